using Varko.Engine.Tweening;
using Varko.Engine.UI;
using Varko.Progression;

namespace Varko.MiniGames;

/// <summary>
/// The slot machine as a mini-game: opening and closing, the coin counter held on screen, the in-game task
/// views, the leaderboard post every 120 s, and the dimming at the top while the reels turn. The game has no
/// plays: it never starts one, so the overlay's close button always closes it and no play is counted.
/// </summary>
public class SlotsGame : MiniGame
{
    public static SlotsGame? INSTANCE { get => Live(instance); set => instance = value; }
    private static SlotsGame? instance;

    public const string StringsTable = "game_slots_strings";
    public const float LeaderboardPostInterval = 120f;

    /// <summary>Overlay at the top of the game screen, dimmed while a spin plays.</summary>
    public Graphic? topFade;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    public override void GameOpen(bool restart)
    {
        base.GameOpen(restart);
        var machine = SlotMachine.INSTANCE;
        machine?.GameOpened();
        // A playback cut short by the last exit never lifted the dimming.
        if (machine == null || machine.AcceptInput()) SetTopFadeAlpha(0f);
        CoinManager.INSTANCE?.SetCoinViewOn(true);
        SlotsTexts.INSTANCE?.SetBalanceLabelValueToCurrent();
        TaskManager.INSTANCE?.QuickItemUIRefresh(gameId, TaskManager.QuickRefreshType.ShowPersistent);
        CancelInvoke(nameof(PostToLeaderboards));
        InvokeRepeating(PostToLeaderboards, LeaderboardPostInterval, LeaderboardPostInterval);
    }

    public override void GameExit()
    {
        // Before the base switches the game off: a switched-off machine can start no routine to cut short.
        SlotMachine.INSTANCE?.FinishSpinInstantly();
        base.GameExit();
        CoinManager.INSTANCE?.SetCoinViewOn(false);
        SlotMachine.INSTANCE?.PostToLeaderboards();
        TaskManager.INSTANCE?.QuickItemUIRefresh(gameId, TaskManager.QuickRefreshType.HidePersistent);
    }

    public override void AboutToExit()
    {
        base.AboutToExit();
        SlotMachine.INSTANCE?.ClearVisuals();
        CoinInsertVisualizer.INSTANCE?.PoolAllCoins();
    }

    private void PostToLeaderboards() => SlotMachine.INSTANCE?.PostToLeaderboards();

    /// <summary>Dims the top of the screen while a spin plays: alpha 0.35 over 0.7 s.</summary>
    public void EnableTopFade() => FadeTopTo(0.35f, 0.7f);

    public void DisableTopFade() => FadeTopTo(0f, 0.4f);

    private void FadeTopTo(float alpha, float duration)
    {
        if (topFade is not { } fade) return;
        Tweens.Kill(fade);
        Tweens.To(() => fade.Color.A, a => fade.Color = fade.Color with { A = a }, alpha, duration).SetTarget(fade);
    }

    private void SetTopFadeAlpha(float alpha)
    {
        if (topFade is not { } fade) return;
        Tweens.Kill(fade);
        fade.Color = fade.Color with { A = alpha };
    }
}
