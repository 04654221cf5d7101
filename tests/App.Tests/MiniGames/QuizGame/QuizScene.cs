using Varko.Backend;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.MiniGames;
using Varko.Progression;
using Varko.Storage;
using Varko.Tests.Support;
using Varko.Tests.UI;

namespace Varko.Tests.MiniGames.QuizGame;

using Varko.MiniGames.QuizGame;

/// <summary>
/// The app's whole scene with its quiz (inactive until opened) and recording stand-ins of the boards,
/// tasks and wallet; texts in Finnish. Frames are 1/100 s.
/// </summary>
internal sealed class QuizScene : IDisposable
{
    public QuizScene(Action<StoredDocumentBuilder>? document = null)
    {
        ProcessState.Reset();
        var folder = Path.Combine(AppContext.BaseDirectory, "Assets", "Localization");
        if (!Localizer.Shared.HasTable(QuizGame.StringTable)) Localizer.Shared.LoadFolder(folder);
        Localizer.Shared.SelectLocale("fi");
        Frame = new FrameScene(true, document);
        // The recording services take over from the scene's own managers, which stay but are no longer asked.
        LeaderboardManager.INSTANCE = null;
        TaskManager.INSTANCE = null;
        CoinManager.INSTANCE = null;
        var services = Frame.Scene.CreateEntity("Quiz Services");
        Boards = services.AddComponent<RecordingLeaderboards>();
        Tasks = services.AddComponent<RecordingQuizTasks>();
        Coins = services.AddComponent<ScriptedCoins>();
        Frame.Host.FrameLength = 0.01;
        Frame.Host.AdvanceFrame();
        Assert.Same(Boards, LeaderboardManager.INSTANCE);
        Assert.Same(Tasks, TaskManager.INSTANCE);
        Assert.Same(Coins, CoinManager.INSTANCE);
    }

    public FrameScene Frame { get; }
    public RecordingLeaderboards Boards { get; private set; } = null!;
    public RecordingQuizTasks Tasks { get; private set; } = null!;
    public ScriptedCoins Coins { get; private set; } = null!;
    public Scene Scene => Frame.Scene;
    public MiniGameManager Registry => MiniGameManager.INSTANCE!;
    public QuizGame Quiz => (QuizGame)Registry.quizGame!;

    public void Seconds(double seconds) => Frame.Seconds(seconds);

    public void Frames(int count) => Frame.Host.AdvanceFrames(count);

    /// <summary>Opens the quiz through the registry and lets the fade, its start step and the menu's touch blocker run.</summary>
    public QuizScene Opened()
    {
        Registry.OpenQuizGame();
        Seconds(1.2); // the fade, then the menu's own touch blocker
        return this;
    }

    /// <summary>Starts a play with the menu's play button and runs until its first question takes answers.</summary>
    public QuizScene Playing()
    {
        Tap(Quiz.playButton!);
        UntilClickable();
        return this;
    }

    public void UntilClickable() => Frame.Host.RunUntil(() => Quiz.clickable, 400);

    /// <summary>Taps the button of <paramref name="index"/> among the shown choices of the current style.</summary>
    public void Choose(int index)
    {
        var buttons = Quiz.selectedGameStyle == QuizGame.GameStyle.Normal
            ? Quiz.ChoiceButtons
            : Quiz.InverseChoiceButtons(Quiz.selectedGameMode);
        Tap(buttons.First(b => b.Entity.ActiveSelf && b.Index == index).Entity);
    }

    /// <summary>Answers the waiting question right and runs until the next one takes answers.</summary>
    public void AnswerRight()
    {
        Choose(Quiz.correctChoiceIndex);
        Frame.Host.RunUntil(() => !Quiz.clickable, 10);
        UntilClickable();
    }

    /// <summary>Taps <paramref name="target"/> where it is drawn; fails when something covers it.</summary>
    public void Tap(Entity target) => Frame.Host.Tap(target);

    public void Dispose()
    {
        Frame.Dispose();
        ProcessState.Reset();
    }
}
