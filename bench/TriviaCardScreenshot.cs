using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Opens the statistics screen of the whole app in a real window, shows the trivia card with a fact of the
/// given tag and writes a PNG: <c>trivia-card OUT.png [--frames N] [--tag T] [--press]</c>. --press presses the
/// refresh button 40 frames before the shot (the typing is caught under way). Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class TriviaCardScreenshot : IMeasurement
{
    public string Name => "trivia-card";
    public string Description => "show the trivia card on the statistics screen and write a PNG (trivia-card OUT.png [--frames N] [--tag T] [--press])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "trivia-card.png", "Trivia card",
            new StoredDocumentBuilder("trivia-card").ServiceDates(2024, 7, 8).Int("valid_length", 1).String("dh_batch", "2/24"));
        shot.FixNow(new DateTime(2024, 7, 8).AddDays(120).AddHours(9.5));
        int frames = shot.Int("--frames", 200);
        int tagIndex = Array.IndexOf(args, "--tag");
        string tag = tagIndex >= 0 && tagIndex + 1 < args.Length ? args[tagIndex + 1] : "time";
        bool press = shot.Has("--press");
        shot.Host.Scene.Build(scene => VarkoScene.Build(scene, shot.DataFolder));
        int frame = 0;
        shot.Host.AfterDraw += () =>
        {
            frame++;
            if (frame == 5) UIManager.INSTANCE?.SetStatsScreenEnabled(true);
            if (frame == 10 && TriviaManager.INSTANCE is { } trivia)
            {
                var fact = trivia.triviaData.Find(d => d.tag == tag);
                if (fact != null && trivia.mainText != null) trivia.mainText.Text = fact.mainText;
                trivia.SetGraphic(tag);
            }
            if (press && frame == frames - 40) TriviaManager.INSTANCE?.TriviaButtonClicked();
        };
        shot.Host.Run(frames);
        return shot.Finish();
    }
}
