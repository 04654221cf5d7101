using Varko.Engine.Core;

namespace Varko.Engine.Platform;

/// <summary>
/// A stand-in for a mobile ad library with the same states and callbacks: initialize; a banner (load,
/// loaded, failed, show, hide, top or bottom); an interstitial (load, can show, show, closed); a rewarded
/// video (load, can show, show, earned, closed, failed). Loads take <see cref="LoadSeconds"/> of real time;
/// a full-window placeholder counts down <see cref="InterstitialSeconds"/> or <see cref="RewardedSeconds"/>
/// and then closes (a rewarded video earns first). With <see cref="FailLoads"/> every load fails.
/// All callbacks run on the main thread, in the animate phase of a frame after the call that caused them;
/// a callback that throws is logged and the others still run. Time is real time, so a paused game
/// (time scale 0) still sees its ad end. Draw it with <see cref="AdPlaceholderPass"/>.
/// </summary>
public sealed class AdStandIn : SceneSystem
{
    private readonly Slot banner = new(AdFormat.Banner);
    private readonly Slot interstitial = new(AdFormat.Interstitial);
    private readonly Slot rewarded = new(AdFormat.Rewarded);
    private bool initializing;
    private bool bannerWanted;
    private Action? initializeCallback;

    /// <summary>Real seconds a load takes (default 0.5).</summary>
    public float LoadSeconds { get; set; } = 0.5f;

    /// <summary>Real seconds an interstitial stays up (default 5).</summary>
    public float InterstitialSeconds { get; set; } = 5f;

    /// <summary>Real seconds a rewarded video plays before it earns and closes (default 10).</summary>
    public float RewardedSeconds { get; set; } = 10f;

    /// <summary>When true every load fails, for tests and for trying the app's failure paths.</summary>
    public bool FailLoads { get; set; }

    /// <summary>Reads an ad-mode setting: "fail" makes loads fail; anything else (or blank) serves ads.</summary>
    public static bool ModeFailsLoads(string? mode) => string.Equals(mode?.Trim(), "fail", StringComparison.OrdinalIgnoreCase);

    public bool IsInitialized { get; private set; }

    public event Action? Initialized;
    public event Action? BannerLoaded;
    public event Action<string>? BannerFailedToLoad;
    public event Action? InterstitialLoaded;
    public event Action<string>? InterstitialFailedToLoad;
    public event Action? InterstitialShown;
    public event Action? InterstitialClosed;
    public event Action? RewardedLoaded;
    public event Action<string>? RewardedFailedToLoad;
    public event Action<string>? RewardedFailedToShow;
    public event Action? RewardedShown;
    public event Action? RewardedEarned;
    public event Action? RewardedClosed;

    public AdLoadState BannerState => banner.State;
    public AdLoadState InterstitialState => interstitial.State;
    public AdLoadState RewardedState => rewarded.State;

    /// <summary>Whether the banner strip is on screen: asked to show and loaded.</summary>
    public bool BannerVisible => bannerWanted && banner.State == AdLoadState.Loaded;
    public BannerPosition BannerPosition { get; private set; } = BannerPosition.Bottom;

    /// <summary>Height of the banner strip as a share of the window height. Default 0.075.</summary>
    public float BannerHeightShare { get; set; } = 0.075f;

    /// <summary>The banner strip is never lower than this many pixels.</summary>
    public const int MinimumBannerPixels = 24;

    /// <summary>The banner strip's height in pixels in a window <paramref name="windowHeight"/> pixels high.</summary>
    public int BannerPixels(float windowHeight) => Math.Max(MinimumBannerPixels, (int)(windowHeight * BannerHeightShare));

    /// <summary>The full-window ad on screen, or <see cref="AdFormat.None"/>.</summary>
    public AdFormat Showing { get; private set; }
    public bool IsShowing => Showing != AdFormat.None;

    /// <summary>Real seconds until the full-window ad closes; 0 when none shows.</summary>
    public float SecondsLeft { get; private set; }

    public bool CanShowInterstitial => interstitial.State == AdLoadState.Loaded && !IsShowing;
    public bool CanShowRewarded => rewarded.State == AdLoadState.Loaded && !IsShowing;

    /// <summary>Starts the library; <paramref name="completed"/> and <see cref="Initialized"/> follow in a later frame.</summary>
    public void Initialize(Action? completed = null)
    {
        if (IsInitialized) { if (completed != null) Queue(completed); return; }
        initializeCallback += completed;
        initializing = true;
    }

    /// <summary>Loads a banner for <paramref name="position"/>. Before <see cref="Initialize"/> has finished, the load fails.</summary>
    public void LoadBanner(BannerPosition position)
    {
        BannerPosition = position;
        StartLoad(banner);
    }

    /// <summary>Puts the banner on screen once it is loaded (at once if it is).</summary>
    public void ShowBanner() => bannerWanted = true;

    public void HideBanner() => bannerWanted = false;

    public void SetBannerPosition(BannerPosition position) => BannerPosition = position;

    public void LoadInterstitial() => StartLoad(interstitial);

    public void LoadRewarded() => StartLoad(rewarded);

    /// <summary>Shows the loaded interstitial; false (and nothing happens) when none can show.</summary>
    public bool ShowInterstitial()
    {
        if (!CanShowInterstitial)
        {
            Log.Warn("Ads", "interstitial asked for but not loaded");
            return false;
        }
        BeginShow(interstitial, InterstitialSeconds);
        Queue(AdEvent.InterstitialShown);
        return true;
    }

    /// <summary>Shows the loaded rewarded video; when none can show, <see cref="RewardedFailedToShow"/> follows and this returns false.</summary>
    public bool ShowRewarded()
    {
        if (!CanShowRewarded)
        {
            Queue(AdEvent.RewardedFailedToShow, IsShowing ? "another ad is showing" : "not loaded");
            return false;
        }
        BeginShow(rewarded, RewardedSeconds);
        Queue(AdEvent.RewardedShown);
        return true;
    }

    /// <summary>Closes the full-window ad now, as its close button would; a rewarded video closed early earns nothing.</summary>
    public void CloseShowing()
    {
        if (IsShowing) EndShow(earned: false);
    }

    protected internal override void OnAnimate()
    {
        float dt = Scene.Clock.UnscaledDeltaTime;
        if (initializing)
        {
            initializing = false;
            IsInitialized = true;
            var callback = initializeCallback;
            initializeCallback = null;
            if (Initialized != null) Queue(Initialized);
            if (callback != null) Queue(callback);
        }
        Advance(banner, dt);
        Advance(interstitial, dt);
        Advance(rewarded, dt);
        if (IsShowing)
        {
            SecondsLeft = Math.Max(0f, SecondsLeft - dt);
            if (SecondsLeft <= 0f) EndShow(earned: true);
        }
        RaiseQueued();
    }

    private void StartLoad(Slot slot)
    {
        if (slot.State is AdLoadState.Loading or AdLoadState.Showing) return;
        if (slot.State == AdLoadState.Loaded) { QueueLoaded(slot); return; }
        slot.State = AdLoadState.Loading;
        slot.LoadLeft = LoadSeconds;
    }

    private void Advance(Slot slot, float dt)
    {
        if (slot.State != AdLoadState.Loading) return;
        slot.LoadLeft -= dt;
        if (slot.LoadLeft > 0f) return;
        string? failure = !IsInitialized ? "not initialized" : FailLoads ? "no fill (loads set to fail)" : null;
        if (failure != null)
        {
            slot.State = AdLoadState.Failed;
            Log.Info("Ads", $"{slot.Format} load failed: {failure}");
            Queue(slot.Format switch
            {
                AdFormat.Banner => AdEvent.BannerFailedToLoad,
                AdFormat.Interstitial => AdEvent.InterstitialFailedToLoad,
                _ => AdEvent.RewardedFailedToLoad,
            }, failure);
            return;
        }
        slot.State = AdLoadState.Loaded;
        QueueLoaded(slot);
    }

    private void QueueLoaded(Slot slot) => Queue(slot.Format switch
    {
        AdFormat.Banner => AdEvent.BannerLoaded,
        AdFormat.Interstitial => AdEvent.InterstitialLoaded,
        _ => AdEvent.RewardedLoaded,
    });

    private void BeginShow(Slot slot, float seconds)
    {
        slot.State = AdLoadState.Showing;
        Showing = slot.Format;
        SecondsLeft = Math.Max(0f, seconds);
    }

    private void EndShow(bool earned)
    {
        var format = Showing;
        Showing = AdFormat.None;
        SecondsLeft = 0f;
        if (format == AdFormat.Interstitial)
        {
            interstitial.State = AdLoadState.NotLoaded;
            Queue(AdEvent.InterstitialClosed);
        }
        else
        {
            rewarded.State = AdLoadState.NotLoaded;
            if (earned) Queue(AdEvent.RewardedEarned);
            Queue(AdEvent.RewardedClosed);
        }
    }

    // Callbacks wait for the animate phase so that they never run inside the call that caused them and
    // always at the same place in the frame. Handlers are looked up when raised, not when queued.
    private enum AdEvent
    {
        BannerLoaded, BannerFailedToLoad, InterstitialLoaded, InterstitialFailedToLoad, InterstitialShown,
        InterstitialClosed, RewardedLoaded, RewardedFailedToLoad, RewardedFailedToShow, RewardedShown,
        RewardedEarned, RewardedClosed, Callback,
    }

    private readonly record struct Pending(AdEvent Event, string? Text, Action? Callback);

    private readonly List<Pending> queued = new();
    private readonly List<Pending> raising = new();

    private void Queue(AdEvent e, string? text = null) => queued.Add(new Pending(e, text, null));

    private void Queue(Action callback) => queued.Add(new Pending(AdEvent.Callback, null, callback));

    private void RaiseQueued()
    {
        while (queued.Count > 0)
        {
            raising.AddRange(queued);
            queued.Clear();
            foreach (var pending in raising) Raise(pending);
            raising.Clear();
        }
    }

    private void Raise(Pending p)
    {
        Delegate? handlers = p.Event switch
        {
            AdEvent.BannerLoaded => BannerLoaded,
            AdEvent.BannerFailedToLoad => BannerFailedToLoad,
            AdEvent.InterstitialLoaded => InterstitialLoaded,
            AdEvent.InterstitialFailedToLoad => InterstitialFailedToLoad,
            AdEvent.InterstitialShown => InterstitialShown,
            AdEvent.InterstitialClosed => InterstitialClosed,
            AdEvent.RewardedLoaded => RewardedLoaded,
            AdEvent.RewardedFailedToLoad => RewardedFailedToLoad,
            AdEvent.RewardedFailedToShow => RewardedFailedToShow,
            AdEvent.RewardedShown => RewardedShown,
            AdEvent.RewardedEarned => RewardedEarned,
            AdEvent.RewardedClosed => RewardedClosed,
            _ => p.Callback,
        };
        if (handlers == null) return;
        foreach (var handler in handlers.GetInvocationList())
        {
            try
            {
                if (handler is Action<string> withText) withText(p.Text ?? "");
                else ((Action)handler)();
            }
            catch (Exception e) { Log.Exception("Ads", $"{p.Event} callback", e); }
        }
    }

    private sealed class Slot(AdFormat format)
    {
        public AdFormat Format { get; } = format;
        public AdLoadState State { get; set; }
        public float LoadLeft { get; set; }
    }
}
