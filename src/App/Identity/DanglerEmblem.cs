using Varko.Engine.Core;
using Varko.Engine.Rendering;

namespace Varko.Identity;

/// <summary>
/// The branch emblem on a dangler's decals: the selected branch's design as a world texture, white
/// with the design's coverage as alpha so the decal's tint colours it. One texture per design.
/// </summary>
internal static class DanglerEmblem
{
    private static readonly Dictionary<string, Texture> made = new();

    /// <summary>The selected branch's emblem when the skin prints it; none otherwise or without a branch.</summary>
    public static Texture? Current(DanglerSkin skin)
    {
        if (!skin.applyBranchIcon || BGLogoHandler.INSTANCE is not { } handler) return null;
        var sprite = handler.GetSelectedBranchSprite();
        if (sprite == null) return null;
        int index = Array.IndexOf(handler.branchesSprites, sprite);
        var designs = EmblemDesigns.Branches;
        return index >= 0 && index < designs.Length ? TextureOf(designs[index]) : null;
    }

    private static Texture TextureOf(EmblemDesigns.Design design)
    {
        if (made.TryGetValue(design.Name, out var texture)) return texture;
        int w = design.Width * EmblemArt.PixelsPerUnit, h = design.Height * EmblemArt.PixelsPerUnit;
        var coverage = EmblemArt.Coverage(design);
        var pixels = new Color[w * h];
        // Coverage rows run from the top, texture rows from the bottom.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                pixels[(h - 1 - y) * w + x] = Color.White with { A = coverage[y * w + x] };
        return made[design.Name] = Texture.FromPixels(w, h, pixels);
    }

    /// <summary>Gives the decal the emblem (none hides it) and the tint; with <paramref name="onlyChanges"/> it writes only what differs.</summary>
    public static void Print(QuadRenderer? sr, Texture? emblem, Color tint, bool onlyChanges)
    {
        if (sr == null) return;
        if (!onlyChanges || !ReferenceEquals(sr.Texture, emblem)) sr.Texture = emblem;
        if (!onlyChanges || sr.Color != tint) sr.Color = tint;
        bool visible = emblem != null;
        if (sr.Visible != visible) sr.Visible = visible;
    }
}
