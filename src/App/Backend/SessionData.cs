namespace Varko.Backend;

/// <summary>The logged-in user's account values, as the last login or validation brought them.</summary>
public sealed class SessionData
{
    public string username = "";
    public string userId = "";
    public bool censorUsername;
    public string email = "";
    public bool emailConfirmed;
    public string emblemId = "";
    public string titleSpriteId = "";
    public int access;
    public bool showInLeaderboards = true;

    /// <summary>Back to the logged-out values.</summary>
    public void Clear()
    {
        username = "";
        userId = "";
        censorUsername = false;
        email = "";
        emailConfirmed = false;
        emblemId = "";
        titleSpriteId = "";
        access = 0;
        showInLeaderboards = true;
    }

    /// <summary>Takes every account value of a session reply.</summary>
    public void CopyFrom(BackendDataClasses.LocalSessionData reply)
    {
        username = reply.username;
        userId = reply.userId;
        censorUsername = reply.censorUsername;
        email = reply.email;
        emailConfirmed = reply.emailConfirmed;
        emblemId = reply.emblemId;
        titleSpriteId = reply.titleSpriteId;
        access = reply.access;
        showInLeaderboards = reply.showInLeaderboards;
    }
}
