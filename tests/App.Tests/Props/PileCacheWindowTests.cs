using System.Globalization;
using System.Text.RegularExpressions;
using Varko.Tests.Hosting;

namespace Varko.Tests.Props;

/// <summary>
/// The pile camera's kept image in a real window under a virtual X screen (the bench's pile-cache tool
/// drives it): a prop pushed on a settled pile is drawn moving in the very frame it first moves, and the
/// settled pile drawn from the image looks as it does drawn live.
/// </summary>
public class PileCacheWindowTests
{
    [SkippableFact]
    public void A_pushed_prop_is_drawn_at_once_and_the_kept_image_matches_the_pile_drawn_live()
    {
        Skip.IfNot(AppRun.HasVirtualScreen, "no X server here; the headless tests cover when the image stands in");
        var dir = AppRun.NewDataDir();
        // A small pile in a small window: every frame is a fixed 60 Hz step, so a slow software GL (a minute
        // and a half here under softpipe, against 15 s under llvmpipe) plays the same check, only slower.
        var (code, output) = BenchRun.Windowed(TimeSpan.FromMinutes(8), "pile-cache", "--props", "24", "--window", "240x466", "--out", dir);
        Assert.True(code == 0, output);
        Assert.Contains("woken_prop_drawn_live=true", output);

        // Every surface matches pixel for pixel within a small tolerance. Software GL under a virtual screen
        // places the window's samples otherwise than an off-screen image's, so pixels on the props' edges may
        // fall the other way, and a few where two edges meet count as interior; a wrong image differs in
        // whole surfaces, thousands of pixels.
        Assert.True(Number(output, "interior_differing_pixels") <= 32, output);
    }

    private static int Number(string output, string name)
    {
        var m = Regex.Match(output, name + @"=(\d+)");
        Assert.True(m.Success, $"no {name} in: {output}");
        return int.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture);
    }
}
