using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>Grants the mini-game reward props; until it arrives nothing is granted.</summary>
public class MinigamePropUnlockManager : Component
{
    public static MinigamePropUnlockManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Grants every reward prop that is due, with a notice for a new one when asked; true when one was granted.</summary>
    public virtual bool CheckGameRewardPropUnlocks(bool showNotification) => false;
}
