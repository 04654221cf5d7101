using System.Collections;
using System.Globalization;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Props;

namespace Varko.UI;

// Opening, restarting and closing a mini-game behind the black fade, the overlay's close and pause
// buttons, the continue count-down and the automatic pause on focus loss.
public partial class UIManager
{
    /// <summary>The overlay shown over an open game.</summary>
    public MiniGameOverlayUI? miniGameOverlayUI;

    /// <summary>The game this controller opened and has not yet closed; guards against opening a second.</summary>
    public MiniGame? currentMiniGame;

    private RoutineHandle miniGameContinueCountdown;

    /// <summary>Opens <paramref name="miniGame"/> behind a fade to black; ignored while a game is open or opening.</summary>
    public void OpenMiniGame(MiniGame miniGame)
    {
        ArgumentNullException.ThrowIfNull(miniGame);
        if (currentMiniGame != null) return;
        currentMiniGame = miniGame;
        StartRoutine(FadeToOpenMiniGame(miniGame));
    }

    /// <summary>Restarts the current game in place behind a fade to black; ignored without one.</summary>
    public void ReopenCurrentMinigame()
    {
        if (currentMiniGame is { } game) StartRoutine(FadeToReopenMiniGame(game));
    }

    /// <summary>Closes the current game back to the screen beneath it; ignored without one.</summary>
    public void CloseCurrentMinigame()
    {
        if (currentMiniGame is { } game) StartRoutine(FadeToCloseMiniGame(game));
    }

    /// <summary>The overlay's close button: restarts running play unless the game says otherwise, else closes.</summary>
    public void MiniGameCloseButtonPressed()
    {
        if (currentMiniGame is not { } game) return;
        var behavior = game.GetCloseButtonBehaviorOverride();
        if (behavior == MiniGame.CloseButtonBehavior.ReopenGame
            || (behavior == MiniGame.CloseButtonBehavior.None && game.IsGameOn()))
            ReopenCurrentMinigame();
        else CloseCurrentMinigame();
    }

    /// <summary>The overlay's pause controls: toggles the pause of the registry's open game.</summary>
    public void MiniGamePauseButtonClicked()
    {
        if (MiniGameManager.INSTANCE?.GetCurrentMiniGame() is { } game) SetMiniGamePaused(!game.IsPaused(), false);
    }

    /// <summary>
    /// Pauses or continues the registry's open game; nothing when it is already in that state, is not pausable
    /// or has no play running. Continuing without <paramref name="instant"/> runs a three-count on real time first.
    /// </summary>
    public void SetMiniGamePaused(bool paused, bool instant)
    {
        if (MiniGameManager.INSTANCE?.GetCurrentMiniGame() is not { } game) return;
        if (!game.pausable || !game.IsGameOn()) return;
        // During the continue count-down the game is still paused, but pausing again must stop the count and
        // bring the pause layer's button back (a focus loss in the middle of the count).
        bool counting = miniGameContinueCountdown.IsRunning;
        if (game.IsPaused() == paused && !(paused && counting)) return;
        // A count-down still running must not continue the game later on its own.
        miniGameContinueCountdown.Stop();
        var overlay = miniGameOverlayUI;
        if (paused)
        {
            if (!counting) game.GamePause();
            // A game may refuse a pause (outside its play); then there is no pause layer to show.
            if (!game.IsPaused()) return;
            overlay?.pauseOverlay?.SetActive(true);
            overlay?.pauseOverlayPauseButton?.Entity.SetActive(true);
            overlay?.pauseBGOpaque?.Entity.SetActive(game.opaquePauseOverlay);
            if (overlay?.pauseOverlayCountDownText is { } text)
            {
                text.Text = "";
                text.Transform.LocalScale = System.Numerics.Vector3.One;
            }
            LiftPauseLayerAboveBlockers();
        }
        else if (instant)
        {
            game.GameContinue();
            HidePauseLayer();
        }
        else miniGameContinueCountdown = StartRoutine(MiniGameContinueCountdown(game));
    }

    /// <summary>
    /// A pause can come while a touch blocker is held (a game's own wait, a fade); the pause layer is then
    /// raised over the blockers of its canvas so it can always be continued. It goes back under them when the
    /// layer is gone, so the fades block the overlay's buttons again.
    /// </summary>
    private void LiftPauseLayerAboveBlockers()
    {
        if (miniGameOverlayUI is not { } overlay) return;
        if (overlayRestIndex < 0) overlayRestIndex = overlay.Entity.SiblingIndex;
        overlay.Entity.SetAsLastSibling();
    }

    private void HidePauseLayer()
    {
        if (miniGameOverlayUI is not { } overlay) return;
        overlay.pauseOverlay?.SetActive(false);
        if (overlayRestIndex < 0) return;
        overlay.Entity.SiblingIndex = overlayRestIndex;
        overlayRestIndex = -1;
    }

    // Where the overlay stood among its canvas's children before a pause lifted it; −1 while not lifted.
    private int overlayRestIndex = -1;

    /// <summary>Shows or hides the overlay's pause button; the games call it as their plays start and end.</summary>
    public void SetMinigameOverlayPauseButtonEnabled(bool enabled) => miniGameOverlayUI?.pauseButton?.SetActive(enabled);

    /// <summary>The app lost focus: a running game pauses, unless the loss was an interstitial's (a one-shot mark).</summary>
    public void FocusLoss()
    {
        if (MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS)
        {
            MiniGame.DONT_PAUSE_NEXT_FOCUS_LOSS = false;
            return;
        }
        SetMiniGamePaused(true, false);
    }

    private IEnumerator FadeToOpenMiniGame(MiniGame game)
    {
        yield return FadeToBlack();
        AddScreenToStack();
        bool opened = Attempt(game, "opening", () =>
        {
            miniGameOverlayUI?.Entity.SetActive(true);
            if (game.gameCamera != null) SetActiveCamera(game.gameCamera, game.GetCameraForUI());
            SetMinigameOverlayPauseButtonEnabled(false);
            mainCanvas?.Entity.SetActive(false);
            game.GameOpen(false);
            if (game.hasCustomLightSource) SystemSettings.INSTANCE?.SetDefaultLightEnabled(false);
            TaskUI.INSTANCE?.ResetViews();
        });
        if (!opened) LeaveFailedGame(game);
        yield return FadeToClear();
    }

    // The stack, cameras, canvas and light stay as they are: the game stays in front.
    private IEnumerator FadeToReopenMiniGame(MiniGame game)
    {
        yield return FadeToBlack();
        bool exited = Attempt(game, "restarting", () =>
        {
            SetMiniGamePaused(false, true);
            game.GameExit();
        });
        if (exited)
        {
            yield return null;
            currentMiniGame = game;
            SetMinigameOverlayPauseButtonEnabled(false);
            exited = Attempt(game, "restarting", () => game.GameOpen(true));
        }
        if (!exited) LeaveFailedGame(game);
        yield return FadeToClear();
    }

    private IEnumerator FadeToCloseMiniGame(MiniGame game)
    {
        Attempt(game, "closing", game.AboutToExit);
        yield return FadeToBlack();
        RemoveScreenFromStack();
        // The game's own unlock items are tested inside its exit, against the statistics it has just stored.
        if (!Attempt(game, "closing", game.GameExit)) ForceGameShut(game);
        RestoreFrameAfterGame();
        yield return FadeToClear();
        MinigamePropUnlockManager.INSTANCE?.CheckGameRewardPropUnlocks(true);
        // Game time: the exit has restored the game clock by now.
        yield return Wait.Seconds(0.1f);
        TaskManager.INSTANCE?.UIUpdate();
    }

    /// <summary>Runs a game's step; a step that throws is logged and reported, so the app can take the game down.</summary>
    private static bool Attempt(MiniGame game, string doing, Action step)
    {
        try
        {
            step();
            return true;
        }
        catch (Exception e)
        {
            Log.Error("UIManager", $"the game {game.gameId} failed while {doing}, so it is closed: {e}");
            return false;
        }
    }

    /// <summary>
    /// A game failed while opening or restarting: it is shut and its screen leaves the stack, and the frame
    /// goes back to what lay beneath, so the main canvas shows, the fade clears and other games can open.
    /// </summary>
    private void LeaveFailedGame(MiniGame game)
    {
        if (!Attempt(game, "closing", game.GameExit)) ForceGameShut(game);
        RemoveScreenFromStack();
        RestoreFrameAfterGame();
    }

    /// <summary>What a game's exit would have done that the app needs: the game is no longer open, nor shown.</summary>
    private static void ForceGameShut(MiniGame game)
    {
        if (MiniGameManager.INSTANCE is { } registry && ReferenceEquals(registry.currentMiniGame, game))
            registry.currentMiniGame = null;
        if (game.Entity.IsAlive) game.Entity.SetActive(false);
        game.gameWorldParent?.SetActive(false);
        PropSpawner.INSTANCE?.SetMainWorldParentActive(true);
        game.RestoreTimeScale();
    }

    /// <summary>The closing steps after the game's exit: overlay away, main camera and canvas back, light on.</summary>
    private void RestoreFrameAfterGame()
    {
        miniGameContinueCountdown.Stop();
        if (miniGameOverlayUI is { } overlay)
        {
            HidePauseLayer();
            overlay.Entity.SetActive(false);
        }
        if (mainScreenCamera != null) SetActiveCamera(mainScreenCamera, null);
        currentMiniGame = null;
        mainCanvas?.Entity.SetActive(true);
        SystemSettings.INSTANCE?.SetDefaultLightEnabled(true);
    }

    // Real time: the paused game has stopped the game clock.
    private IEnumerator MiniGameContinueCountdown(MiniGame game)
    {
        var overlay = miniGameOverlayUI;
        overlay?.pauseOverlayPauseButton?.Entity.SetActive(false);
        var text = overlay?.pauseOverlayCountDownText;
        float n = 2.99f;
        do
        {
            if (text != null)
            {
                text.Text = ((int)MathF.Ceiling(n)).ToString(CultureInfo.InvariantCulture);
                text.Transform.LocalScale = new Vector3(1f + 0.7f * (n - MathF.Floor(n)));
            }
            yield return null;
            n -= 2f * Time.UnscaledDeltaTime;
        }
        while (n > 0f);
        if (text != null) text.Transform.LocalScale = Vector3.One;
        game.GameContinue();
        HidePauseLayer();
    }
}
