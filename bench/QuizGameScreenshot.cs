using Varko.Engine.Hosting;
using Varko.Engine.Localization;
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
        string path = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "quiz-screens.png";
        string stage = "menu", mode = "Army";
        int frames = 200;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--stage") stage = args[i + 1];
            if (args[i] == "--mode") mode = args[i + 1];
            if (args[i] == "--frames") frames = int.Parse(args[i + 1]);
        }
        if (stage == "abc") mode = "ABC";
        Localizer.Shared.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
        if (args.Contains("--en")) Localizer.Shared.SelectLocale("en");

        string folder = Path.Combine(Path.GetTempPath(), "varko-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        using var host = new WindowHost(new WindowOptions { Title = "Quiz", ScreenshotPath = path, Resizable = false });
        host.Scene.Build(s => VarkoScene.Build(s, folder));
        int frame = 0;
        var watch = new System.Diagnostics.Stopwatch();
        host.AfterDraw += () =>
        {
            frame++;
            if (frame == 5)
            {
                UserData.SetString(QuizGame.SelectedModeKey, mode);
                if (args.Contains("--inverse")) UserData.SetString(QuizGame.StyleSelectionKey, "inverse");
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
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Console.WriteLine($"screenshot={Path.GetFullPath(path)}");
        Console.WriteLine($"ms_per_frame={watch.Elapsed.TotalMilliseconds / Math.Max(1, frames - 8):0.###}");
        return File.Exists(path) ? 0 : 1;
    }
}
