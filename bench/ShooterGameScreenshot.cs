using System.Collections;
using System.Numerics;
using Varko.Core;
using Varko.Engine.Core;
using Varko.MiniGames;
using Varko.MiniGames.ShooterGame;
using Varko.MiniGames.ShooterGame.Shootables;
using Varko.Storage;

namespace Varko.Bench;

/// <summary>
/// Opens the shooting range from the games screen in a real window and writes a PNG:
/// <c>shooter-game OUT.png [--stage menu|skins|run|scope|result|case] [--scenario ID] [--sheet SHEET.png]</c>. "skins" shows the skin window, "run" a run after two
/// shots, "scope" the same with the scope open (a held finger), "result" the end screen after every can
/// is down, "case" a case being opened in the skin window (spun past the threshold, its background taking
/// the drawn rarity's colour). Run it under <c>xvfb-run -a</c> where there is no display. Prints the milliseconds per frame of
/// the run with the scope open. "--sheet" also writes every scenario's selector picture to one PNG.
/// </summary>
public sealed class ShooterGameScreenshot : IMeasurement
{
    public string Name => "shooter-game";
    public string Description => "open the shooting range and write a PNG of its start screen, the skin window, a run, the scope, a result or a case being opened (shooter-game OUT.png [--stage menu|skins|run|scope|result|case] [--scenario ID] [--sheet SHEET.png])";

    public int Run(string[] args)
    {
        using var shot = new AppWindowShot(args, "shooter-game.png", "Shooting range",
            new StoredDocumentBuilder("shooter-game").ServiceDates(2026, 1, 5).Int("coins", 250).Int("shooter_game_tutorial_completed", 1)
                .Int("shooter_level_current_level", 4).Int("shooter_level_current_xp", 220));
        shot.FixNow(new DateTime(2026, 6, 15, 9, 30, 0));
        AppSettings.Load(shot.DataFolder);
        string stage = shot.Option("--stage") ?? "run";
        string scenario = shot.Option("--scenario") ?? "cans_first";
        int frames = 0;
        double milliseconds = 0;
        string? sheet = shot.Option("--sheet");
        bool finished = shot.RunAppScript(scene => Drive(scene, stage, scenario, (f, ms) => { frames = f; milliseconds = ms; }, sheet), 60 * 120);
        int result = shot.Finish();
        if (frames > 0) Console.WriteLine($"ms_per_frame={milliseconds / frames:0.###}");
        return finished ? result : 1;
    }

    /// <summary>Opens the skin window with a few cases, presses the first case, spins it open and stops in the build-up.</summary>
    private static IEnumerable<object?> OpenCase(ShooterGame game)
    {
        var selector = WeaponSkinSelector.INSTANCE!;
        foreach (var kind in selector.GetSkinCases()) selector.AddOneSkinCase(kind.id, false, false);
        selector.AddOneSkinCase(selector.GetSkinCases()[0].id, false, false);
        game.SetWeaponSkinSelectionWindowEnabled(true, false);
        yield return Wait.RealSeconds(1.2f);
        var button = selector.GetSkinCaseButtons().First(b => b.Entity.ActiveInHierarchy);
        selector.OpenCaseOpeningUI(button, button.caseId);
        yield return Wait.RealSeconds(0.8f);
        selector.caseDragger!.SetCurrentVelocity(new Vector3(300f, -2400f, 0f));
        yield return Wait.RealSeconds(3.7f);
    }

    /// <summary>Writes every scenario's selector picture side by side, four to a row, with its id under it.</summary>
    private static void WritePreviewSheet(ShooterGame game, string path)
    {
        var scenarios = game.allScenarios!;
        const int columns = 4, label = 14, w = ScenarioPreviewPainter.Width, h = ScenarioPreviewPainter.Height;
        int rows = (scenarios.Count + columns - 1) / columns;
        var image = Raylib_cs.Raylib.GenImageColor(columns * w, rows * (h + label), Raylib_cs.Color.Black);
        for (int i = 0; i < scenarios.Count; i++)
        {
            var pixels = ScenarioPreviewPainter.Paint(scenarios[i].Entity);
            int ox = i % columns * w, oy = i / columns * (h + label);
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    var c = pixels[y * w + x];
                    Raylib_cs.Raylib.ImageDrawPixel(ref image, ox + x, oy + y, new Raylib_cs.Color((int)(c.R * 255), (int)(c.G * 255), (int)(c.B * 255), 255));
                }
            Raylib_cs.Raylib.ImageDrawText(ref image, scenarios[i].id, ox + 4, oy + h + 2, 10, Raylib_cs.Color.White);
        }
        Raylib_cs.Raylib.ExportImage(image, path);
        Raylib_cs.Raylib.UnloadImage(image);
        Console.WriteLine($"wrote {path}");
    }

    private static IEnumerator Drive(Scene scene, string stage, string scenarioId, Action<int, double> measured, string? sheet)
    {
        var ui = UI.UIManager.INSTANCE!;
        yield return Wait.RealSeconds(0.5f);
        ui.SetGamesScreenEnabled(true);
        yield return Wait.RealSeconds(0.6f);
        MiniGameManager.INSTANCE!.OpenShooterGame();
        yield return Wait.RealSeconds(1.6f);
        var game = ShooterGame.INSTANCE!;
        if (sheet != null) WritePreviewSheet(game, sheet);
        if (stage == "menu")
        {
            if (game.GetScenarioById(scenarioId) is { } shown && shown != game.selectedScenario) game.SetSelectedScenario(shown);
            yield return Wait.RealSeconds(0.3f);
            yield break;
        }
        if (stage == "skins")
        {
            ShowSkinWindow(game);
            yield return Wait.RealSeconds(3.2f);
            WeaponSkinSelector.INSTANCE!.AddOneSkinCase("field_case", true, false);
            yield return Wait.RealSeconds(0.4f);
            yield break;
        }
        if (stage == "case")
        {
            foreach (var e in OpenCase(game)) yield return e;
            yield break;
        }

        game.SetSelectedScenario(game.GetScenarioById(scenarioId));
        game.StartSelectedScenarioPressed();
        while (game.GetLoadedScenario() is not { state: Scenario.State.Play }) yield return null;
        game.aimSwayMagnitude = 0f;
        game.TryReload();
        while (game.IsReloading) yield return null;
        var targets = game.GetLoadedScenario()!.Entity.GetComponentsInChildren<Shootable>().Where(t => t.id == game.GetLoadedScenario()!.targetId).ToList();
        int shots = stage == "result" ? targets.Count : 2;
        for (int i = 0; i < shots && i < targets.Count; i++)
        {
            while (game.shotIntervalCounter > 0f || game.IsShotPending) yield return null;
            game.AimAtWorldPoint(targets[i].Transform.Position);
            yield return null;
            game.TryShoot();
            yield return Wait.RealSeconds(0.35f);
        }
        if (stage == "run") yield break;
        if (stage == "scope")
        {
            var size = scene.Input.ScreenSize;
            scene.Input.SetPointer(0, new Vector2(size.X * 0.5f, size.Y * 0.45f), true);
            yield return Wait.RealSeconds(0.8f);
            var watch = System.Diagnostics.Stopwatch.StartNew();
            int frames = 0;
            while (watch.Elapsed.TotalSeconds < 1.0)
            {
                frames++;
                yield return null;
            }
            measured(frames, watch.Elapsed.TotalMilliseconds);
            yield break;
        }
        while (!game.IsEndScreenShown || game.IsEndRoutineRunning) yield return null;
        yield return Wait.RealSeconds(0.8f);
    }

    /// <summary>Owns a few skins of the rifle (three copies of one common), and opens the skin window on that common; a case granted later shows its popup.</summary>
    private static void ShowSkinWindow(ShooterGame game)
    {
        var skins = WeaponSkinSelector.INSTANCE!;
        skins.ChangeSkinUnlockedCopiesCount("rk62", "woodland", 3);
        skins.ChangeSkinUnlockedCopiesCount("rk62", "tiger", 1);
        skins.ChangeSkinUnlockedCopiesCount("rk62", "frost", 1);
        skins.ChangeSkinUnlockedCopiesCount("pistooli80", "chrome", 1);
        game.SetWeaponSkinSelectionWindowEnabled(true, false);
        skins.SelectNextSkin();
    }
}
