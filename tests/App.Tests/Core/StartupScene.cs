using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Core;

/// <summary>
/// A headless scene with the stored document in a temporary folder and the settings component on the
/// screen controller's object, as the app builds it. Process state is reset on both ends.
/// </summary>
internal sealed class StartupScene : IDisposable
{
    private readonly IDisposable logSink;

    public StartupScene(string? folder = null)
    {
        ProcessState.Reset();
        Folder = folder ?? Path.Combine(Path.GetTempPath(), "varko-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost();
        logSink = Log.AddSink((_, line) => { lock (LogLines) LogLines.Add(line); });
    }

    public string Folder { get; }
    public HeadlessHost Host { get; }
    public List<string> LogLines { get; } = new();
    public SystemSettings Settings => SystemSettings.INSTANCE!;

    public StartupScene Start(Action<Scene>? more = null)
    {
        Host.Scene.Build(scene =>
        {
            scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = Folder });
            var ui = scene.CreateEntity("UIManager");
            ui.AddComponent<UIManager>();
            ui.AddComponent<SystemSettings>();
            more?.Invoke(scene);
        });
        Host.AdvanceFrame();
        return this;
    }

    public void Dispose()
    {
        logSink.Dispose();
        Host.Dispose();
        ProcessState.Reset();
    }
}
