/*
 * Runs the data migration in a small headless scene, on a legacy store and catalogues supplied by
 * the test. The constructor resets the process state, puts the store into the migration's static
 * field, builds the document ahead of the UI components and runs one frame. Because that state is
 * static, a scene must be disposed before the next one is made.
 */
using Varko.Core;
using Varko.Engine.Core;
using Varko.Engine.Hosting;
using Varko.Engine.Platform;
using Varko.Storage;
using Varko.UI;

namespace Varko.Tests.Storage;

/// <summary>
/// The start-up objects (document, screen controller, settings component) over a seeded legacy store,
/// with the migration's catalogues given by the test. The scene builder adds them again on a reload.
/// </summary>
internal sealed class MigrationScene : IDisposable
{
    private readonly IDisposable logSink;

    public MigrationScene(IEnumerable<KeyValuePair<string, object>> legacy, FixedCatalogues? catalogues = null, string? dataDirectory = null)
    {
        ProcessState.Reset();
        Store = new DesktopLegacyPreferences(legacy);
        DataMigration.legacyPreferences = Store;
        Folder = Path.Combine(Path.GetTempPath(), "varko-test-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(Folder);
        Host = new HeadlessHost();
        logSink = Log.AddSink((_, line) => { lock (LogLines) LogLines.Add(line); });
        var given = catalogues ?? new FixedCatalogues();
        Host.Scene.Build(scene =>
        {
            // A directory passed in by the test is used in place of Folder. It is neither created
            // here nor deleted by Dispose, so it can outlive this scene and serve a second one.
            scene.CreateEntity("UserData").AddComponent(new UserData { dataDirectory = dataDirectory ?? Folder });
            var ui = scene.CreateEntity("UIManager");
            ui.AddComponent<UIManager>();
            ui.AddComponent(new DataMigration { catalogues = given });
            ui.AddComponent<SystemSettings>();
        });
        Host.AdvanceFrame();
    }

    public DesktopLegacyPreferences Store { get; }
    public string Folder { get; }
    public HeadlessHost Host { get; }
    public List<string> LogLines { get; } = new();

    public void Dispose()
    {
        logSink.Dispose();
        Host.Dispose();
        ProcessState.Reset();
        try { Directory.Delete(Folder, true); } catch (IOException) { }
    }
}
