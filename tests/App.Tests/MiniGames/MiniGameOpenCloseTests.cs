/*
 * Checks the open, close and restart cycle of a mini game against the whole scene. Each test
 * builds a MiniGameScene, starts an action through the UI or the overlay's close button, and then
 * advances simulated time, because the real work happens behind a fade to black. The assertions
 * compare the order of the calls recorded by the test game with the state the UI and the registry
 * keep: current game, screen stack, active camera and touch blocker count. Waits are therefore
 * part of the logic, and shortening one can move an assertion to the wrong side of a fade.
 */
using Varko.MiniGames;
using Varko.UI;

namespace Varko.Tests.MiniGames;

public class MiniGameOpenCloseTests
{
    [Fact]
    public void OpenFromGamesScreen_BehindBlack_ThenCloseBackToIt()
    {
        using var s = new MiniGameScene().OnGamesScreen();
        var ui = s.UI;
        var mainCamera = ui.mainScreenCamera!;
        // The games screen counts as one stacked screen, so an open game must make it 2 and
        // closing must bring it back to 1.
        Assert.Equal(1, ui.stackedScreens);

        ui.OpenMiniGame(s.Game);
        // The UI sets its current game at once, while the registry's own field is checked only
        // after the fade.
        Assert.Same(s.Game, ui.currentMiniGame);
        s.Seconds(0.05);
        Assert.Empty(s.Game.calls); // still fading to black
        Assert.True(ui.AreTouchBlockersActive);

        s.FadeThrough();
        Assert.Equal(["open"], s.Game.calls);
        Assert.Equal(2, ui.stackedScreens);
        Assert.True(s.Game.Entity.ActiveSelf);
        Assert.Same(s.Game, s.Registry.currentMiniGame);
        Assert.True(s.Registry.IsAnyGameOpened());
        Assert.True(s.Overlay.Entity.ActiveSelf);
        Assert.False(s.Overlay.pauseButton!.ActiveSelf);
        Assert.False(ui.mainCanvas!.Entity.ActiveSelf);
        Assert.Same(s.Game.gameCamera, ui.GetActiveCamera());
        Assert.True(s.Game.gameCamera!.Enabled);
        Assert.False(mainCamera.Enabled);
        Assert.Equal(1, s.TaskPanel.resets);
        // Blockers are counted, so zero means the fade released what it took; a leftover count
        // would keep touches blocked.
        Assert.Equal(0, ui.touchBlockerIncremental);

        // A second game asked for while one is open is not opened.
        var other = s.Frame.Scene.CreateEntity("Other").AddComponent(new TestGame { gameId = "car_game" });
        ui.OpenMiniGame(other);
        s.FadeThrough();
        Assert.Empty(other.calls);
        Assert.Same(s.Game, ui.currentMiniGame);

        // Both counters already hold values from start-up and opening, so they are sampled here
        // and compared as a difference of one.
        int unlockChecks = s.Unlocks.checks;
        int taskUpdates = s.Tasks.updates.Count; // the start-up text refresh also redraws the panel
        s.Frame.TapGameClose(); // no play running: closes
        Assert.Equal("about to exit", s.Game.calls[^1]);
        // 0.3 s is long enough for the fade to black and the close behind it, but too short for
        // the fade to clear to end, which the empty prop check list below relies on.
        s.Seconds(0.3);
        Assert.Equal(["open", "about to exit", "exit", "end"], s.Game.calls);
        Assert.Equal(1, ui.stackedScreens);
        Assert.False(UIManager.isMainScreenOn);
        Assert.True(ui.gamesScreen!.Entity.ActiveSelf);
        Assert.True(ui.mainCanvas.Entity.ActiveSelf);
        Assert.False(s.Overlay.Entity.ActiveSelf);
        Assert.False(s.Game.Entity.ActiveSelf);
        Assert.Null(ui.currentMiniGame);
        Assert.Null(s.Registry.currentMiniGame);
        Assert.Same(mainCamera, ui.GetActiveCamera());
        Assert.False(s.Game.gameCamera.Enabled);
        Assert.Equal(unlockChecks + 1, s.Unlocks.checks);
        Assert.Empty(s.PropUnlocks.checks); // not before the fade to clear has ended

        // Reward props after the fade to clear, the tasks panel 0.1 s of game time after that.
        s.Seconds(0.3);
        Assert.Equal([true], s.PropUnlocks.checks);
        Assert.Equal(taskUpdates + 1, s.Tasks.updates.Count);
        // Measured between the two recorded times; the margin around 0.1 s allows for updates
        // landing on whole frames.
        Assert.InRange(s.Tasks.updates[^1] - s.PropUnlocks.lastCheckTime, 0.095, 0.115);
        Assert.Equal(0, ui.touchBlockerIncremental);
    }

    [Fact]
    public void CustomLight_IsOffWhileOpen_AndBackOnAfter()
    {
        using var s = new MiniGameScene(g => g.hasCustomLightSource = true);
        // Taken before the game opens, so that the same light object is checked in both states.
        var light = Varko.Core.SystemSettings.INSTANCE!.defaultLight!;
        s.Opened();
        Assert.False(light.ActiveSelf);
        s.Frame.TapGameClose();
        s.FadeThrough();
        Assert.True(light.ActiveSelf);
    }

    /// <summary>
    /// With None the outcome depends on whether a play is running: it restarts a running one and
    /// closes otherwise. The other two values decide alone, so each is paired with the play state
    /// in which None would do the opposite.
    /// </summary>
    public static TheoryData<MiniGame.CloseButtonBehavior, bool, bool> CloseButtonCases => new()
    {
        // behaviour, play running, restarts
        { MiniGame.CloseButtonBehavior.None, true, true },
        { MiniGame.CloseButtonBehavior.None, false, false },
        { MiniGame.CloseButtonBehavior.CloseGame, true, false },
        { MiniGame.CloseButtonBehavior.ReopenGame, false, true },
    };

    [Theory]
    [MemberData(nameof(CloseButtonCases))]
    public void CloseButton_RestartsOrCloses(MiniGame.CloseButtonBehavior behavior, bool playing, bool restarts)
    {
        using var s = new MiniGameScene(g => g.SetCloseButtonBehavior(behavior)).OnGamesScreen().Opened();
        if (playing) s.Game.GameStart();
        // Drops the calls from opening, so the lists below hold only what the button press caused.
        s.Game.calls.Clear();

        s.Frame.TapGameClose();
        s.FadeThrough();
        if (restarts)
        {
            // A restart leaves out "about to exit" and opens again with its own "open restart"
            // call, while the stack stays at 2 because the game's screen is still counted.
            Assert.Equal(["exit", "end", "open restart"], s.Game.calls);
            Assert.Same(s.Game, s.UI.currentMiniGame);
            Assert.Same(s.Game, s.Registry.currentMiniGame);
            Assert.Equal(2, s.UI.stackedScreens);
            Assert.True(s.Game.Entity.ActiveSelf);
            Assert.False(s.UI.mainCanvas!.Entity.ActiveSelf);
            Assert.False(s.Overlay.pauseButton!.ActiveSelf);
        }
        else
        {
            Assert.Equal(["about to exit", "exit", "end"], s.Game.calls);
            Assert.Null(s.UI.currentMiniGame);
            Assert.Equal(1, s.UI.stackedScreens);
        }
        // Holds for both outcomes: a restarted game is open but waits for a new start.
        Assert.False(s.Game.IsGameOn());
        Assert.Equal(0, s.UI.touchBlockerIncremental);
    }

    [Fact]
    public void CloseAndReopen_WithNoGame_DoNothing()
    {
        using var s = new MiniGameScene();
        // No game is open, so no close button shows: the handlers' own guards.
        s.UI.MiniGameCloseButtonPressed();
        s.UI.CloseCurrentMinigame();
        s.UI.ReopenCurrentMinigame();
        s.FadeThrough();
        Assert.Empty(s.Game.calls);
        Assert.Empty(s.PropUnlocks.checks);
        // The games screen was not opened in this test, so the stack starts at 0; a close without
        // its guard could take it below that.
        Assert.Equal(0, s.UI.stackedScreens);
    }
}
