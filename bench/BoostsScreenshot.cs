using Varko.Props;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Shows the pile boosts and the morning sun in the real scene in a window and writes a PNG:
/// <c>boosts-screenshot OUT.png [--props-screen] [--frames F]</c>. Service dates put the morning count at about 60,
/// two boosts are on and one more is unlocked. With --props-screen the prop selection screen with the boost
/// switches is opened on frame 5; otherwise a pile of 60 drops then. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class BoostsScreenshot : IMeasurement
{
    public string Name => "boosts-screenshot";
    public string Description => "show the boost switches or the pile with boosts and the morning sun (boosts-screenshot OUT.png [--props-screen] [--frames F])";

    private static StoredDocumentBuilder Document()
    {
        var start = DateTime.Today.AddDays(-240);
        return new StoredDocumentBuilder("bench").ServiceDates(start, 300).Int("pile_boost_handler_boost_unlocked_MoonGravity", 1)
            .Int("pile_boost_handler_boost_active_MoonGravity", 1).Int("pile_boost_handler_boost_unlocked_RubberWalls", 1)
            .Int("pile_boost_handler_boost_active_RubberWalls", 1).Int("pile_boost_handler_boost_unlocked_Formation", 1)
            .Int("pile_boost_handler_unlocks_granted", 3);
    }

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "boosts.png", "Pile boosts", Document());
        bool propsScreen = shot.Has("--props-screen");
        int frames = shot.Int("--frames", propsScreen ? 90 : 300);
        var host = shot.Host;
        host.Scene.Build(s => VarkoScene.Build(s, shot.DataFolder));
        int frame = 0;
        host.AfterDraw += () =>
        {
            if (++frame != 5) return;
            if (propsScreen) UIManager.INSTANCE!.SetPropSelectScreenEnabled(true);
            else PropSpawner.INSTANCE!.SpawnPropsByCount(60, false);
        };
        host.Run(frames);
        Console.WriteLine($"boosts_on={string.Join(",", PileBoostHandler.INSTANCE?.GetActivePileBoosts() ?? [])} sun_shown={PropSpawner.INSTANCE?.morningBuddy?.IsEnabled()}");
        return shot.Finish();
    }
}
