using Varko.Engine.Hosting;
using Varko.Engine.UI;
using Varko.Engine.UI.Gallery;

namespace Varko.Bench;

/// <summary>
/// Renders the widget gallery in a real window and writes a PNG: <c>gallery OUT.png [dark] [calendar] [dropdown]</c>.
/// Run it under <c>xvfb-run -a</c> where there is no display. Prints the milliseconds per frame it drew.
/// </summary>
public sealed class GalleryScreenshot : IMeasurement
{
    public string Name => "gallery";
    public string Description => "render the widget gallery to a PNG (gallery OUT.png [dark] [calendar] [dropdown])";

    public int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : "gallery.png";
        var theme = args.Contains("dark") ? WidgetTheme.Dark : WidgetTheme.Light;
        const int frames = 30;
        using var host = new WindowHost(new WindowOptions { Title = "Widget gallery", ScreenshotPath = path });
        host.ClearColor = theme.Background;
        Canvas? canvas = null;
        host.Scene.Build(s => canvas = WidgetGallery.Build(s, theme));
        int frame = 0;
        var watch = new System.Diagnostics.Stopwatch();
        host.AfterDraw += () =>
        {
            frame++;
            if (frame == 2)
            {
                if (args.Contains("calendar")) canvas!.Entity.GetComponentInChildren<DatePicker>()?.Open();
                if (args.Contains("dropdown")) canvas!.Entity.GetComponentInChildren<Dropdown>()?.Show();
            }
            if (frame == 10) watch.Start();
        };
        host.TargetFrameRate = 0;
        host.Run(frames);
        watch.Stop();
        Console.WriteLine($"screenshot={Path.GetFullPath(path)}");
        Console.WriteLine($"ms_per_frame={watch.Elapsed.TotalMilliseconds / Math.Max(1, frames - 10):0.###}");
        return File.Exists(path) ? 0 : 1;
    }
}
