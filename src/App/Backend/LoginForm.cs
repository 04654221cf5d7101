using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.UI;

namespace Varko.Backend;

/// <summary>
/// The account part of the settings screen's "login" tab. It follows what the backend client reports
/// (validated, failed, logged out, busy, no connection) and shows it on the tab's status line; the change
/// handlers keep the session record up to date after an account edit. Without a backend address the line
/// says the service is not available.
/// </summary>
public partial class LoginForm : Component
{
    public static LoginForm? INSTANCE { get => Live(instance); set => instance = value; }
    private static LoginForm? instance;

    /// <summary>What the form shows: the open form, a request under way, or the logged-in user.</summary>
    public new enum State { Open, Processing, LoggedIn }

    /// <summary>The tab's status line (plain text: it may show the server's error text).</summary>
    public TextLabel? statusLabel;

    public State state = State.Open;
    public string errorText = "";
    public bool noConnectionOverlayEnabled;

    protected override void OnCreate()
    {
        if (!RegisterSingleton(ref instance)) return;
        if (statusLabel != null) statusLabel.RichText = false;
        RefreshStatus();
    }

    /// <summary>The login tab was opened: the form shows the current account state.</summary>
    public virtual void TabOpened() => RefreshStatus();

    public State GetState() => state;

    public virtual void SetState(State newState)
    {
        state = newState;
        RefreshStatus();
    }

    /// <summary>A login or validation succeeded.</summary>
    public virtual void SessionValidated()
    {
        errorText = "";
        noConnectionOverlayEnabled = false;
        SetState(State.LoggedIn);
    }

    /// <summary>A sign-up, login or session failed; <paramref name="reason"/> is shown unchanged.</summary>
    public virtual void LoginFailed(string reason)
    {
        errorText = ShownText(reason ?? "");
        SetState(State.Open);
    }

    /// <summary>Longest server text the form shows.</summary>
    public const int MaxShownTextLength = 160;

    /// <summary>A server's text as the form shows it: no control characters, at most <see cref="MaxShownTextLength"/> characters.</summary>
    public static string ShownText(string text)
    {
        var clean = new string(text.Where(c => !char.IsControl(c)).ToArray()).Trim();
        return clean.Length <= MaxShownTextLength ? clean : clean[..MaxShownTextLength];
    }

    public virtual void LoggedOut()
    {
        errorText = "";
        SetState(State.Open);
    }

    public virtual void SetNoConnectionOverlayEnabled(bool enabled)
    {
        noConnectionOverlayEnabled = enabled;
        RefreshStatus();
    }

    // ---- change handlers after a successful account edit ----

    public virtual void EmblemChangeSucceeded(string newEmblemId) => Changed(s => s.emblemId = newEmblemId);
    public virtual void TitleSpriteChangeSucceeded(string newTitleSpriteId) => Changed(s => s.titleSpriteId = newTitleSpriteId);
    public virtual void UsernameChangeSucceeded(string newUsername) => Changed(s => s.username = newUsername);
    public virtual void EmailChangeSucceeded(string newEmail) => Changed(s => s.email = newEmail);
    public virtual void ShowInLeaderboardsChangeSucceeded(bool newValue) => Changed(s => s.showInLeaderboards = newValue);

    private void Changed(Action<SessionData> change)
    {
        change(BackendManager.CurrentSessionData);
        RefreshStatus();
    }

    /// <summary>The status line's text for the current state.</summary>
    public string StatusText()
    {
        if (!BackendAddress.IsConfigured) return Texts.Get("login_strings", "service_not_available");
        return state switch
        {
            State.LoggedIn => Texts.Get("login_strings", "status_logged_in", BackendManager.CurrentSessionData.username),
            State.Processing => Texts.Get("login_strings", "status_processing"),
            _ when noConnectionOverlayEnabled => Texts.Get("login_strings", "status_no_connection"),
            _ when errorText.Length > 0 => errorText,
            _ => Texts.Get("login_strings", "status_logged_out"),
        };
    }

    private void RefreshStatus()
    {
        if (statusLabel != null) statusLabel.Text = StatusText();
    }
}
