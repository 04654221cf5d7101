using System.Collections;
using System.Globalization;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Localization;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// What the tools that open the whole app in a window and write a PNG share: the output path (the first
/// argument unless it is an option), options by name, the texts with <c>--en</c> for English, a fresh data
/// folder with an optional stored document, a fixed "now", and the clean-up afterwards.
/// </summary>
internal sealed class AppWindowShot : IDisposable
{
    private readonly string[] args;
    private bool disposed;
    private readonly bool keepDataFolder;

    /// <param name="dataFolder">a data folder to use and keep (default a new temporary one, removed at the end)</param>
    public AppWindowShot(string[] args, string defaultFile, string title, StoredDocumentBuilder? storedDocument = null, int height = 0, string? dataFolder = null)
    {
        keepDataFolder = dataFolder != null;
        this.args = args;
        OutputPath = args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : defaultFile;
        Texts.LoadBundled();
        if (Has("--en")) Localizer.Shared.SelectLocale("en");
        DataFolder = dataFolder ?? Path.Combine(Path.GetTempPath(), "varko-bench-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(DataFolder);
        // The app's language component picks the stored choice at start, so English is stored, not only selected.
        if (Has("--en")) storedDocument = (storedDocument ?? new StoredDocumentBuilder("bench")).String("lh_selected_locale", "en");
        storedDocument?.WriteTo(DataFolder);
        Host = new WindowHost(new WindowOptions
        {
            Title = title, ScreenshotPath = OutputPath, Resizable = false,
            // Every tool takes --width and --height, to look at a screen on a wide window as well.
            Width = IntIn(args, "--width", new WindowOptions().Width),
            Height = IntIn(args, "--height", height > 0 ? height : new WindowOptions().Height),
        });
    }

    public string OutputPath { get; }
    public string DataFolder { get; }
    public WindowHost Host { get; }

    public bool Has(string flag) => args.Contains(flag);

    /// <summary>Makes the app's clock read <paramref name="now"/> until the tool ends.</summary>
    public void FixNow(DateTime now) => AppClock.Pin(() => now);

    /// <summary>The text after option <paramref name="name"/>, or null.</summary>
    public string? Option(string name) => OptionIn(args, name);

    public static string? OptionIn(string[] args, string name)
    {
        for (int i = 0; i + 1 < args.Length; i++)
            if (args[i] == name) return args[i + 1];
        return null;
    }

    public int Int(string name, int fallback) => IntIn(args, name, fallback);

    /// <summary>An option read before the window opens (its size, say).</summary>
    public static int IntIn(string[] args, string name, int fallback) =>
        OptionIn(args, name) is { } v ? int.Parse(v, CultureInfo.InvariantCulture) : fallback;
    public float Float(string name, float fallback) => Option(name) is { } v ? float.Parse(v, CultureInfo.InvariantCulture) : fallback;

    /// <summary>
    /// Builds the whole app and runs <paramref name="script"/> as a routine from the first start step; frames
    /// run until the script ends, which quits, or for <paramref name="maxFrames"/>. True when the script ended.
    /// </summary>
    public bool RunAppScript(Func<Scene, IEnumerator> script, int maxFrames)
    {
        bool finished = false;
        Host.Scene.Build(scene =>
        {
            VarkoScene.Build(scene, DataFolder);
            scene.CreateEntity("Script").AddComponent(new ScriptRunner
            {
                script = () => ToEnd(script(scene), () => { finished = true; scene.RequestQuit(); }),
            });
        });
        Host.Run(maxFrames);
        return finished;
    }

    private static IEnumerator ToEnd(IEnumerator script, Action ended)
    {
        while (script.MoveNext()) yield return script.Current;
        ended();
    }

    private sealed class ScriptRunner : Component
    {
        public Func<IEnumerator> script = null!;

        protected internal override void OnStart() => StartRoutine(script());
    }

    /// <summary>Closes the window, forgets the data folder and says where the picture went; 0 when it was written.</summary>
    public int Finish()
    {
        Dispose();
        Console.WriteLine($"screenshot={Path.GetFullPath(OutputPath)}");
        return File.Exists(OutputPath) ? 0 : 1;
    }

    public void Dispose()
    {
        if (disposed) return;
        disposed = true;
        Host.Dispose();
        AppClock.Use(TimeProvider.System);
        if (keepDataFolder) return;
        try { Directory.Delete(DataFolder, true); } catch (IOException) { }
    }
}
