/*
 * Overrides the lifecycle calls of MiniGame, notes each in a list and passes most of them on to
 * the base class, so a test can check order and failure handling. Setting throwOn makes one call
 * fail.
 */
using Varko.MiniGames;

namespace Varko.Tests.MiniGames;

/// <summary>A tiny mini-game that records the lifecycle calls it gets, in order.</summary>
internal sealed class TestGame : MiniGame
{
    public readonly List<string> calls = new();

    /// <summary>
    /// Stays at -1 until GameContinue has run; then it holds the time scale that the base call left
    /// behind.
    /// </summary>
    public float timeScaleAtContinue = -1f;

    /// <summary>The lifecycle call that throws ("open", "end", "exit" or "about to exit"), or null.</summary>
    public string? throwOn;

    private void MaybeThrow(string call)
    {
        if (call == throwOn) throw new InvalidOperationException("test game broke in " + call);
    }

    public void SetCloseButtonBehavior(CloseButtonBehavior behavior) => closeButtonBehaviorOverride = behavior;

    public static void AskForInterstitial() => InterstitialCheck();

    public override void GameOpen(bool restart)
    {
        calls.Add(restart ? "open restart" : "open");
        base.GameOpen(restart);
        // Compares with plain "open", so a restart fails too. It throws after the base has opened,
        // whereas "end" and "exit" throw before the base does its part.
        MaybeThrow("open");
    }

    public override void GameStart()
    {
        // A start while the game is on leaves no entry.
        if (gameOn) return;
        calls.Add("start");
        base.GameStart();
    }

    public override void GamePause()
    {
        calls.Add("pause");
        base.GamePause();
    }

    public override void GameContinue()
    {
        calls.Add("continue");
        base.GameContinue();
        timeScaleAtContinue = Time.TimeScale;
    }

    public override void GameEnd()
    {
        calls.Add("end");
        MaybeThrow("end");
        base.GameEnd();
    }

    public override void GameExit()
    {
        calls.Add("exit");
        MaybeThrow("exit");
        base.GameExit();
    }

    public override void AboutToExit()
    {
        calls.Add("about to exit");
        MaybeThrow("about to exit");
    }

    public override void ApplicationFocusLoss() => calls.Add("focus loss");
}
