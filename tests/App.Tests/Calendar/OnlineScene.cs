using System.Diagnostics;
using Varko.Calendar;
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Calendar;

/// <summary>
/// The app's whole scene, headless, with its file server on loopback, a pinned clock (Wednesday
/// 5.3.2025 at 10:00) and a stored document that holds service dates. Settings and the clock are restored when disposed.
/// </summary>
internal sealed class OnlineScene : IDisposable
{
    public static readonly DateTime Wednesday = new(2025, 3, 5, 10, 0, 0);

    /// <param name="document">stored values beside the service dates</param>
    /// <param name="arrange">runs once process state is reset, before the scene is built: replaces hooks</param>
    public OnlineScene(Action<StoredDocumentBuilder>? document = null, Action<LoopbackFileServer>? files = null, bool serverSet = true,
        Action? arrange = null)
    {
        ProcessState.Reset();
        arrange?.Invoke();
        ServiceScreensScene.LoadTexts();
        AppClock.Pin(() => Wednesday);
        Server = new LoopbackFileServer();
        files?.Invoke(Server);
        string url = serverSet ? Server.BaseUrl : "";
        AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_", name => name == "VARKO_FILE_SERVER_URL" ? url : null));

        Folder = Path.Combine(Path.GetTempPath(), "varko-online-" + Guid.NewGuid().ToString("N"));
        new StoredDocumentBuilder("online-test").ServiceDates(2024, 7, 8).With(document).WriteTo(Folder);
        Host = new HeadlessHost();
        Host.Scene.Build(scene => VarkoScene.Build(scene, Folder));
        Host.AdvanceFrame();
    }

    public LoopbackFileServer Server { get; }
    public string Folder { get; }
    public HeadlessHost Host { get; }
    public Scene Scene => Host.Scene;
    public UIManager UI => UIManager.INSTANCE!;
    public CateringList List => CateringList.INSTANCE!;
    public CateringWindow Window => CateringWindow.INSTANCE!;
    public double Now => Scene.Clock.Time;

    /// <summary>Steps frames of the manual clock until <paramref name="condition"/> holds, while loopback answers arrive in real time.</summary>
    public void StepUntil(Func<bool> condition, string what)
    {
        // A loaded machine can take seconds over the first loopback answer (the HTTP stack is compiled on
        // first use), so the bound is generous; a passing run never comes near it.
        var watch = Stopwatch.StartNew();
        while (!condition())
        {
            if (watch.Elapsed.TotalSeconds > 30) throw new TimeoutException("still waiting for: " + what);
            Host.AdvanceFrame();
            Thread.Yield();
        }
        Host.AdvanceFrame(); // the end-of-frame views catch up
    }

    public void Seconds(double seconds) => Host.AdvanceSeconds(seconds, 0.01);

    public void Dispose()
    {
        Host.Dispose();
        Server.Dispose();
        ProcessState.Reset();
        AppSettings.Use(new Settings(AppSettings.Definitions, null, "VARKO_", _ => null));
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
