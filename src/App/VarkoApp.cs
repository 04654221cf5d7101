using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Localization;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;

namespace Varko;

/// <summary>Starts Varko: the data directory, logging, a host, the scene.</summary>
public static class VarkoApp
{
    public const string Name = "varko";

    /// <summary>The data directory of this run; set before the scene is built.</summary>
    public static string DataDirectory { get; private set; } = "";

    public static int Run(AppOptions options)
    {
        DataDirectory = AppDataDirectory.Resolve(Name, options.DataDir, "VARKO_DATA_DIR");
        using var stderr = Log.AddSink((_, line) => Console.Error.WriteLine(line));
        using var logFile = new LogFile(Path.Combine(DataDirectory, "varko.log"));
        Log.Info("Varko", $"data directory {DataDirectory}, version {AppInfo.Version}");
        AppSettings.Load(DataDirectory);
        Localizer.Shared.LoadFolder(Path.Combine(AppContext.BaseDirectory, "Assets", "Localization"));
        AppInfo.IsDeveloperBuild = options.Developer || AppInfo.IsDebugConfiguration;
        AppInfo.DeveloperOption = options.Developer;

        if (options.Headless && options.ScreenshotPath != null)
            Log.Warn("Varko", "--screenshot needs a window; ignored with --headless");

        try
        {
            using Host host = options.Headless
                ? new HeadlessHost()
                : new WindowHost(new WindowOptions
                {
                    Width = options.WindowWidth,
                    Height = options.WindowHeight,
                    ScreenshotPath = options.ScreenshotPath,
                });
            if (!options.Headless) AudioSystem.UseDevice();
            if (host is WindowHost window) ScreenManager.ResolutionChanged += (_, _, scale) => window.RenderScale = scale;
            host.Scene.Build(VarkoScene.Build);
            host.Run(options.Frames);
            return 0;
        }
        catch (Exception e)
        {
            Log.Exception("Varko", "fatal", e);
            return 1;
        }
    }
}
