using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Imports an exported legacy store into a fresh data folder, opens the app in a real window, lets the
/// migration copy the values and reload, then writes a PNG of the main screen and prints a few of the copied
/// values:
/// <c>legacy-import OUT.png --file EXPORT.json [--at SECONDS]</c>. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class LegacyImportScreenshot : IMeasurement
{
    public string Name => "legacy-import";
    public string Description => "import an exported legacy store, run the migration and render the main screen on the copied values (legacy-import OUT.png --file EXPORT.json [--at SECONDS])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "legacy-import.png", "Legacy import");
        if (shot.Option("--file") is not { } file)
        {
            Console.Error.WriteLine("legacy-import needs --file EXPORT.json");
            return 2;
        }
        if (!LegacyImport.Run(file, shot.DataFolder)) return 1;
        DataMigration.legacyPreferences = LegacyImport.OpenStore(shot.DataFolder);
        float at = shot.Float("--at", 3f);
        var host = shot.Host;
        host.Scene.Build(scene => VarkoScene.Build(scene, shot.DataFolder));
        bool shown = false;
        double migrated = -1;
        host.AfterDraw += () =>
        {
            double now = host.Scene.Clock.UnscaledTime;
            // The marker is set just before the reload onto the copied values; the new scene then settles.
            if (migrated < 0 && DataMigration.legacyPreferences.GetInt(DataMigration.MarkerKey) == 1) migrated = now;
            if (!shown && migrated >= 0 && now > migrated + at - 1)
            {
                shown = true;
                Console.WriteLine($"coins={UserData.GetInt("coins")} theme={UserData.GetString("tm_theme")} locale={UserData.GetString("lh_selected_locale")} launches={UserData.GetInt("app_launches")}");
            }
            else if (shown && now > migrated + at) host.Scene.RequestQuit();
        };
        host.TargetFrameRate = 60;
        host.Run(60 * 30);
        return shot.Finish();
    }
}
