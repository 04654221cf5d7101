using System.Collections;
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.UI;

/// <summary>
/// The screen controller: slides the full screens over the main screen and counts them (the screen
/// stack), hides the main screen while any is open, fades the display to black and back, flashes it in a
/// colour, blocks touches while anything animates, plays the short interface sounds and switches the
/// active camera. Every reference is set by the scene builder; a missing one is skipped.
/// </summary>
public partial class UIManager : Component
{
    public static UIManager? INSTANCE { get => Live(instance); set => instance = value; }
    private static UIManager? instance;

    /// <summary>Set by every main-screen visibility change.</summary>
    public static bool isMainScreenOn = true;
    public static Vector3 merchPropRotAdd = new(0, -30, 0);

    /// <summary>The side to which a screen slides away.</summary>
    public enum ScreenHideDirection { up = 0, down = 1, left = 2, right = 3 }

    public enum PileButtonState { Main = 0, Shuffle = 1, Small = 2, Disabled = 3 }

    // ---- screens and the stack ----
    public int stackedScreens;
    /// <summary>The settings screen, which holds the service-date entry.</summary>
    public RectTransform? dateScreen;
    public RectTransform? propSelectScreen;
    public RectTransform? statsScreen;
    public RectTransform? gamesScreen;
    public RectTransform? cateringListScreen;
    public RectTransform? calendarScreen;
    public RectTransform? socialScreen;
    public ScrollView? statsScroller;
    /// <summary>The screen most recently opened and not yet closed.</summary>
    public RectTransform? currentActiveScreen;
    /// <summary>The screen most recently closed.</summary>
    public RectTransform? lastScreen;
    public Entity? gameCloseScreen;
    public readonly float screenTransitionLengthHorizontal = 0.169f;
    public readonly float screenTransitionLengthVertical = 0.234f;
    public readonly float screenTransitionOvermoveFactor = 1.04f;

    // ---- sounds ----
    public AudioClip? screenTransitionSound1, screenTransitionSound2, buttonSwitchSound, warningSound, tapSound,
        woodenTapSound, buySound, buySoundShort, bounceSound;

    // ---- canvases, cameras, full-screen images ----
    public Canvas? mainCanvas;
    public RectTransform? mainCanvasRect;
    /// <summary>The canvas of windows drawn over the 3D view.</summary>
    public Canvas? overlayCanvas;
    /// <summary>The camera the overlay canvas renders through (the active camera, or the one given for it).</summary>
    public Camera? overlayCanvasCamera;
    public Image? bgCanvasTint;
    public Camera? mainScreenCamera;
    private Camera? activeCamera;
    public Camera? uiPropCamera;
    /// <summary>Dims the main screen while a screen is open.</summary>
    public Image? mainScreenFade;
    /// <summary>The full-screen image of the fades and the colour flash; it catches no touches.</summary>
    public Image? colorOverlay;

    // ---- touch blocking ----
    public List<Entity> touchBlockers = new();
    public int touchBlockerIncremental;
    public Entity? touchReceiverPile;

    // ---- fades ----
    public readonly float fadeInTime = 0.11f;
    public readonly float fadeOutTime = 0.17f;
    public readonly float blackFadeLingerTime = 0.03f;

    // ---- themed basic buttons ----
    public Sprite? buttonBasicSprite;
    public Sprite? buttonBasicHighlightedSprite;
    public List<Image> addToBasicButtonImages = new();
    public List<Image> basicButtonImages = new();

    // ---- colours other views read ----
    public Color priceAvailableColor = Color.FromHex("#2E6B4F");
    public Color priceDiscountedeColor = Color.FromHex("#E2A13B");
    public Color priceUnavailableColor = Color.FromHex("#B5485B");
    public Color goldenButtonColor = Color.FromHex("#E2B23B");

    /// <summary>Set when the start step finds no service dates; cleared when the settings screen first closes.</summary>
    public bool firstLaunch;

    private bool statsOpenedFromMeter;

    // A closed screen is switched off once its slide-out is over, unless it has been opened again by then.
    // Each closing screen keeps its own due time, so two screens closed in quick succession are both switched off.
    private readonly List<(RectTransform Screen, double Due)> closingScreens = new();

    /// <summary>
    /// After the components at the default order (the prop catalogue, the branch customization, the danglers,
    /// the timed gift and the service-date entry), whose start steps this one reads; the theme starts after it.
    /// </summary>
    public const int StartOrderValue = 100;

    public override int StartOrder => StartOrderValue;

    protected override void OnCreate()
    {
        RegisterSingleton(ref instance);
        RememberUIPropPlacements();
    }

    protected override void OnStart()
    {
        foreach (var id in new[] { "customization", "login", "main" }) SetSettingsTabViewEnabled(id);
        if (mainTJMeterParent != null) tjMeterBaseScale = mainTJMeterParent.LocalScale;
        tjMainTimeSpan = Entity.AddComponent<TJTimeSpan>();
        tjMainTimeSpan.Set();
        if (tjDaysTextMain != null) tjDaysTextMainSize = tjDaysTextMain.FontSize;
        basicButtonImages = new List<Image>();
        foreach (var image in addToBasicButtonImages) AddBasicButtonImage(image);
        mainCanvasRect = mainCanvas?.Entity.RectTransform;

        InitCalendarRows();
        UpdatePropsUnlockedTexts();
        ReadyFixedUIProps();
        foreach (var screen in new[] { dateScreen, propSelectScreen, statsScreen, gamesScreen, cateringListScreen, calendarScreen })
            screen?.Entity.SetActive(false);
        RememberMainScreenWidgetPlaces();
        UpdateRewardedAdOfferViews(true);

        UpdateTJMain(0, 0, -1);
        StartMainMenu();

        if (DateHandler.HasInfoBeenSet())
        {
            SetMainScreenVisibility(true);
            UpdateMainMenuInfo();
            ResetMainTJMeter();
            MainNotificationManager.INSTANCE?.Show(MainNotificationManager.NotificationType.None, "");
        }
        else
        {
            firstLaunch = true;
            SetDateScreenEnabled(true, false);
        }

        StartPileHeightIndicator();
        SetPileButtonPos(PileButtonState.Main, false);
        UpdatePropLockButton();
        if (mainScreenCamera != null) SetActiveCamera(mainScreenCamera, null);
        touchReceiverPile?.SetActive(false);

        touchBlockerIncremental++;
        SetTouchBlockersEnabled(true);
        Invoke(DisableTouchBlocker, 0.3f);

        SetFreeSpawnButtonVisible(true);
        SetFreeSpawnLeverPos(false);
        SetTJMainMode(TJMainMode.TJ);
        if (uiPropCamera != null) uiPropCamera.Projection = CameraProjection.Orthographic;
        ApplyBannerLayout();
    }

    // ==== screens ====

    public void SetDateScreenEnabledEditor(bool enabled) => SetDateScreenEnabled(enabled, true);

    public void SetDateScreenEnabled(bool enabled, bool playSound)
    {
        if (dateScreen == null) return;
        if (enabled)
        {
            DateSelection.INSTANCE?.CreateBatchAndLengthButtons();
            if (Varko.Backend.UserEditView.INSTANCE is { isOpen: true } accountDialog) accountDialog.Close();
            RefreshSettingsSwitches();
            SetSettingsTabViewEnabled(enabledTabId);
            Varko.Identity.DanglerUI.INSTANCE?.UIUpdate();
            ShowBannerUnlessCovered(true);
            PropSpawner.INSTANCE?.SetMorningBuddy(false);
            Varko.Identity.DanglerUI.INSTANCE?.TempHideItems(false);
        }
        else
        {
            UpdateMainMenuInfo();
            SetMainMenuEnabled(false, true);
            ResetMainTJMeter();
            RefreshCalendarQuickItemColors();
            if (firstLaunch)
            {
                firstLaunch = false;
                MainNotificationManager.INSTANCE?.Show(MainNotificationManager.NotificationType.None, "");
                SetWelcomeTextMenu(Texts.Get("welcome_text", "welcome"));
            }
            ShowBannerUnlessCovered(false);
        }
        PlayScreenTransitionTween(dateScreen, ScreenHideDirection.right, enabled, playSound);
    }

    public void SetPropSelectScreenEnabled(bool enabled)
    {
        if (propSelectScreen == null) return;
        PlayScreenTransitionTween(propSelectScreen, ScreenHideDirection.up, enabled, true);
        if (enabled)
        {
            PropSelectScreenOpened();
            UpdateRewardedAdOfferViews(false);
            PropSelectScreenAfterOffers();
            UpdatePropsUnlockedTexts();
            UpdatePropLockButton();
            PropSelectScreenAfterLockButton();
        }
        else PropSelectScreenClosed();
    }

    public void SetStatsScreenEnabled(bool enabled)
    {
        if (statsScreen == null) return;
        PlayScreenTransitionTween(statsScreen, ScreenHideDirection.right, enabled, true);
        if (enabled)
        {
            StatsText.INSTANCE?.CreateStatTexts();
            if (tjMainTimeSpan != null) UpdateTimeSpanTJTexts(timeSpanTJTexts, tjMainTimeSpan);
            if (statsScroller != null) statsScroller.NormalizedPosition = new Vector2(0, 1);
            ResetTJSongSelector();
            UpdatePokeIndicator();
            Varko.Props.TriviaManager.INSTANCE?.ResetMainText();
            Varko.Progression.MerchField.INSTANCE?.IterateItems(1);
        }
        else if (statsOpenedFromMeter)
        {
            statsOpenedFromMeter = false;
            ResetMainTJMeter();
            PropSpawner.INSTANCE?.SetMorningBuddy(false);
        }
    }

    protected override void OnEndOfFrame()
    {
        if (tjMainTimeSpan is not { } span || !span.HasNew()) return;
        foreach (var text in timeSpanTJTexts)
        {
            if (!text.Entity.ActiveInHierarchy) continue;
            UpdateTimeSpanTJTexts(timeSpanTJTexts, span);
            return;
        }
    }

    /// <summary>A tap on the countdown meter opens the statistics screen.</summary>
    public void MainTJMeterClicked()
    {
        statsOpenedFromMeter = true;
        SetStatsScreenEnabled(true);
        BumpMainTJMeter();
    }

    public void SetGamesScreenEnabled(bool enabled)
    {
        if (gamesScreen != null) PlayScreenTransitionTween(gamesScreen, ScreenHideDirection.right, enabled, true);
        if (enabled)
        {
            SystemSettings.GameScreenOpened();
            Varko.MiniGames.MiniGameUnlockManager.INSTANCE?.SetMiniGameUnlocksWindowEnabled(false, true, null);
            Varko.Progression.TaskUI.INSTANCE?.GamesScreenOpened();
        }
    }

    public void SetCateringListScreenEnabled(bool enabled)
    {
        if (cateringListScreen == null) return;
        if (enabled) CateringList.INSTANCE?.OnOpen();
        PlayScreenTransitionTween(cateringListScreen, ScreenHideDirection.right, enabled, true);
    }

    public void SetCalendarScreenEnabled(bool enabled)
    {
        if (calendarScreen == null) return;
        if (enabled) CalendarManager.INSTANCE?.CalendarScreenOpened();
        else CalendarManager.INSTANCE?.CalendarScreenClosed();
        ShowBannerUnlessCovered(enabled);
        PlayScreenTransitionTween(calendarScreen, ScreenHideDirection.right, enabled, true);
    }

    public void SetSocialScreenEnabled(bool enabled)
    {
        if (socialScreen != null) PlayScreenTransitionTween(socialScreen, ScreenHideDirection.right, enabled, true);
    }

    public void SetGameCloseScreenEnabled() => gameCloseScreen?.SetActive(true);

    public bool IsScreenCurrentlyActive(RectTransform? screen) => screen != null && ReferenceEquals(screen, currentActiveScreen);

    public bool IsFirstLaunch() => firstLaunch;

    public TJTimeSpan? GetTJMainTimeSpan() => tjMainTimeSpan;

    /// <summary>Slides a screen in (enabled) or out, counting it on the stack once it has fully arrived.</summary>
    private void PlayScreenTransitionTween(RectTransform screen, ScreenHideDirection direction, bool enabled, bool playSound)
    {
        screen.Entity.SetAsLastSibling();
        PropSpawner.INSTANCE?.StopPropDropCoroutine();
        var size = mainCanvasRect?.Size ?? new Vector2(340, 660);
        float f = screenTransitionOvermoveFactor;
        (Vector2 hidden, float d, float pitch) = direction switch
        {
            ScreenHideDirection.up => (new Vector2(0, size.Y * f), screenTransitionLengthVertical, 1.05f),
            ScreenHideDirection.down => (new Vector2(0, -size.Y * f), screenTransitionLengthVertical, 0.95f),
            ScreenHideDirection.left => (new Vector2(-size.X * f, 0), screenTransitionLengthHorizontal, 1f),
            _ => (new Vector2(size.X * f, 0), screenTransitionLengthHorizontal, 1f),
        };

        Vector2 from, to;
        float slide;
        if (enabled)
        {
            currentActiveScreen = screen;
            SetPreviewPropVisible(false, false);
            SetFreeSpawnLeverShown(false);
            closingScreens.RemoveAll(c => ReferenceEquals(c.Screen, screen));
            if (!screen.Entity.ActiveSelf) screen.Entity.SetActive(true);
            FadeMainScreenDim(0.5f, 0.1f);
            if (playSound) PlaySound(screenTransitionSound1, 1f, pitch);
            if (!ReferenceEquals(screen, cateringListScreen)) QuickWindow.INSTANCE?.SetState(QuickWindow.State.Hidden, false, true);
            tjMeterParticles?.Stop();
            from = hidden;
            to = Vector2.Zero;
            slide = d;
        }
        else
        {
            if (ReferenceEquals(screen, currentActiveScreen)) currentActiveScreen = null;
            lastScreen = screen;
            slide = 0.8f * d;
            closingScreens.RemoveAll(c => ReferenceEquals(c.Screen, screen));
            closingScreens.Add((screen, Time.Time + slide));
            Invoke(DisableLastScreen, slide);
            FadeMainScreenDim(0f, 0.3f);
            if (playSound && screen.Entity.ActiveSelf) PlaySound(screenTransitionSound2, 1f, 1f);
            from = Vector2.Zero;
            to = hidden;
        }

        screen.AnchoredPosition = from;
        var hold = new TouchBlockHold(this);
        var sequence = TweenSystem.Of(Scene).NewSequence();
        if (!enabled) sequence.AppendCallback(RemoveScreenFromStack);
        sequence.AppendCallback(hold.Take);
        sequence.Append(screen.TweenAnchoredPosition(to, slide));
        sequence.AppendInterval(0.02f);
        sequence.AppendCallback(hold.Release);
        if (enabled)
        {
            sequence.AppendCallback(AddScreenToStack);
            sequence.AppendCallback(() => PlayScreenSparks(screen, direction));
        }
        // A sequence killed half-way (a scene reload, say) must not leave the blockers counted.
        sequence.OnKill(hold.Release);
    }

    /// <summary>The screen sparks burst along the edge a screen slid in by, as it comes to rest.</summary>
    private static void PlayScreenSparks(RectTransform screen, ScreenHideDirection cameFrom)
    {
        if (ParticlesHandler.INSTANCE is not { } handler || handler.screenSparksPrefab is not { } sparks) return;
        var r = screen.Rect;
        var edge = cameFrom switch
        {
            ScreenHideDirection.up => new Vector2(r.Center.X, r.Y),
            ScreenHideDirection.down => new Vector2(r.Center.X, r.YMax),
            ScreenHideDirection.left => new Vector2(r.XMax, r.Center.Y),
            _ => new Vector2(r.X, r.Center.Y),
        };
        handler.PlayParticles(sparks, screen.TransformPoint(new Vector3(edge, 0f)), Vector3.Zero, 1f);
    }

    /// <summary>Switches off every closed screen whose slide-out is over and that has not been opened again.</summary>
    public void DisableLastScreen()
    {
        double now = Time.Time + 1e-4;
        for (int i = closingScreens.Count - 1; i >= 0; i--)
        {
            var (screen, due) = closingScreens[i];
            if (due > now) continue;
            closingScreens.RemoveAt(i);
            if (!ReferenceEquals(screen, currentActiveScreen) && screen.Entity.IsAlive) screen.Entity.SetActive(false);
        }
    }

    public void AddScreenToStack()
    {
        stackedScreens++;
        if (stackedScreens == 1) SetMainScreenVisibility(false);
    }

    public void RemoveScreenFromStack()
    {
        if (stackedScreens <= 0) return;
        bool last = stackedScreens == 1;
        stackedScreens--;
        SetMainScreenVisibility(last);
    }

    private void SetMainScreenVisibility(bool visible)
    {
        isMainScreenOn = visible;
        var pile = PropSpawner.INSTANCE;
        if (visible)
        {
            SetPileButtonPos(PileButtonState.Main, false);
            pile?.PileStartChecks();
            Varko.Identity.DanglerManager.INSTANCE?.RefreshAll();
            QuickWindow.INSTANCE?.RefreshButtonColors();
            Varko.Progression.GiftManager.INSTANCE?.RefreshGiftButtonState();
            if (PropSpawner.IsMorningBuddyEnabledAlways()) pile?.SetMorningBuddy(true);
            if (mainMenuEnabled) mainMenuParent?.SetActive(true);
            ScheduleMainPropButtonFlash();
        }
        else
        {
            if (PropDeckHandler.INSTANCE?.IsPropDeckActivated() != true) PropSelector.INSTANCE?.NextProp();
            pile?.ClearProps(false, false);
            UpdateTJMainToCurrentInfo();
            if (!PropSpawner.IsMorningBuddyEnabledAlways()) pile?.SetMorningBuddy(false);
            mainMenuParent?.SetActive(false);
        }
        SetPreviewPropVisible(visible, false);
        SetFreeSpawnLeverShown(visible);
    }

    private void FadeMainScreenDim(float alpha, float duration)
    {
        if (mainScreenFade is not { } fade) return;
        Tweens.Kill(fade);
        fade.Entity.SetActive(true);
        Tweens.To(() => fade.Color.A, a => fade.Color = fade.Color with { A = a }, alpha, duration).SetTarget(fade);
    }

    // ==== fades and flash ====

    /// <summary>Fades the display to black over <see cref="fadeInTime"/> of real time; the overlay stays black.</summary>
    public IEnumerator FadeToBlack()
    {
        EnableTouchBlocker();
        try
        {
            var overlay = PrepareOverlay(0f);
            float t = 0f;
            while (t < fadeInTime)
            {
                if (overlay != null) overlay.Color = new Color(0, 0, 0, t / fadeInTime);
                yield return null;
                t += Time.UnscaledDeltaTime;
            }
            if (overlay != null) overlay.Color = new Color(0, 0, 0, 1);
        }
        finally { DisableTouchBlocker(); }
    }

    /// <summary>Holds black for <see cref="blackFadeLingerTime"/> game seconds, then fades to clear over <see cref="fadeOutTime"/> of real time.</summary>
    public IEnumerator FadeToClear()
    {
        EnableTouchBlocker();
        try
        {
            var overlay = PrepareOverlay(1f);
            yield return Wait.Seconds(blackFadeLingerTime);
            float t = 0f;
            while (t < fadeOutTime)
            {
                if (overlay != null) overlay.Color = new Color(0, 0, 0, 1f - t / fadeOutTime);
                yield return null;
                t += Time.UnscaledDeltaTime;
            }
            if (overlay != null) overlay.Color = new Color(0, 0, 0, 0);
        }
        finally { DisableTouchBlocker(); }
    }

    private Image? PrepareOverlay(float alpha)
    {
        if (colorOverlay is not { } overlay) return null;
        Tweens.Kill(overlay);
        overlay.Entity.SetActive(true);
        overlay.Color = new Color(0, 0, 0, alpha);
        return overlay;
    }

    /// <summary>Shows <paramref name="color"/> over everything and fades its alpha to 0 over <paramref name="length"/> seconds.</summary>
    public void FlashColor(Color color, float length)
    {
        if (colorOverlay is not { } overlay) return;
        Tweens.Kill(overlay);
        overlay.Entity.SetActive(true);
        overlay.Color = color;
        Tweens.To(() => overlay.Color.A, a => overlay.Color = overlay.Color with { A = a }, 0f, length).SetTarget(overlay);
    }

    // ==== touch blocker ====

    public void EnableTouchBlocker()
    {
        touchBlockerIncremental++;
        SetTouchBlockersEnabled(true);
    }

    public void DisableTouchBlocker()
    {
        if (touchBlockerIncremental > 0) touchBlockerIncremental--;
        if (touchBlockerIncremental == 0) SetTouchBlockersEnabled(false);
    }

    /// <summary>Blocks touches for <paramref name="interval"/> seconds; releases itself.</summary>
    public void EnableTouchBlockerForInterval(float interval)
    {
        EnableTouchBlocker();
        Invoke(DisableTouchBlocker, interval);
    }

    /// <summary>Lowers the count; reaching 0, the blockers are hidden 0.2 s later unless raised again by then.</summary>
    public void DisableTouchBlockerDelayed()
    {
        if (touchBlockerIncremental <= 0) return;
        touchBlockerIncremental--;
        if (touchBlockerIncremental == 0) Invoke(RefreshTouchBlocker, 0.2f);
    }

    private void RefreshTouchBlocker() => SetTouchBlockersEnabled(touchBlockerIncremental > 0);

    private void SetTouchBlockersEnabled(bool enabled)
    {
        foreach (var blocker in touchBlockers) blocker.SetActive(enabled);
    }

    /// <summary>Whether the blockers are up now.</summary>
    public bool AreTouchBlockersActive => touchBlockers.Count > 0 && touchBlockers[0].ActiveSelf;

    // ==== sounds ====

    public void PlayTapSound() => PlaySound(tapSound, 0.65f, 1f);

    public void PlayWoodenTapSound(float volumeFactor, float pitchFactor) => PlaySound(woodenTapSound, 0.5f * volumeFactor, 0.95f * pitchFactor);

    public void PlayWarningSound() => PlaySound(warningSound, 0.6f, 1f);

    public void PlayBuySound() => PlaySound(buySound, 0.4f, 1f);

    public void PlayBuySoundShort() => PlaySound(buySoundShort, 0.4f, 1f);

    public void PlayBounceSound() => PlaySound(bounceSound, 0.6f, 1f);

    private static void PlaySound(AudioClip? clip, float volume, float pitch)
    {
        if (clip != null) AudioPlayer.INSTANCE?.PlayClip(clip, volume, pitch, 0f, "");
    }

    // ==== cameras ====

    /// <summary>Switches the previous active camera off and <paramref name="camera"/> on; the overlay canvas follows <paramref name="uiCamera"/> when given.</summary>
    public void SetActiveCamera(Camera camera, Camera? uiCamera)
    {
        ArgumentNullException.ThrowIfNull(camera);
        if (activeCamera != null && !ReferenceEquals(activeCamera, camera)) activeCamera.Enabled = false;
        camera.Enabled = true;
        activeCamera = camera;
        overlayCanvasCamera = uiCamera ?? camera;
    }

    public Camera? GetActiveCamera() => activeCamera;

    // ==== themed basic buttons ====

    public void AddBasicButtonImage(Image image)
    {
        ArgumentNullException.ThrowIfNull(image);
        basicButtonImages.Add(image);
        image.Sprite = buttonBasicSprite;
    }

    public void UpdateButtonSprites(Sprite? newBasicSprite, Sprite? newHighlightedSprite)
    {
        foreach (var image in basicButtonImages)
            image.Sprite = image.Sprite != null && ReferenceEquals(image.Sprite, buttonBasicHighlightedSprite) ? newHighlightedSprite : newBasicSprite;
        buttonBasicSprite = newBasicSprite;
        buttonBasicHighlightedSprite = newHighlightedSprite;
    }

    /// <summary>Holds one count of the touch blocker for a transition and gives it back exactly once.</summary>
    private sealed class TouchBlockHold(UIManager owner)
    {
        private bool held;

        public void Take()
        {
            if (held) return;
            held = true;
            owner.EnableTouchBlocker();
        }

        public void Release()
        {
            if (!held) return;
            held = false;
            owner.DisableTouchBlocker();
        }
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        isMainScreenOn = true;
        merchPropRotAdd = new(0, -30, 0);
    }
}
