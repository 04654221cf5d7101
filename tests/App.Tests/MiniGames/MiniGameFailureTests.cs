/*
 * Makes the test game throw from a chosen hook and checks that the app recovers as after a normal
 * close. Setting throwOn picks the hook, the UI then opens, restarts or closes the game, and
 * FadeThrough runs the transition in which the failure happens. A shared helper checks the main
 * screen afterwards, and the last test follows a failure through to the file written at quit.
 */
using Varko.Props;
using Varko.Storage;

namespace Varko.Tests.MiniGames;

/// <summary>A game that throws while it opens, restarts or closes must leave the app as usable as a clean close does.</summary>
public class MiniGameFailureTests
{
    /// <summary>
    /// Covers what a broken transition could leave behind: a current game in the UI or the
    /// registry, a visible overlay, the wrong camera or a hidden main world. The touch blocker is a
    /// count, so a raise without its matching release would leave it above zero and input blocked.
    /// </summary>
    private static void AssertBackOnTheMainFrame(MiniGameScene s)
    {
        var ui = s.UI;
        Assert.Null(ui.currentMiniGame);
        Assert.Null(s.Registry.currentMiniGame);
        Assert.True(ui.mainCanvas!.Entity.ActiveSelf);
        Assert.False(s.Overlay.Entity.ActiveSelf);
        Assert.Equal(0f, ui.colorOverlay!.Color.A);
        Assert.Equal(0, ui.touchBlockerIncremental);
        Assert.Same(ui.mainScreenCamera, ui.GetActiveCamera());
        Assert.True(PropSpawner.INSTANCE!.mainWorldParent!.ActiveSelf);
        Assert.False(s.Game.Entity.ActiveSelf);
    }

    [Theory]
    [InlineData("open", false)]
    [InlineData("open", true)]          // from the games screen: that screen stays in front
    [InlineData("exit", false)]
    [InlineData("about to exit", false)]
    public void AGameThatThrows_LeavesTheAppUsable_AndAnotherGameOpens(string throwOn, bool fromGamesScreen)
    {
        using var s = new MiniGameScene();
        if (fromGamesScreen) s.OnGamesScreen();
        s.Game.throwOn = throwOn;
        s.UI.OpenMiniGame(s.Game);
        s.FadeThrough();
        // The exit hooks run only when a game closes, so in these cases the game must first open
        // normally and then be closed by its button.
        if (throwOn != "open")
        {
            Assert.Same(s.Game, s.UI.currentMiniGame);
            s.Frame.TapGameClose();
            s.FadeThrough();
        }
        AssertBackOnTheMainFrame(s);
        Assert.Equal(fromGamesScreen ? 1 : 0, s.UI.stackedScreens);

        // With the fault removed, the same game must open again, which shows that the failure left
        // no state that blocks a later opening.
        s.Game.throwOn = null;
        s.Game.calls.Clear();
        s.UI.OpenMiniGame(s.Game);
        s.FadeThrough();
        Assert.Same(s.Game, s.UI.currentMiniGame);
        Assert.Equal(["open"], s.Game.calls);
        Assert.False(s.UI.mainCanvas!.Entity.ActiveSelf);
    }

    /// <summary>
    /// Restarting runs the open hook again, so a fault set after a clean first opening strikes
    /// during the restart.
    /// </summary>
    [Fact]
    public void AGameThatThrowsOnRestart_IsClosed()
    {
        using var s = new MiniGameScene().Opened();
        s.Game.throwOn = "open";
        s.UI.ReopenCurrentMinigame();
        s.FadeThrough();
        AssertBackOnTheMainFrame(s);
        Assert.Equal(0, s.UI.stackedScreens);
    }

    [Fact]
    public void TheMainTablesWorld_IsHiddenWhileAGameIsOpen()
    {
        using var s = new MiniGameScene().Opened();
        var world = PropSpawner.INSTANCE!.mainWorldParent!;
        Assert.False(world.ActiveSelf);
        s.Frame.TapGameClose();
        s.FadeThrough();
        Assert.True(world.ActiveSelf);
    }

    [Fact]
    public void AGameThatThrowsAsTheAppQuits_StillLetsTheQuitWriteTheDocument()
    {
        using var s = new MiniGameScene().Opened();
        s.Game.GameStart();
        Assert.True(UserData.suspendSaves);
        // The running play holds saves, so this value should reach the disk only through the write
        // made at quit.
        UserData.SetInt("quiz_game_test_coins", 777);
        s.Game.throwOn = "end";

        s.Frame.Host.Quit();

        Assert.Contains("end", s.Game.calls);
        // Read from the file and not through UserData, whose memory would hold 777 even if the
        // quit had written nothing.
        var stored = UserData.UserDataObjectFromJson(File.ReadAllText(UserData.localPath))!;
        Assert.Equal(777, stored.GetInt("quiz_game_test_coins", 0));
    }
}
