using Varko.MiniGames;
using Varko.MiniGames.QuizGame;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Opens the quiz through the game registry in the whole app scene, in a real window, and writes a PNG:
/// <c>quiz-screens OUT.png [--stage menu|play|abc|list|wrong|after] [--mode Army|Navy|Branches|ABC] [--inverse] [--frames N] [--en]</c>.
/// Run it under <c>xvfb-run -a</c> where there is no display. Prints the milliseconds per frame.
/// </summary>
public sealed class QuizGameScreenshot : IMeasurement
{
    public string Name => "quiz-screens";
    public string Description => "open the quiz in the app and render a stage of it to a PNG (quiz-screens OUT.png [--stage menu|play|abc|list|wrong|after] [--mode M] [--inverse] [--en])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "quiz-screens.png", "Quiz");
        string stage = shot.Option("--stage") ?? "menu", mode = shot.Option("--mode") ?? "Army";
        int frames = shot.Int("--frames", 200);
        if (stage == "abc") mode = "ABC";
        var host = shot.Host;
        host.Scene.Build(s => VarkoScene.Build(s, shot.DataFolder));
        int frame = 0;
        var watch = new System.Diagnostics.Stopwatch();
        host.AfterDraw += () =>
        {
            frame++;
            if (frame == 5)
            {
                UserData.SetString(QuizGame.SelectedModeKey, mode);
                if (shot.Has("--inverse")) UserData.SetString(QuizGame.StyleSelectionKey, "inverse");
                MiniGameManager.INSTANCE?.OpenQuizGame();
            }
            if (frame == 60 && stage == "list") QuizGame.INSTANCE?.SetRankListScreenEnabled(true);
            if (frame == 60 && stage is "play" or "abc" or "wrong" or "after") QuizGame.INSTANCE?.GameStart();
            if (frame == 150 && stage is "wrong" or "after" && QuizGame.INSTANCE is { } quiz)
                quiz.ChoiceButtons.FirstOrDefault(b => b.Entity.ActiveSelf && b.Index != quiz.correctChoiceIndex)?.OnClick();
            if (frame == 150 && stage == "abc") host.Scene.Input.TypeText(QuizGame.INSTANCE?.currentCorrectAnswer is { Length: > 1 } w ? w[..2].ToLowerInvariant() : "");
            if (frame == 10) watch.Start();
        };
        host.TargetFrameRate = 60;
        host.Run(frames);
        watch.Stop();
        int result = shot.Finish();
        Console.WriteLine($"ms_per_frame={watch.Elapsed.TotalMilliseconds / Math.Max(1, frames - 8):0.###}");
        return result;
    }
}
