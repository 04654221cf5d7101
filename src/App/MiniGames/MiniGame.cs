using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Rendering;
using Varko.Progression;
using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.MiniGames;

/// <summary>
/// The base of every mini-game: one lifecycle that the screen controller and the games themselves drive
/// (open → plays started and ended, paused and continued → exit), with the bookkeeping every game shares:
/// the registry's open game, the coin clock, the banner, gravity, the time scale, the save hold, play counts,
/// play time and the interstitial pacing shared by all games. Every override of a lifecycle operation runs
/// the base operation. All calls come on the main thread.
/// </summary>
public abstract class MiniGame : Component
{
    /// <summary>How the overlay's close button acts on a game.</summary>
    public enum CloseButtonBehavior { None = 0, CloseGame = 1, ReopenGame = 2 }

    /// <summary>One-shot mark: the next focus loss must not pause the running game (an interstitial covers the app).</summary>
    public static bool DONT_PAUSE_NEXT_FOCUS_LOSS;

    /// <summary>Root of the game's 3D world, shown at open and hidden at exit; may be unset.</summary>
    public Entity? gameWorldParent;
    /// <summary>The camera made active while the game is open.</summary>
    public Camera? gameCamera;
    /// <summary>The camera of the game's overlay canvas; the game camera serves when unset.</summary>
    public Camera? uiCamera;
    /// <summary>Further cameras, enabled at open and disabled at exit.</summary>
    public List<Camera> additionalCameras = new();

    /// <summary>True from open to exit.</summary>
    protected bool gameActive;
    /// <summary>True while paused.</summary>
    protected bool gamePaused;
    /// <summary>True while a play runs, from <see cref="GameStart"/> to <see cref="GameEnd"/>.</summary>
    protected bool gameOn;

    /// <summary>The game's id: the prefix of its stored keys, its task and its leaderboard group.</summary>
    public string gameId = "";
    /// <summary>The game earns coins all the time it is open, and its plays do not hold saves.</summary>
    public bool continous;
    /// <summary>The game may be paused; its overlay pause button shows during plays.</summary>
    public bool pausable;
    /// <summary>The pause overlay gets an opaque background.</summary>
    public bool opaquePauseOverlay;
    /// <summary>Factor on every interval-coin wait drawn while this game is current (default 1).</summary>
    public float coinTimeFactor = 1f;
    /// <summary>The main scene light is switched off while the game is open.</summary>
    public bool hasCustomLightSource;
    /// <summary>Banner position while the game is open.</summary>
    public AdHandler.BannerState bannerState;
    /// <summary>The game's plays count toward the interstitial pacing and the game asks for interstitials.</summary>
    public bool showInterstitials;

    /// <summary>Seconds of real time with a game open required between interstitials.</summary>
    public static readonly float interstitialMinInterval = 200f;
    /// <summary>Play starts required between interstitials.</summary>
    public static readonly int interstitialMinPlayCount = 3;
    /// <summary>Seconds still to run before an interstitial may show. Process state: a scene reload keeps it.</summary>
    public static float interstitialIntervalCounter = 200f;
    /// <summary>Play starts still needed before an interstitial may show; may go below 0. Process state.</summary>
    public static int interstitialPlayCounter = 3;

    /// <summary>Use <see cref="customGravity"/> while open.</summary>
    /// <summary>Where this game's task pop-ups stand, in a row scaled to fit; null leaves them in their column at the right edge.</summary>
    public Engine.Core.RectTransform? taskPopUpArea;

    public bool useCustomGravity;
    public Vector3 customGravity;

    /// <summary>How the overlay close button acts; <see cref="CloseButtonBehavior.None"/> unless a game sets it.</summary>
    protected CloseButtonBehavior closeButtonBehaviorOverride = CloseButtonBehavior.None;

    private float secondAccumulator;
    private RoutineHandle playTimeCounter;
    private float prevTimeScale = -1f;

    /// <summary>Stored play count of a game: its id followed by this.</summary>
    public const string PlayCountSuffix = "_playcount";
    /// <summary>Stored whole seconds a game has been open: its id followed by this.</summary>
    public const string PlayTimeSuffix = "_play_time_seconds";

    // ---- lifecycle ----

    /// <summary>
    /// Opens the game (<paramref name="restart"/> is true for a restart in place; the base ignores it): makes it
    /// the registry's open game, activates it and its world, enables its extra cameras, sets the coin interval,
    /// banner and gravity for the game and (re)starts the real-time play-time counter.
    /// </summary>
    public virtual void GameOpen(bool restart)
    {
        if (MiniGameManager.INSTANCE is { } registry) registry.currentMiniGame = this;
        // The main table's pile is not drawn or simulated behind a game; the exit brings it back.
        PropSpawner.INSTANCE?.SetMainWorldParentActive(false);
        Entity.SetActive(true);
        SetGameWorldParentEnabled(true);
        gameActive = true;
        gamePaused = false;
        secondAccumulator = 0f;
        foreach (var camera in additionalCameras) camera.Enabled = true;
        CoinManager.INSTANCE?.ResetCoinIntervalIfShorter();
        if (continous && CoinManager.INSTANCE is { } coins) coins.gameActive = true;
        AdHandler.INSTANCE?.SetBannerState(bannerState);
        TaskQuickViews.INSTANCE?.SetArea(taskPopUpArea);
        if (useCustomGravity) SystemSettings.SetCustomGravity(customGravity);
        else SystemSettings.RestoreDefaultGravity();
        StopPlayTimeCounter();
        playTimeCounter = StartRoutine(PlayTimeCounter());
    }

    /// <summary>
    /// A play begins: counts the play, runs the coin clock, counts toward interstitials and, for a game that
    /// is not continuous, holds the timed saves until the play ends. Called by the game itself; a game's own
    /// override returns at once while a play already runs.
    /// </summary>
    public virtual void GameStart()
    {
        gameOn = true;
        UIManager.INSTANCE?.SetMinigameOverlayPauseButtonEnabled(pausable);
        UserData.SetInt(gameId + PlayCountSuffix, UserData.GetInt(gameId + PlayCountSuffix, 0) + 1);
        if (CoinManager.INSTANCE is { } coins) coins.gameActive = true;
        if (showInterstitials) interstitialPlayCounter--;
        if (!continous) UserData.suspendSaves = true;
    }

    /// <summary>Only when pausable: stops the game clock (remembering the time scale) and requests a save.</summary>
    public virtual void GamePause()
    {
        if (!pausable) return;
        gamePaused = true;
        // A second pause must not take the stopped clock for the one to restore.
        if (prevTimeScale < 0f) prevTimeScale = Time.TimeScale;
        Time.TimeScale = 0f;
        UserData.Save();
    }

    /// <summary>Restores the time scale a pause remembered and clears the pause.</summary>
    public virtual void GameContinue()
    {
        RestoreTimeScale();
        gamePaused = false;
    }

    /// <summary>
    /// A play ends: a paused game is continued first (through the game's own override), the save hold is
    /// released and a save requested, the overlay pause button hidden; the coin clock stops unless the game
    /// is continuous. Also called by <see cref="GameExit"/> and on application quit.
    /// </summary>
    public virtual void GameEnd()
    {
        if (gamePaused) GameContinue();
        gameOn = false;
        UserData.suspendSaves = false;
        UserData.Save();
        UIManager.INSTANCE?.SetMinigameOverlayPauseButtonEnabled(false);
        if (!continous && CoinManager.INSTANCE is { } coins) coins.gameActive = false;
    }

    /// <summary>
    /// The game closes (also the first half of a restart in place): ends a running play, deactivates the game
    /// and its world, restores the main world, time scale, banner, gravity and saving, stores the play time,
    /// tests the unlock items and resets the in-game task pop-ups.
    /// </summary>
    public virtual void GameExit()
    {
        if (MiniGameManager.INSTANCE is { } registry && ReferenceEquals(registry.currentMiniGame, this))
            registry.currentMiniGame = null;
        GameEnd();
        foreach (var camera in additionalCameras) camera.Enabled = false;
        Entity.SetActive(false);
        SetGameWorldParentEnabled(false);
        gameActive = false;
        gamePaused = false;
        PropSpawner.INSTANCE?.SetMainWorldParentActive(true);
        if (CoinManager.INSTANCE is { } coins) coins.gameActive = false;
        RestoreTimeScale();
        UserData.suspendSaves = false;
        UserData.Save();
        AdHandler.INSTANCE?.SetBannerState(AdHandler.DEFAULT_BANNER_STATE);
        SystemSettings.RestoreDefaultGravity();
        SaveAccumulatedSeconds(true);
        MiniGameUnlockManager.INSTANCE?.CheckUnlocks();
        StopPlayTimeCounter();
        TaskQuickViews.INSTANCE?.ResetTempValues();
        TaskQuickViews.INSTANCE?.SetArea(null);
    }

    /// <summary>Runs before the closing fade starts; empty in the base.</summary>
    public virtual void AboutToExit() { }

    /// <summary>The app lost focus while this game was current; empty in the base.</summary>
    public virtual void ApplicationFocusLoss() { }

    // ---- queries ----

    public bool IsPaused() => gamePaused;

    public bool IsGameOn() => gameOn;

    public bool IsGameActive() => gameActive;

    public CloseButtonBehavior GetCloseButtonBehaviorOverride() => closeButtonBehaviorOverride;

    /// <summary>The camera for the game's overlay canvas: <see cref="uiCamera"/> when set, else <see cref="gameCamera"/>.</summary>
    public Camera? GetCameraForUI() => uiCamera ?? gameCamera;

    // ---- interstitial pacing ----

    /// <summary>
    /// Asks for an interstitial once at least <see cref="interstitialMinPlayCount"/> plays have started and
    /// <see cref="interstitialMinInterval"/> seconds have passed with a game open since the last one shown.
    /// A request that shows nothing leaves the counters as they were.
    /// </summary>
    protected static void InterstitialCheck()
    {
        if (interstitialPlayCounter > 0 || interstitialIntervalCounter > 0f) return;
        DONT_PAUSE_NEXT_FOCUS_LOSS = true;
        bool shown = AdHandler.INSTANCE?.TryShowInterstitial() ?? false;
        if (shown) ResetInterstitialCounters();
        else DONT_PAUSE_NEXT_FOCUS_LOSS = false;
    }

    private static void ResetInterstitialCounters()
    {
        interstitialIntervalCounter = interstitialMinInterval;
        interstitialPlayCounter = interstitialMinPlayCount;
    }

    // ---- play time ----

    // Real time, so a pause or a time scale of 0 does not stop the count.
    private IEnumerator PlayTimeCounter()
    {
        var second = Wait.RealSeconds(1f);
        while (true)
        {
            yield return second;
            float passed = 1f + Time.UnscaledDeltaTime;
            secondAccumulator += passed;
            if (secondAccumulator > 30f) SaveAccumulatedSeconds(false);
            if (interstitialIntervalCounter > 0f) interstitialIntervalCounter -= passed;
        }
    }

    private void StopPlayTimeCounter()
    {
        playTimeCounter.Stop();
        playTimeCounter = default;
    }

    /// <summary>Adds the whole seconds gathered to the stored play time; the fraction stays unless <paramref name="reset"/>. Requests no save.</summary>
    private void SaveAccumulatedSeconds(bool reset)
    {
        int whole = (int)MathF.Floor(secondAccumulator);
        UserData.SetInt(gameId + PlayTimeSuffix, UserData.GetInt(gameId + PlayTimeSuffix, 0) + whole);
        secondAccumulator = reset ? 0f : secondAccumulator - whole;
    }

    // ---- helpers ----

    private void SetGameWorldParentEnabled(bool enabled) => gameWorldParent?.SetActive(enabled);

    /// <summary>Gives back the time scale a pause or the game took; also used when a failing exit is forced.</summary>
    internal void RestoreTimeScale()
    {
        if (prevTimeScale < 0f) return;
        Time.TimeScale = prevTimeScale;
        prevTimeScale = -1f;
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        DONT_PAUSE_NEXT_FOCUS_LOSS = false;
        ResetInterstitialCounters();
    }
}
