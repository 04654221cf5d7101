/*
 * Produces one of two pictures: the running app with a chosen identity, or a contact sheet of the
 * emblem designs. The app path seeds a stored document with the selections, builds the scene on it
 * and steers the user interface from a callback that counts drawn frames. The sheet path needs no
 * window or scene; it paints each design's coverage values into an image in memory and exports
 * that.
 */
using Varko.Identity;
using Varko.Storage;
using Varko.UI;

namespace Varko.Bench;

/// <summary>
/// Renders the whole app with an emblem, a nameplate and (optionally) a wallpaper chosen, on the main
/// screen or on the settings screen's customization tab, and writes a PNG:
/// <c>identity-screens OUT.png [--tab [--bottom]] [--wallpaper FILE] [--en] [--frames N]</c>,
/// or every emblem picture on one sheet: <c>identity-screens OUT.png --sheet</c>. Run it under <c>xvfb-run -a</c>.
/// </summary>
public sealed class IdentityScreenshot : IMeasurement
{
    public string Name => "identity-screens";
    public string Description => "render the table's emblems or the customization tab to a PNG (identity-screens OUT.png [--tab [--bottom]] [--wallpaper FILE] [--en])";

    public int Run(string[] args)
    {
        // Decided before AppWindowShot is created, so no window opens for the sheet. The first
        // argument is the output path unless it starts with two dashes: "--sheet" alone writes
        // identity-screens.png.
        if (args.Contains("--sheet")) return Sheet(args.Length > 0 && !args[0].StartsWith("--", StringComparison.Ordinal) ? args[0] : "identity-screens.png");
        string wallpaper = AppWindowShot.OptionIn(args, "--wallpaper") is { } file ? Path.GetFullPath(file) : "";
        using var shot = new AppWindowShot(args, "identity-screens.png", "Identity",
            new StoredDocumentBuilder("bench").ServiceDates(2026, 7, 6).String("selected_bg_rank", "kapteeni")
                .String("selected_bg_branch", "army").String("selected_bg_unit", "kainuun prikaati").String("bg_nameplate_text", "VIRTANEN")
                .String("bg_logo_unit_color_id", "unit_gold_blue_shield").String("bg_image_path", wallpaper));
        int frames = shot.Int("--frames", 90);
        var host = shot.Host;
        host.Scene.Build(s => VarkoScene.Build(s, shot.DataFolder));
        int frame = 0;
        host.AfterDraw += () =>
        {
            frame++;
            if (!args.Contains("--tab")) return;
            if (frame == 5)
            {
                UIManager.INSTANCE!.SetDateScreenEnabled(true, false);
                UIManager.INSTANCE.SetSettingsTabViewEnabled(BGLogoHandler.CustomizationTabId);
            }
            // Waits 25 frames after the tab is opened before scrolling to the bottom. With
            // --frames below 30 this step is never reached, and the picture shows the tab
            // unscrolled.
            if (frame == 30 && args.Contains("--bottom") && UIManager.INSTANCE!.GetSettingsTabViewById(BGLogoHandler.CustomizationTabId)?
                    .GetComponentInChildren<Varko.Engine.UI.ScrollView>() is { } scroll)
                scroll.NormalizedPosition = System.Numerics.Vector2.Zero;
        };
        host.Run(frames);
        return shot.Finish();
    }

    /// <summary>Every emblem picture side by side, dark on light, written without a window.</summary>
    private static int Sheet(string path)
    {
        var designs = EmblemDesigns.Ranks.Concat(EmblemDesigns.Branches).Concat(EmblemDesigns.Units)
            .Concat(EmblemDesigns.UnitBackgrounds).Append(EmblemDesigns.Shine).Append(EmblemDesigns.UploadIcon)
            .Append(EmblemDesigns.RemoveIcon).Append(EmblemDesigns.NoWallpaper).ToArray();
        const int cell = 180, columns = 6;
        // Rounds up so that a partly filled last row gets its space: 13 designs in 6 columns give
        // (13 + 5) / 6 = 3 rows.
        int rows = (designs.Length + columns - 1) / columns;
        var sheet = Raylib_cs.Raylib.GenImageColor(cell * columns, cell * rows, new Raylib_cs.Color(236, 230, 218, 255));
        for (int i = 0; i < designs.Length; i++)
        {
            var d = designs[i];
            var alpha = EmblemArt.Coverage(d);
            int w = d.Width * EmblemArt.PixelsPerUnit, h = d.Height * EmblemArt.PixelsPerUnit;
            // Centres the design in its cell. For i = 8 the cell is column 2, row 1, starting at
            // (360, 180); a picture 120 pixels wide is then inset by 30.
            int ox = (i % columns) * cell + (cell - w) / 2, oy = (i / columns) * cell + (cell - h) / 2;
            for (int y = 0; y < h; y++)
                for (int x = 0; x < w; x++)
                {
                    // Coverage is stored row by row, w values to a row, so w must match the width
                    // the art was rasterised at.
                    float a = alpha[y * w + x];
                    if (a <= 0) continue;
                    // Maps coverage to an opaque grey: 1 gives 36, 0.5 gives 136, and values near
                    // 0 approach 236, close to the light background, so soft edges fade out
                    // without blending.
                    byte v = (byte)(236 - a * 200);
                    Raylib_cs.Raylib.ImageDrawPixel(ref sheet, ox + x, oy + y, new Raylib_cs.Color(v, v, v, (byte)255));
                }
        }
        bool ok = Raylib_cs.Raylib.ExportImage(sheet, path);
        // The image lives in native memory that the garbage collector does not free, so it is
        // released here, after the export has read it.
        Raylib_cs.Raylib.UnloadImage(sheet);
        Console.WriteLine($"screenshot={Path.GetFullPath(path)}");
        return ok ? 0 : 1;
    }
}
