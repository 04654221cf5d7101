using Varko.Engine.Core;
using Varko.Engine.Tweening;

namespace Varko.MiniGames;

/// <summary>The games-screen button of each game, bounced when a task points at its game.</summary>
public class MiniGameButtons : Component
{
    public static MiniGameButtons? INSTANCE { get => Live(instance); set => instance = value; }
    private static MiniGameButtons? instance;

    public RectTransform? shooterGameButton;
    public RectTransform? carGameButton;
    public RectTransform? quizGameButton;
    public RectTransform? clickerGameButton;
    public RectTransform? slotsGameButton;

    /// <summary>Scaled seconds during which a new bounce is refused, so two quick task taps bounce once.</summary>
    private float tweenBlockCounter;

    protected override void OnCreate() => RegisterSingleton(ref instance);

    /// <summary>Bounces the button of <paramref name="gameId"/> twice; nothing for a game without a button or while a bounce is fresh.</summary>
    public void BumpButton(string gameId)
    {
        if (tweenBlockCounter > 0f) return;
        if (GetButtonByGameId(gameId) is not { } button) return;
        button.CompleteTweens();
        var scale = button.LocalScale;
        button.PunchScale(0.14f * scale, 0.17f, 10, 1f).SetLoops(2);
        tweenBlockCounter = MathF.Max(tweenBlockCounter, 0.34f);
    }

    private RectTransform? GetButtonByGameId(string gameId) => gameId switch
    {
        MiniGameManager.ShooterGameId => shooterGameButton,
        MiniGameManager.CarGameId => carGameButton,
        MiniGameManager.QuizGameId => quizGameButton,
        MiniGameManager.ClickerGameId => clickerGameButton,
        MiniGameManager.SlotsGameId => slotsGameButton,
        _ => null,
    };

    protected override void OnEndOfFrame()
    {
        if (tweenBlockCounter > 0f) tweenBlockCounter -= Time.DeltaTime;
    }
}
