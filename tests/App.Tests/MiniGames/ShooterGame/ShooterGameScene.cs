using System.Numerics;
using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.MiniGames.CarGame;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.ShooterGame;

/// <summary>
/// The app's whole scene, headless, with recording stand-ins of the wallet, the tasks and the leaderboards,
/// and the shooting range opened from its games-screen card. Unless asked otherwise the tutorial counts as
/// done, so the start screen stays. Time runs in frames of 1/100 s.
/// </summary>
internal sealed class ShooterGameScene : IDisposable
{
    /// <param name="document">further stored values</param>
    public ShooterGameScene(Action<StoredDocumentBuilder>? document = null, bool tutorialDone = true, int seed = 11, string? selected = null,
        bool developerOption = false, DateTime? now = null)
    {
        LoadTexts();
        Frame = new FrameScene(document: d =>
            {
                if (tutorialDone) d.Int("shooter_game_tutorial_completed", 1);
                if (selected != null) d.String("shooter_game_selected_scenario", selected);
                d.With(document);
            },
            arrange: () =>
            {
                AppInfo.DeveloperOption = developerOption;
                Rand.InitState(seed);
                if (now is { } start) AppClock.Pin(() => start + TimeSpan.FromSeconds(Frame?.Scene.Clock.UnscaledTime ?? 0) + Offset);
            });
        var services = Frame.Scene.CreateEntity("Recording Services");
        CoinManager.INSTANCE = null;
        Coins = services.AddComponent<RecordingCoins>();
        TaskManager.INSTANCE = null;
        services.AddComponent<RecordingGameTasks>();
        LeaderboardManager.INSTANCE = null;
        Boards = services.AddComponent<RecordingLeaderboards>();
        Frame.Host.FrameLength = 0.01; // taps too
        Frame.UI.SetGamesScreenEnabled(true);
        Seconds(0.4);
        var card = Frame.Scene.Find("Shooter Game Button")!;
        Frame.Host.ScrollIntoView(card);
        Frame.Host.Tap(card);
        Seconds(0.8);
    }

    public FrameScene Frame { get; }

    /// <summary>Added to the pinned local clock (a device clock moved by hand).</summary>
    public TimeSpan Offset { get; set; }

    public DateTime Now => Varko.Calendar.DateHandler.Now();
    public RecordingCoins Coins { get; }
    public RecordingLeaderboards Boards { get; }
    public Scene Scene => Frame.Scene;
    public Varko.MiniGames.ShooterGame.ShooterGame Game => Varko.MiniGames.ShooterGame.ShooterGame.INSTANCE!;
    public ShooterLevel Level => ShooterLevel.INSTANCE!;
    public LevelMeter Meter => LevelMeter.INSTANCE!;
    public Scenario? Loaded => Game.GetLoadedScenario();
    public WeaponSkinSelector Skins => WeaponSkinSelector.INSTANCE!;
    public ShooterGameGiftManager Gift => ShooterGameGiftManager.INSTANCE!;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    public void Frames(int n = 1) => Frame.Host.AdvanceFrames(n, 0.01);

    public void RunUntil(Func<bool> condition, int maxFrames = 3000) => Frame.Host.RunUntil(condition, maxFrames);

    /// <summary>Taps the range's own control of this name where it is drawn.</summary>
    public void Tap(string control) => Frame.Host.Tap(Scene.Shown(control, Game.Entity));

    /// <summary>Taps the games' shared close button.</summary>
    public void TapClose() => Frame.TapGameClose();

    /// <summary>Selects the scenario of this id, taps the start button, then waits until the weapon is armed.</summary>
    public Scenario Start(string id, bool steadyAim = true)
    {
        Game.SetSelectedScenario(Game.GetScenarioById(id)!);
        Tap("Start Button");
        RunUntil(() => Loaded is { state: Scenario.State.Play });
        if (steadyAim)
        {
            Game.aimSwayMagnitude = 0f;
            Game.shootSwayMagnitude = 0f;
            Game.crosshairJumpAtShotMagnitude = 0f;
            Game.shootSwayVerticalAddFactor = 0f;
        }
        return Loaded!;
    }

    /// <summary>Taps the reload button once its bump on showing has settled, and waits for the reload to end.</summary>
    public void Reload()
    {
        RunUntil(() => Game.reloadButton is not { ActiveInHierarchy: true } b || !Engine.Tweening.TransformTweens.IsTweening(b.Transform), 100);
        Tap("Reload Button");
        RunUntil(() => Game.IsReloading, 10);
        RunUntil(() => !Game.IsReloading);
    }

    /// <summary>Puts the crosshair where the shot's ray from the shooting position passes through <paramref name="point"/>.</summary>
    public void AimAt(Vector3 point)
    {
        Game.AimAtWorldPoint(point);
        Frames();
    }

    /// <summary>Aims at <paramref name="point"/>, fires, and lets the hit land.</summary>
    public void ShootAt(Vector3 point)
    {
        RunUntil(() => Game.shotIntervalCounter <= 0f && !Game.IsShotPending);
        AimAt(point);
        // The shoot button shows only under a held aim touch; the aim here is set by hand, so the shot
        // goes in as the button's (and the space key's) handler.
        Game.TryShoot();
        Frames(3);
    }

    /// <summary>Runs until the end screen has shown its buttons.</summary>
    public void UntilResult() => RunUntil(() => Game.IsEndScreenShown && !Game.IsEndRoutineRunning, 6000);

    public List<T> Targets<T>() where T : Shootable => Loaded!.Entity.GetComponentsInChildren<T>();

    public static int Stored(string key) => UserData.GetInt(key, 0);

    /// <summary>The app's string tables, in Finnish.</summary>
    public static void LoadTexts()
    {
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Engine.Localization.Localizer.Shared.HasTable(Varko.MiniGames.ShooterGame.ShooterGame.StringsTable)) Engine.Localization.Localizer.Shared.LoadFolder(folder);
        Engine.Localization.Localizer.Shared.SelectLocale("fi");
    }

    public void Dispose()
    {
        Frame.Dispose();
    }
}
