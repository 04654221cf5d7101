using Varko.Core;
using Varko.Engine.Audio;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;

namespace Varko;

/// <summary>Starts Varko: the data directory, logging, a host, the scene.</summary>
public static class VarkoApp
{
    public const string Name = "varko";

    /// <summary>The data directory of this run; set before the scene is built.</summary>
    public static string DataDirectory { get; private set; } = "";

    /// <summary>The lock file that keeps a second run away from a data directory in use.</summary>
    public const string LockFileName = "varko.lock";

    public const int ExitFatal = 1;
    public const int ExitDataDirectoryUnusable = 3;
    public const int ExitDataDirectoryInUse = 4;
    public const int ExitImportRefused = 5;

    public static int Run(AppOptions options)
    {
        if (options.Verbose) Log.MinimumLevel = LogLevel.Debug;
        using var console = new ConsoleLog(Console.Error, LogLevel.Info);
        LogFile logFile;
        DataDirectoryLock? instanceLock;
        string problem;
        bool inUse;
        try
        {
            DataDirectory = AppDataDirectory.Resolve(Name, options.DataDir, "VARKO_DATA_DIR");
            // One run per data directory: a second one would write over the first one's document.
            instanceLock = DataDirectoryLock.TryAcquire(Path.Combine(DataDirectory, LockFileName), out problem, out inUse);
            // Only the run holding the lock may rotate the log: a refused second run must not move the
            // first one's log aside just to say why it ends.
            logFile = new LogFile(Path.Combine(DataDirectory, "varko.log"), instanceLock == null ? long.MaxValue : LogFile.DefaultMaxBytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error("Varko", e is UnauthorizedAccessException
                ? $"cannot use the data directory {DataDirectory}: no permission to write there"
                : e.Message);
            return ExitDataDirectoryUnusable;
        }
        // The signal handlers stay until the very end, so a signal that comes after the quit's write finds
        // the process ending on its own instead of being killed by the system's default.
        using var signals = new QuitSignals(() => quitTarget?.RequestQuit(), Environment.Exit);
        using (instanceLock)
        using (logFile)
        {
            if (instanceLock == null)
            {
                Log.Error("Varko", $"{problem}; this run ends without touching the data directory");
                return inUse ? ExitDataDirectoryInUse : ExitDataDirectoryUnusable;
            }
            if (options.ImportLegacyPath is { } legacyFile && !Storage.LegacyImport.Run(legacyFile, DataDirectory))
                return ExitImportRefused;
            // Every write of the document first makes sure this run still holds the directory.
            Storage.UserData.writeGuard = instanceLock.Confirm;
            return RunScene(options, console, signals);
        }
    }

    /// <summary>The scene a signal asks to quit; null until the host exists.</summary>
    private static volatile Scene? quitTarget;

    private static int RunScene(AppOptions options, ConsoleLog console, QuitSignals signals)
    {
        Log.Info("Varko", $"data directory {DataDirectory}, version {AppInfo.Version}");
        // After the start line the console shows problems only, unless asked for everything.
        console.Level = options.Verbose ? LogLevel.Debug : LogLevel.Warning;
        NativeLogs.Install(options.Verbose);
        AppSettings.Load(DataDirectory);
        Storage.DataMigration.legacyPreferences = Storage.LegacyImport.OpenStore(DataDirectory);
        Texts.LoadBundled();
        AppInfo.IsDeveloperBuild = options.Developer;
        DebugHelper.startTarget = options.DevGame;
        AppInfo.DeveloperOption = options.Developer;

        if (options.Headless && options.ScreenshotPath != null)
            Log.Warn("Varko", "--screenshot needs a window; ignored with --headless");

        Host? host = null;
        try
        {
            host = options.Headless
                ? new HeadlessHost()
                : new WindowHost(new WindowOptions
                {
                    Title = AppInfo.ProductName,
                    IconPath = Path.Combine(AppContext.BaseDirectory, "Assets", "Icon", "varko.png"),
                    Width = options.WindowWidth,
                    Height = options.WindowHeight,
                    ScreenshotPath = options.ScreenshotPath,
                });
            // A logout, kill or Ctrl+C quits as the close button does, so the last changes are written.
            quitTarget = host.Scene;
            signals.Register();
            if (!options.Headless) AudioSystem.UseDevice();
            if (host is WindowHost window) ScreenManager.ResolutionChanged += (_, _, scale) => window.RenderScale = scale;
            host.Scene.Build(VarkoScene.Build);
            host.Run(options.Frames);
            signals.QuitDone();
            return 0;
        }
        catch (Exception e)
        {
            Log.Exception("Varko", "fatal", e);
            // What the run holds is still written, as a quit would.
            try { host?.Quit(); }
            catch (Exception q) { Log.Exception("Varko", "quit after the fatal error", q); }
            signals.QuitDone();
            return ExitFatal;
        }
        finally { host?.Dispose(); }
    }

    /// <summary>Back to a fresh process's values.</summary>
    internal static void ResetProcessState()
    {
        DataDirectory = "";
        quitTarget = null;
    }
}
