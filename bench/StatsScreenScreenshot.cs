using System.Globalization;
using System.Numerics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Localization;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Opens the statistics screen of the whole app in a real window and writes a PNG:
/// <c>stats-screen OUT.png [--frames N] [--days-served D] [--scroll Y] [--en] [--menu]</c>. The service is the intake
/// 2/24 (347 days) with the extra allowance on; "today" is D days after its start. --scroll sets the
/// list's normalized position (1 top, 0 bottom) before the shot; --menu opens the main menu with its greeting instead. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class StatsScreenScreenshot : IMeasurement
{
    public string Name => "stats-screen";
    public string Description => "open the statistics screen in a window and write a PNG (stats-screen OUT.png [--frames N] [--days-served D] [--scroll Y] [--en] [--menu])";

    public int Run(string[] args)
    {
        string path = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "stats-screen.png";
        int frames = 300, daysServed = 120;
        float scroll = 1f;
        for (int i = 0; i + 1 < args.Length; i++)
        {
            if (args[i] == "--frames") frames = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--days-served") daysServed = int.Parse(args[i + 1], CultureInfo.InvariantCulture);
            if (args[i] == "--scroll") scroll = float.Parse(args[i + 1], CultureInfo.InvariantCulture);
        }
        bool menu = args.Contains("--menu");
        string folder = Path.Combine(Path.GetTempPath(), "varko-stats-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(folder);
        File.WriteAllText(Path.Combine(folder, "userData.json"),
            "{\"guid\":\"stats-screen\",\"ints\":{\"dh_year\":2024,\"dh_month\":7,\"dh_day\":8,\"dh_length\":347,\"valid_length\":1," +
            "\"dh_extra_allowance_enabled\":1,\"stat_props_dropped\":1234,\"car_game_playcount\":3,\"car_game_scoretotal\":1000}," +
            "\"longs\":{},\"strings\":{\"dh_batch\":\"2/24\"},\"floats\":{}}");
        var now = new DateTime(2024, 7, 8).AddDays(daysServed).AddHours(9.5);
        DateHandler.Now = () => now;
        Localizer.Shared.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
        if (args.Contains("--en")) Localizer.Shared.SelectLocale("en");

        using var host = new WindowHost(new WindowOptions { Title = "Statistics", ScreenshotPath = path, Resizable = false });
        host.Scene.Build(scene => VarkoScene.Build(scene, folder));
        int frame = 0;
        host.AfterDraw += () =>
        {
            frame++;
            if (frame == 5 && menu) UIManager.INSTANCE?.SetMainMenuEnabled(true, true);
            else if (frame == 5) UIManager.INSTANCE?.SetStatsScreenEnabled(true);
            if (frame == frames - 2 && UIManager.INSTANCE?.statsScroller is { } scroller)
                scroller.NormalizedPosition = new Vector2(0, scroll);
        };
        host.Run(frames);
        DateHandler.Now = static () => DateTime.Now;
        try { Directory.Delete(folder, true); } catch (IOException) { }
        Console.WriteLine($"screenshot={Path.GetFullPath(path)}");
        return File.Exists(path) ? 0 : 1;
    }
}
