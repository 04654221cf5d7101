using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>Rewarded-video offers as far as buying props needs them; until they arrive none is kept.</summary>
public class RewardAdManager : Component
{
    public static RewardAdManager? INSTANCE;

    /// <summary>Offer points that make one offer.</summary>
    public const int PROP_BUYS_FOR_OFFER = 10;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    public virtual void GrantOffers(int count) { }
}
