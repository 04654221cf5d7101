using Raylib_cs;
using Varko.Storage;
using Varko.Tests.Hosting;

namespace Varko.Tests.Calendar;

/// <summary>
/// The first launch in a real window under a virtual X screen: a finger picks the batch and the length,
/// confirms, and the main screen shows the morning count (the bench's flow tool drives it).
/// </summary>
public class FirstLaunchWindowTests
{
    [SkippableFact]
    public void FirstLaunch_PickBatchAndLength_Confirm_ShowsTheCountOnTheMainScreen()
    {
        Skip.IfNot(AppRun.HasVirtualScreen, "no X server here; the headless flow test covers the logic");
        var dir = AppRun.NewDataDir();
        var shot = Path.Combine(dir, "main.png");
        var (code, output) = RunFlow(dir, shot);
        Assert.True(code == 0, output);

        var doc = UserData.UserDataObjectFromJson(File.ReadAllText(Path.Combine(dir, UserData.FileName)))!;
        Assert.Equal((5, 1, 2026, 347, "1/26"),
            (doc.GetInt("dh_day", 0), doc.GetInt("dh_month", 0), doc.GetInt("dh_year", 0), doc.GetInt("dh_length", 0), doc.GetString("dh_batch", "")));

        var image = Raylib.LoadImage(shot);
        try
        {
            Assert.Equal((425, 825), (image.Width, image.Height));
            // The settings screen has slid away: the top-left corner shows the main screen's light wall.
            var corner = Raylib.GetImageColor(image, 100, 60);
            Assert.True(corner.R > 200 && corner.G > 200, $"top of the screen is {corner.R},{corner.G},{corner.B}");
            // The meter's number is drawn large and dark in the middle of the gauge, which stands lower
            // by the room the banner ad takes at the top.
            int dark = 0;
            for (int x = 165; x < 260; x++)
                for (int y = 205; y < 255; y++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (c.R < 80 && c.G < 80 && c.B < 80) dark++;
                }
            Assert.True(dark > 300, $"only {dark} dark pixels where the morning count should be");
        }
        finally { Raylib.UnloadImage(image); }
    }

    private static (int Code, string Output) RunFlow(string dataDir, string shot) =>
        BenchRun.Windowed(TimeSpan.FromMinutes(2), "first-launch-flow", "--data-dir", dataDir, "--out", shot);
}
