/*
 * Polls on each update until the scene is drawing and Raylib has a window, then makes one pass
 * that hands textures and sprites from EmblemArt to whichever targets are set. A target left null
 * is skipped, and the rest are still filled.
 */
using Raylib_cs;
using Varko.Engine.Core;
using Varko.Engine.UI;
using Image = Varko.Engine.UI.Image;

namespace Varko.Identity;

/// <summary>
/// Swaps the emblems' size-only stand-ins for real pictures in the first frame that has a window, before
/// anything is drawn; headless runs keep the stand-ins.
/// </summary>
public class EmblemArtLoader : Component
{
    public BGLogoHandler? handler;
    public BGImageManager? wallpaper;
    public UnitIconPreview? strip;
    public List<BGLogoStylePreset> unitPresets = new();
    public List<Image> shines = new();

    protected override void OnUpdate()
    {
        if (!Scene.Drawing || !Raylib.IsWindowReady()) return;
        // Switched off before the work starts, so the pass runs once and is not tried again even
        // if a step below throws.
        Enabled = false;
        var backgrounds = EmblemDesigns.UnitBackgrounds;
        // Backgrounds repeat when there are more presets than designs: with four designs, preset 5
        // takes index 1. The length test keeps an empty array from reaching the modulo.
        for (int i = 0; i < unitPresets.Count && backgrounds.Length > 0; i++)
            unitPresets[i].bgGraphic = EmblemArt.Texture(backgrounds[i % backgrounds.Length]);
        var shine = EmblemArt.Sprite(EmblemDesigns.Shine);
        foreach (var image in shines) image.Sprite = shine;
        var units = EmblemArt.Sprites(EmblemDesigns.Units);
        handler?.ReplaceArt(EmblemArt.Sprites(EmblemDesigns.Ranks), EmblemArt.Sprites(EmblemDesigns.Branches), units);
        if (strip != null)
        {
            var disc = backgrounds.Length > 0 ? EmblemArt.Texture(backgrounds[0]) : default;
            foreach (var icon in strip.icons)
                if (icon.Entity.FindChild("BGImage")?.GetComponent<RawImage>() is { } bg) bg.Texture = disc;
            // Set before UpdateIcons, which picks from this array; the other way round, the strip
            // would show the old sprites until its next timed redraw.
            strip.unitSprites = units;
            strip.UpdateIcons();
        }
        wallpaper?.ReplaceArt(EmblemArt.Sprite(EmblemDesigns.UploadIcon), EmblemArt.Sprite(EmblemDesigns.RemoveIcon),
            EmblemArt.Texture(EmblemDesigns.NoWallpaper));
    }
}
