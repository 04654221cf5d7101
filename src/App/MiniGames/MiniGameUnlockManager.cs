using Varko.Engine.Core;

namespace Varko.MiniGames;

/// <summary>The per-game unlock items.</summary>
public class MiniGameUnlockManager : Component
{
    public static MiniGameUnlockManager? INSTANCE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Unlocks every item whose stored statistic reached its threshold.</summary>
    public virtual void CheckUnlocks() { }
}
