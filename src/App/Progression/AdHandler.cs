using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Platform;
using Varko.MiniGames;

namespace Varko.Progression;

/// <summary>
/// Banner, interstitial and rewarded adverts on the platform's ad library. Each format is kept loaded and
/// reloaded after a failure at a fixed interval; the banner follows the state screens ask for. The rewarded
/// video's end events are turned into flags and handed to <see cref="RewardAdManager"/> in the next frame.
/// </summary>
public partial class AdHandler : Component
{
    public static AdHandler? INSTANCE { get => Live(instance); set => instance = value; }
    private static AdHandler? instance;

    /// <summary>Where the banner sits, or that it is hidden.</summary>
    public enum BannerState { Top = 0, Bottom = 1, Disabled = 2 }

    /// <summary>A scene override of whether ads run; only <see cref="Off"/> changes anything.</summary>
    public enum AdStatusForce { None = 0, On = 1, Off = 2 }

    /// <summary>The banner state restored when a screen or a mini-game that changed it closes.</summary>
    public static BannerState DEFAULT_BANNER_STATE = BannerState.Top;

    public const string TestBannerUnitId = "test-banner";
    public const string TestInterstitialUnitId = "test-interstitial";
    public const string TestRewardedUnitId = "test-rewarded";

    public AdStatusForce adStatusForce = AdStatusForce.None;

    /// <summary>Use the library's public test unit identifiers instead of the build's own.</summary>
    public bool useTestIds;

    /// <summary>The state last asked for, kept also while no banner is held.</summary>
    public BannerState currentBannerState = DEFAULT_BANNER_STATE;

    /// <summary>Seconds before a failed load is retried.</summary>
    public readonly float adLoadRetryInterval = 10f;
    public readonly float bannerLoadDelay = 0f;
    public readonly float interstitialLoadDelay = 2f;
    /// <summary>Seconds to the first rewarded load; also added to its retry interval.</summary>
    public readonly float rewardedLoadDelay = 0.5f;

    public bool rewardedFailedToLoadDelayed;
    public bool rewardedClosedDelayed;
    public bool rewardedEarnedDelayed;

    private AdStandIn? ads;
    private bool bannerHeld;
    private bool interstitialHeld;
    private bool rewardedHeld;
    private bool rewardedShowing;

    /// <summary>The ad library this handler drives; the scene's, added when missing.</summary>
    public AdStandIn Ads => ads ??= Scene.GetOrAddSystem<AdStandIn>();

    public bool HasBanner => bannerHeld;
    public bool HasInterstitial => interstitialHeld;
    public bool HasRewarded => rewardedHeld;

    public string BannerUnitId => UnitId(TestBannerUnitId, AppSettings.BannerAdUnitId);
    public string InterstitialUnitId => UnitId(TestInterstitialUnitId, AppSettings.InterstitialAdUnitId);
    public string RewardedUnitId => UnitId(TestRewardedUnitId, AppSettings.RewardedAdUnitId);

    protected override void OnCreate() => RegisterSingleton(ref instance);

    protected override void OnStart()
    {
        var a = Ads;
        a.BannerLoaded += OnBannerLoaded;
        a.BannerFailedToLoad += OnBannerFailedToLoad;
        a.InterstitialLoaded += OnInterstitialLoaded;
        a.InterstitialFailedToLoad += OnInterstitialFailedToLoad;
        a.InterstitialClosed += OnInterstitialClosed;
        a.RewardedLoaded += OnRewardedLoaded;
        a.RewardedFailedToLoad += OnRewardedFailedToLoad;
        a.RewardedEarned += OnRewardedEarned;
        a.RewardedClosed += OnRewardedClosed;
        // The library takes no request settings; the default configuration is only noted.
        a.Initialize(() => Log.Info("Ads", "ad library ready"));
        Invoke(CreateBanner, bannerLoadDelay);
        Invoke(RequestRewarded, rewardedLoadDelay);
        Invoke(RequestInterstitial, interstitialLoadDelay);
    }

    protected override void OnDestroy()
    {
        if (ads == null) return;
        ads.BannerLoaded -= OnBannerLoaded;
        ads.BannerFailedToLoad -= OnBannerFailedToLoad;
        ads.InterstitialLoaded -= OnInterstitialLoaded;
        ads.InterstitialFailedToLoad -= OnInterstitialFailedToLoad;
        ads.InterstitialClosed -= OnInterstitialClosed;
        ads.RewardedLoaded -= OnRewardedLoaded;
        ads.RewardedFailedToLoad -= OnRewardedFailedToLoad;
        ads.RewardedEarned -= OnRewardedEarned;
        ads.RewardedClosed -= OnRewardedClosed;
    }

    /// <summary>False only when the scene forces ads off; other parts lay themselves out by it.</summary>
    public virtual bool AreAdsEnabled() => adStatusForce != AdStatusForce.Off;

    // ---- banner ----

    /// <summary>Makes a new banner at the top edge and loads it unless ads are off; retried after a failure.</summary>
    public void CreateBanner()
    {
        if (bannerHeld) { Ads.HideBanner(); bannerHeld = false; }
        bannerHeld = true;
        if (!AreAdsEnabled()) return;
        Ads.LoadBanner(BannerPosition.Top);
        SetBannerState(currentBannerState);
    }

    /// <summary>Shows the banner at that edge, or hides it; the state is remembered in every case.</summary>
    public virtual void SetBannerState(BannerState state)
    {
        if (bannerHeld)
        {
            var a = Ads;
            switch (state)
            {
                case BannerState.Disabled:
                    a.HideBanner();
                    break;
                case BannerState.Bottom:
                    if (AreAdsEnabled()) a.ShowBanner();
                    a.SetBannerPosition(BannerPosition.Bottom);
                    break;
                default:
                    if (AreAdsEnabled()) a.ShowBanner();
                    a.SetBannerPosition(BannerPosition.Top);
                    break;
            }
        }
        currentBannerState = state;
    }

    private void OnBannerLoaded()
    {
        if (bannerHeld) SetBannerState(currentBannerState);
    }

    private void OnBannerFailedToLoad(string error)
    {
        Log.Error("Ads", "Banner view failed to load an ad with error : " + error);
        CancelInvoke(nameof(CreateBanner));
        if (AreAdsEnabled()) Invoke(CreateBanner, adLoadRetryInterval);
    }

    // ---- interstitial ----

    /// <summary>Drops a held interstitial and loads a new one unless ads are off; retried after a failure.</summary>
    public void RequestInterstitial()
    {
        interstitialHeld = false;
        if (!AreAdsEnabled()) return;
        Ads.LoadInterstitial();
    }

    /// <summary>Shows the held interstitial; false when none is held, ads are off or it cannot show.</summary>
    public virtual bool TryShowInterstitial()
    {
        if (!interstitialHeld || !AreAdsEnabled() || !Ads.CanShowInterstitial) return false;
        return Ads.ShowInterstitial();
    }

    private void OnInterstitialLoaded() => interstitialHeld = true;

    private void OnInterstitialFailedToLoad(string error)
    {
        Log.Error("Ads", "interstitial ad failed to load an ad with error : " + error);
        CancelInvoke(nameof(RequestInterstitial));
        if (AreAdsEnabled()) Invoke(RequestInterstitial, adLoadRetryInterval);
    }

    private void OnInterstitialClosed()
    {
        if (!interstitialHeld) return;
        if (AreAdsEnabled()) RequestInterstitial();
        else interstitialHeld = false;
        MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS = false;
    }

    // ---- rewarded ----

    /// <summary>Loads a rewarded video, also when ads are off; called again after each close.</summary>
    public void RequestRewarded() => Ads.LoadRewarded();

    /// <summary>
    /// Shows the held rewarded video and returns true; otherwise shows the "showing_ad_failed" toast and
    /// returns false.
    /// </summary>
    public virtual bool ShowRewarded()
    {
        if (rewardedHeld && Ads.CanShowRewarded && Ads.ShowRewarded())
        {
            rewardedHeld = false;
            rewardedShowing = true;
            return true;
        }
        PlatformCode.ShowToast(Texts.Get("toast_strings", "showing_ad_failed"), true);
        return false;
    }

    private void OnRewardedLoaded() => rewardedHeld = true;

    private void OnRewardedFailedToLoad(string error) => rewardedFailedToLoadDelayed = true;

    private void OnRewardedEarned()
    {
        if (rewardedShowing) rewardedEarnedDelayed = true;
    }

    private void OnRewardedClosed()
    {
        if (!rewardedShowing) return;
        rewardedShowing = false;
        rewardedClosedDelayed = true;
    }

    protected override void OnUpdate()
    {
        if (rewardedFailedToLoadDelayed)
        {
            rewardedFailedToLoadDelayed = false;
            Invoke(RequestRewarded, adLoadRetryInterval + rewardedLoadDelay);
        }
        if (rewardedClosedDelayed)
        {
            rewardedClosedDelayed = false;
            RewardAdManager.INSTANCE?.RewardedAdClosed();
        }
        if (rewardedEarnedDelayed)
        {
            rewardedEarnedDelayed = false;
            RewardAdManager.INSTANCE?.RewardEarned();
        }
    }

    private string UnitId(string testId, string setting) => useTestIds ? testId : AppSettings.Current.Get(setting);

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        DEFAULT_BANNER_STATE = BannerState.Top;
    }
}
