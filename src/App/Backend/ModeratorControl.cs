using Varko.Engine.Core;

namespace Varko.Backend;

/// <summary>Shows its control only while the logged-in account is a moderator (access 100 or more).</summary>
public class ModeratorControl : Component
{
    public const int ModeratorAccess = 100;

    public Entity? control;

    protected override void OnUpdate()
    {
        bool moderator = BackendManager.IsTokenStored() && BackendManager.CurrentSessionData.access >= ModeratorAccess;
        if (control != null && control.ActiveSelf != moderator) control.SetActive(moderator);
    }
}
