using Raylib_cs;
using Varko.Engine.Core;
using Color = Varko.Engine.Core.Color;

namespace Varko.Identity;

/// <summary>
/// One style of the rank or unit emblem or of the nameplate: colours, scale and shine. Presets are
/// children of the emblem handler's presets parent; their child order is the order the style button steps in.
/// </summary>
public class BGLogoStylePreset : Component
{
    /// <summary>What a preset styles.</summary>
    public enum Type { Rank = 0, Branch = 1, Unit = 2, Nameplate = 3 }

    /// <summary>The identity that is stored for the choice.</summary>
    public string id = "";

    /// <summary>The preset's position in versions that stored positions instead of ids; only the old-choice conversion reads it.</summary>
    public int oldIndex = -1;

    /// <summary>Tint of the emblem picture or of the nameplate text.</summary>
    public Color iconColor = Color.White;

    /// <summary>Tint of the emblem's or the nameplate's background.</summary>
    public Color bgColor = Color.White;

    /// <summary>Background picture; unit presets only. Null until pictures can be made (no window).</summary>
    public Texture2D? bgGraphic;

    /// <summary>Scale relative to the graphic's size in the scene.</summary>
    public float scaleFactor = 1f;

    /// <summary>Alpha of the shine over the rank or unit emblem.</summary>
    public float shineAlpha;

    public Type type = Type.Rank;
}
