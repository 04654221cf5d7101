namespace Varko.Engine.Rendering;

/// <summary>
/// How a surface looks: a colour with alpha, an optional texture with scale and offset, lit or unlit, and a
/// metallic look for golden items. Share one material among copies so they draw instanced. Materials
/// with <see cref="IsTransparent"/> draw after opaque ones, farthest first. Properties may change at any time.
/// </summary>
public sealed class Material
{
    internal Raylib_cs.Material gpu;
    internal Raylib_cs.Material gpuInstanced;
    internal bool uploaded;

    public Material(string name = "Material") => Name = name;

    public Material(Core.Color color, string name = "Material") : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Multiplies the texture; its alpha below 1 makes the material transparent. Default white.</summary>
    public Core.Color Color { get; set; } = Core.Color.White;

    /// <summary>Null draws the plain colour.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Texture repeats across the surface (default 1, 1).</summary>
    public System.Numerics.Vector2 TextureScale { get; set; } = System.Numerics.Vector2.One;

    /// <summary>Texture shift in texture units (default 0, 0).</summary>
    public System.Numerics.Vector2 TextureOffset { get; set; }

    /// <summary>Lit by the scene's lights (default) or drawn in its flat colour.</summary>
    public bool Lit { get; set; } = true;

    /// <summary>0 plain paint .. 1 polished metal: tints reflections with the colour and adds a bright highlight.</summary>
    public float Metallic { get; set; }

    /// <summary>Highlight tightness 0..1 (default 0.3).</summary>
    public float Smoothness { get; set; } = 0.3f;

    /// <summary>Forces blending even at full alpha (for textures with transparent texels).</summary>
    public bool ForceTransparent { get; set; }

    public bool IsTransparent => ForceTransparent || Color.A < 0.999f;

    /// <summary>A golden, shiny material.</summary>
    public static Material Golden(string name = "Gold") =>
        new(new Core.Color(1f, 0.77f, 0.25f), name) { Metallic = 1f, Smoothness = 0.8f };

    public override string ToString() => $"Material '{Name}'";
}
