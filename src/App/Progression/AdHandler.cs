using Varko.Engine.Core;

namespace Varko.Progression;

/// <summary>
/// Banner, interstitial and rewarded adverts. Until the adverts arrive the banner state is only remembered
/// and no interstitial is ever shown.
/// </summary>
public partial class AdHandler : Component
{
    public static AdHandler? INSTANCE;

    /// <summary>Where the banner sits, or that it is hidden.</summary>
    public enum BannerState { Top = 0, Bottom = 1, Disabled = 2 }

    /// <summary>The banner state restored when a screen or a mini-game that changed it closes.</summary>
    public static BannerState DEFAULT_BANNER_STATE = BannerState.Top;

    /// <summary>The state last asked for.</summary>
    public BannerState bannerState = DEFAULT_BANNER_STATE;

    protected override void OnCreate() => RegisterSingleton(ref INSTANCE);

    /// <summary>Shows the banner at that edge, or hides it; the state is remembered in every case.</summary>
    public virtual void SetBannerState(BannerState state) => bannerState = state;

    /// <summary>Shows a loaded interstitial; true when one was shown.</summary>
    public virtual bool TryShowInterstitial() => false;
}
