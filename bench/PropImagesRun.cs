using System.Collections;
using System.Diagnostics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Props;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Runs the prop image maker in a real window and copies its pictures to a folder:
/// <c>prop-images OUTDIR [--count N]</c> stops after N pictures (default all) and prints the time per picture.
/// Run it under <c>xvfb-run -a</c> where there is no display.
/// </summary>
public sealed class PropImagesRun : IMeasurement
{
    public string Name => "prop-images";
    public string Description => "run the developer prop image maker in a window and copy its PNGs (prop-images OUTDIR [--count N])";

    public int Run(string[] args)
    {
        string output = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "prop-images";
        AppInfo.IsDeveloperBuild = true;
        using var shot = new AppWindowShot(args, Path.Combine(output, "last-frame.png"), "Prop images",
            new StoredDocumentBuilder("prop-images").ServiceDates(2026, 1, 5));
        int limit = shot.Int("--count", int.MaxValue);
        var watch = new Stopwatch();
        bool finished = shot.RunAppScript(scene => Script(scene, limit, watch), 60 * 120);
        var folder = Path.Combine(shot.DataFolder, PropImageMaker.FolderName);
        Directory.CreateDirectory(output);
        var files = Directory.Exists(folder) ? Directory.GetFiles(folder, "*.png") : [];
        foreach (var file in files) File.Copy(file, Path.Combine(output, Path.GetFileName(file)), true);
        Console.WriteLine($"pictures={files.Length} ms_per_picture={(files.Length > 0 ? watch.Elapsed.TotalMilliseconds / files.Length : 0):F1} folder={Path.GetFullPath(output)}");
        shot.Dispose();
        return finished && files.Length > 0 ? 0 : 1;
    }

    private static IEnumerator Script(Scene scene, int limit, Stopwatch watch)
    {
        yield return Wait.RealSeconds(0.5f);
        var maker = scene.FindObjectOfType<PropImageMaker>();
        if (maker == null) yield break;
        watch.Start();
        maker.MakeImages();
        var folder = Path.Combine(maker.directory, PropImageMaker.FolderName);
        while (maker.makingImages)
        {
            if (limit < int.MaxValue && Directory.Exists(folder) && Directory.GetFiles(folder).Length >= limit) break;
            yield return null;
        }
        watch.Stop();
    }
}
