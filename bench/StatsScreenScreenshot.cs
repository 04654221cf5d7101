using System.Numerics;
using Varko.Storage;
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
        using var shot = new AppWindowShot(args, "stats-screen.png", "Statistics",
            new StoredDocumentBuilder("stats-screen").ServiceDates(2024, 7, 8).Int("valid_length", 1).Int("dh_extra_allowance_enabled", 1)
                .Int("stat_props_dropped", 1234).Int("car_game_playcount", 3).Int("car_game_scoretotal", 1000).String("dh_batch", "2/24"));
        shot.FixNow(new DateTime(2024, 7, 8).AddDays(shot.Int("--days-served", 120)).AddHours(9.5));
        int frames = shot.Int("--frames", 300);
        float scroll = shot.Float("--scroll", 1f);
        bool menu = shot.Has("--menu");
        shot.Host.Scene.Build(scene => VarkoScene.Build(scene, shot.DataFolder));
        int frame = 0;
        shot.Host.AfterDraw += () =>
        {
            frame++;
            if (frame == 5 && menu) UIManager.INSTANCE?.SetMainMenuEnabled(true, true);
            else if (frame == 5) UIManager.INSTANCE?.SetStatsScreenEnabled(true);
            if (frame == frames - 2 && UIManager.INSTANCE?.statsScroller is { } scroller)
                scroller.NormalizedPosition = new Vector2(0, scroll);
        };
        shot.Host.Run(frames);
        return shot.Finish();
    }
}
