using Varko.Engine.Core;

namespace Varko.Props;

/// <summary>Grants the mini-game reward props; until it arrives nothing is granted.</summary>
public class MinigamePropUnlockManager : Component
{
    public static MinigamePropUnlockManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual void CheckGameRewardPropUnlocks(bool showNotice) { }
}
