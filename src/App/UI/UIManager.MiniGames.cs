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
        if (game.IsPaused() == paused || !game.pausable || !game.IsGameOn()) return;
        // A count-down still running must not continue the game later on its own.
        miniGameContinueCountdown.Stop();
        var overlay = miniGameOverlayUI;
        if (paused)
        {
            game.GamePause();
            overlay?.pauseOverlay?.SetActive(true);
            overlay?.pauseOverlayPauseButton?.Entity.SetActive(true);
            overlay?.pauseBGOpaque?.Entity.SetActive(game.opaquePauseOverlay);
            if (overlay?.pauseOverlayCountDownText is { } text) text.Text = "";
        }
        else if (instant)
        {
            game.GameContinue();
            overlay?.pauseOverlay?.SetActive(false);
        }
        else miniGameContinueCountdown = StartRoutine(MiniGameContinueCountdown(game));
    }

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
        miniGameOverlayUI?.Entity.SetActive(true);
        if (game.gameCamera != null) SetActiveCamera(game.gameCamera, game.GetCameraForUI());
        SetMinigameOverlayPauseButtonEnabled(false);
        mainCanvas?.Entity.SetActive(false);
        game.GameOpen(false);
        if (game.hasCustomLightSource) SystemSettings.INSTANCE?.SetDefaultLightEnabled(false);
        TaskUI.INSTANCE?.ResetViews();
        yield return FadeToClear();
    }

    // The stack, cameras, canvas and light stay as they are: the game stays in front.
    private IEnumerator FadeToReopenMiniGame(MiniGame game)
    {
        yield return FadeToBlack();
        SetMiniGamePaused(false, true);
        game.GameExit();
        yield return null;
        currentMiniGame = game;
        SetMinigameOverlayPauseButtonEnabled(false);
        game.GameOpen(true);
        yield return FadeToClear();
    }

    private IEnumerator FadeToCloseMiniGame(MiniGame game)
    {
        game.AboutToExit();
        yield return FadeToBlack();
        RemoveScreenFromStack();
        // The game's own unlock items are tested inside its exit, against the statistics it has just stored.
        game.GameExit();
        miniGameContinueCountdown.Stop();
        if (miniGameOverlayUI is { } overlay)
        {
            overlay.pauseOverlay?.SetActive(false);
            overlay.Entity.SetActive(false);
        }
        if (mainScreenCamera != null) SetActiveCamera(mainScreenCamera, null);
        currentMiniGame = null;
        mainCanvas?.Entity.SetActive(true);
        SystemSettings.INSTANCE?.SetDefaultLightEnabled(true);
        yield return FadeToClear();
        MinigamePropUnlockManager.INSTANCE?.CheckGameRewardPropUnlocks(true);
        // Game time: the exit has restored the game clock by now.
        yield return Wait.Seconds(0.1f);
        TaskManager.INSTANCE?.UIUpdate();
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
        overlay?.pauseOverlay?.SetActive(false);
    }
}
