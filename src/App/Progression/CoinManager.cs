using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>
/// The coin wallet. Until the wallet arrives only its interval clock's switch is kept, which the mini-games
/// raise while they earn coins.
/// </summary>
public partial class CoinManager : Component
{
    public static CoinManager? INSTANCE;

    /// <summary>While true the interval-coin wait counts down.</summary>
    public bool gameActive;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Draws a new interval-coin wait and takes it when it is shorter than the wait left.</summary>
    public virtual void ResetCoinIntervalIfShorter() { }
}
