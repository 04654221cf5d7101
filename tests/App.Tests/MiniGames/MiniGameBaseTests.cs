/*
 * Exercises the life cycle that mini-games share, using a test game that records its hook calls. A
 * game is opened through the UI, may start, pause, continue and end plays, and is then exited; the
 * tests check what each stage does to saving, the coin clock, the time scale, play time, ads and
 * the scene. Several of these live in static state, such as the hold on saves and the interstitial
 * counters, so they outlast a single game object. Elapsed time is simulated by advancing frames.
 */
using System.Numerics;
using Varko.Core;
using Varko.Engine.Physics;
using Varko.Engine.Rendering;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;

namespace Varko.Tests.MiniGames;

/// <summary>
/// A game set up without a lambda is neither continuous nor pausable and shows no interstitials.
/// Tests that need one of these pass a lambda that sets it on the game before it is opened.
/// </summary>
public class MiniGameBaseTests
{
    /// <summary>
    /// Saves are held from GameStart to GameEnd, and the second play must add to the stored count
    /// and not replace it.
    /// </summary>
    [Fact]
    public void Plays_AreCounted_AndHoldSavesUntilTheyEnd()
    {
        using var s = new MiniGameScene().Opened();
        s.Game.GameStart();
        Assert.True(s.Game.IsGameOn());
        Assert.True(UserData.suspendSaves);
        s.Game.GameEnd();
        Assert.False(UserData.suspendSaves);
        s.Game.GameStart();
        s.Game.GameEnd();
        Assert.Equal(2, UserData.GetInt("quiz_game_playcount"));
    }

    /// <summary>
    /// A continuous game leaves saving on during its play, unlike the ordinary game in the test
    /// above.
    /// </summary>
    [Fact]
    public void ContinuousGame_DoesNotHoldSaves()
    {
        using var s = new MiniGameScene(g => g.continous = true).Opened();
        s.Game.GameStart();
        Assert.False(UserData.suspendSaves);
    }

    // The coin clock: (continuous) → running after open, during a play, after the play, after exit.
    [Theory]
    [InlineData(false, false, true, false, false)]
    [InlineData(true, true, true, true, false)]
    public void CoinClock_FollowsTheGame(bool continuous, bool afterOpen, bool duringPlay, bool afterPlay, bool afterExit)
    {
        using var s = new MiniGameScene(g => g.continous = continuous).Opened();
        Assert.Equal(afterOpen, s.Coins.gameActive);
        s.Game.GameStart();
        Assert.Equal(duringPlay, s.Coins.gameActive);
        s.Game.GameEnd();
        Assert.Equal(afterPlay, s.Coins.gameActive);
        s.UI.CloseCurrentMinigame();
        s.FadeThrough();
        Assert.Equal(afterExit, s.Coins.gameActive);
    }

    /// <summary>
    /// The scale is set to 0.7 and not left at 1, so restoring the earlier value can be told from
    /// resetting to normal.
    /// </summary>
    [Fact]
    public void PlayEndedWhilePaused_RestoresThePreviousTimeScaleFirst()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Game.GameStart();
        s.Clock.TimeScale = 0.7f;
        s.Game.GamePause();
        Assert.Equal(0f, s.Clock.TimeScale);
        // Drops the calls recorded by opening, starting and pausing, so the list below holds only
        // what GameEnd causes.
        s.Game.calls.Clear();
        s.Game.GameEnd();
        Assert.Equal(["end", "continue"], s.Game.calls);
        // The test game notes the scale when its continue hook runs, which shows that the clock is
        // restored before the hook and not after it.
        Assert.Equal(0.7f, s.Game.timeScaleAtContinue);
        Assert.Equal(0.7f, s.Clock.TimeScale);
        Assert.False(s.Game.IsPaused());
    }

    /// <summary>
    /// At the second pause the clock already stands at 0. Were that stored as the previous scale,
    /// continuing would leave the game frozen.
    /// </summary>
    [Fact]
    public void PausedTwice_ContinueStillRestoresTheClock()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Game.GameStart();
        s.Registry.PauseCurrentMiniGame();
        s.Registry.PauseCurrentMiniGame();
        s.Registry.ContinueCurrentMiniGame();
        Assert.Equal(1f, s.Clock.TimeScale);
        Assert.False(s.Game.IsPaused());
    }

    [Fact]
    public void PauseOfAGameThatIsNotPausable_ChangesNothing()
    {
        using var s = new MiniGameScene().Opened();
        s.Game.GameStart();
        s.Game.GamePause();
        Assert.False(s.Game.IsPaused());
        Assert.Equal(1f, s.Clock.TimeScale);
    }

    /// <summary>
    /// GameExit alone must finish the running play. The exit hook is recorded before the end hook,
    /// and afterwards saves flow again and the registry holds no current game.
    /// </summary>
    [Fact]
    public void ExitDuringAPlay_EndsThePlayFirst()
    {
        using var s = new MiniGameScene().Opened();
        s.Game.GameStart();
        s.Game.calls.Clear();
        s.Game.GameExit();
        Assert.Equal(["exit", "end"], s.Game.calls);
        Assert.False(s.Game.IsGameOn());
        Assert.False(s.Game.IsGameActive());
        Assert.False(UserData.suspendSaves);
        Assert.Null(s.Registry.currentMiniGame);
        Assert.False(s.Game.Entity.ActiveSelf);
    }

    /// <summary>
    /// Time is written in a block of 30 s while the game is open, and the remainder at exit. After
    /// 29.5 s nothing is stored, after 31 s the value is 30, and the exit at 45.4 s adds the whole
    /// seconds left over.
    /// </summary>
    [Fact]
    public void PlayTime_CountsOnRealTime_InTwoParts_AndDropsTheLastFraction()
    {
        using var s = new MiniGameScene(g => g.pausable = true).Opened();
        s.Game.GameStart();
        s.Game.GamePause(); // a stopped game clock does not stop the count
        s.Seconds(29.5);
        Assert.Equal(0, UserData.GetInt("quiz_game_play_time_seconds"));
        s.Seconds(1.5);
        Assert.Equal(30, UserData.GetInt("quiz_game_play_time_seconds"));
        s.Seconds(14.4);
        s.Game.GameExit();
        // Each one-second tick adds its frame's time too, so 45 s open give 45 whole seconds at most.
        Assert.InRange(UserData.GetInt("quiz_game_play_time_seconds"), 44, 45);
        // The closed game must not go on counting, so three more seconds leave the stored value in
        // the same range.
        s.Seconds(3);
        Assert.InRange(UserData.GetInt("quiz_game_play_time_seconds"), 44, 45);
    }

    // Plays started and seconds open before the check → whether an interstitial is asked for.
    [Theory]
    [InlineData(3, 201, true)]
    [InlineData(2, 400, false)]
    [InlineData(4, 150, false)]
    public void InterstitialPacing_NeedsThreePlaysAnd200Seconds(int plays, int seconds, bool asked)
    {
        // Both counters run down, from 3 plays and 200 s, and an ad is due when neither has
        // anything left. Two plays in 400 s are one play short, and four plays in 150 s are 50 s
        // short.
        using var s = new MiniGameScene(g => g.showInterstitials = true).Opened();
        s.Ads.canShow = true;
        for (int i = 0; i < plays; i++)
        {
            s.Game.GameStart();
            s.Game.GameEnd();
        }
        s.Frame.Host.AdvanceSeconds(seconds, 0.1);
        TestGame.AskForInterstitial();
        Assert.Equal(asked ? 1 : 0, s.Ads.asked);
        if (asked)
        {
            // An ad that is shown sets the mark for the next focus loss and puts both counters
            // back to their starting values, so the pacing begins again.
            Assert.True(MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS);
            Assert.Equal(MiniGame.interstitialMinPlayCount, MiniGame.interstitialPlayCounter);
            Assert.Equal(MiniGame.interstitialMinInterval, MiniGame.interstitialIntervalCounter);
        }
    }

    [Fact]
    public void InterstitialNotShown_KeepsTheCounters_AndClearsTheFocusMark()
    {
        using var s = new MiniGameScene(g => g.showInterstitials = true).Opened();
        // Both counters are put past their limits by hand, so an ad is due without any plays or
        // waiting.
        MiniGame.interstitialPlayCounter = -1;
        MiniGame.interstitialIntervalCounter = -2f;
        TestGame.AskForInterstitial();
        // The request reached the ad service but nothing was shown. The counters stay overdue, so
        // the next request can succeed at once, and it then resets the play counter to 3.
        Assert.Equal(1, s.Ads.asked);
        Assert.False(MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS);
        Assert.Equal(-1, MiniGame.interstitialPlayCounter);
        s.Ads.canShow = true;
        TestGame.AskForInterstitial();
        Assert.Equal(2, s.Ads.asked);
        Assert.Equal(3, MiniGame.interstitialPlayCounter);
    }

    /// <summary>
    /// The play counter keeps its starting value because this game shows no interstitials, yet 5.05
    /// s open lowers the interval from 200 to about 195.
    /// </summary>
    [Fact]
    public void GamesWithoutInterstitials_DoNotCountPlays_ButTheirOpenTimeCounts()
    {
        using var s = new MiniGameScene().Opened();
        s.Game.GameStart();
        s.Seconds(5.05);
        Assert.Equal(MiniGame.interstitialMinPlayCount, MiniGame.interstitialPlayCounter);
        Assert.InRange(MiniGame.interstitialIntervalCounter, 194.5f, 195.5f);
    }

    [Fact]
    public void OpenAndExit_SetAndRestoreTheBanner_Gravity_ExtraCameras_AndTheGameWorld()
    {
        using var s = new MiniGameScene(g =>
        {
            g.bannerState = AdHandler.BannerState.Bottom;
            g.useCustomGravity = true;
            g.customGravity = new Vector3(0, -4.905f, 0);
        });
        var extra = s.Frame.Scene.CreateEntity("Extra Camera").AddComponent(new Camera());
        // The camera and the world start switched off, so finding them on after opening proves
        // that the opening did it.
        extra.Enabled = false;
        s.Game.additionalCameras.Add(extra);
        var world = s.Frame.Scene.CreateEntity("Test World");
        world.SetActive(false);
        s.Game.gameWorldParent = world;
        // Read before the game opens, to compare with the physics gravity after the close.
        var defaultGravity = SystemSettings.defaultGravity;

        s.Opened();
        Assert.Equal(AdHandler.BannerState.Bottom, s.Ads.currentBannerState);
        Assert.Equal(-4.905f, s.Frame.Scene.GetSystem<PhysicsWorld>()!.Gravity.Y, 3);
        // The custom gravity of -4.905 is half of the usual 9.81, hence a factor of 0.5.
        Assert.Equal(0.5f, SystemSettings.GRAVITY_FACTOR, 3);
        Assert.True(extra.Enabled);
        Assert.True(world.ActiveSelf);

        s.UI.CloseCurrentMinigame();
        s.FadeThrough();
        Assert.Equal(AdHandler.DEFAULT_BANNER_STATE, s.Ads.currentBannerState);
        Assert.Equal(defaultGravity, s.Frame.Scene.GetSystem<PhysicsWorld>()!.Gravity);
        Assert.False(extra.Enabled);
        Assert.False(world.ActiveSelf);
    }

    /// <summary>
    /// The counters are static and must not be reset when the scene is rebuilt. The values 1 and 42
    /// differ from the starting 3 and 200, so a reset would show.
    /// </summary>
    [Fact]
    public void InterstitialCounters_SurviveASceneReload()
    {
        using var s = new MiniGameScene(g => g.showInterstitials = true).Opened();
        MiniGame.interstitialPlayCounter = 1;
        MiniGame.interstitialIntervalCounter = 42f;
        s.Frame.Scene.Reload();
        s.Frame.Host.AdvanceFrames(3);
        Assert.Equal(1, MiniGame.interstitialPlayCounter);
        Assert.Equal(42f, MiniGame.interstitialIntervalCounter);
    }
}
