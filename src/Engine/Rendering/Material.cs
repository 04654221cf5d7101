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
    private Core.Color color = Core.Color.White;
    private Texture? texture;
    private System.Numerics.Vector2 textureScale = System.Numerics.Vector2.One;
    private System.Numerics.Vector2 textureOffset;
    private bool lit = true;
    private float metallic;
    private float smoothness = 0.3f;
    private bool forceTransparent;

    public Material(string name = "Material") => Name = name;

    public Material(Core.Color color, string name = "Material") : this(name) => Color = color;

    public string Name { get; set; }

    /// <summary>Counts changes of how the material looks, so a kept image of it knows when it is stale.</summary>
    internal int Version { get; private set; }

    /// <summary>Multiplies the texture; its alpha below 1 makes the material transparent. Default white.</summary>
    public Core.Color Color { get => color; set { color = value; Version++; } }

    /// <summary>Null draws the plain colour.</summary>
    public Texture? Texture { get => texture; set { texture = value; Version++; } }

    /// <summary>Texture repeats across the surface (default 1, 1).</summary>
    public System.Numerics.Vector2 TextureScale { get => textureScale; set { textureScale = value; Version++; } }

    /// <summary>Texture shift in texture units (default 0, 0).</summary>
    public System.Numerics.Vector2 TextureOffset { get => textureOffset; set { textureOffset = value; Version++; } }

    /// <summary>Lit by the scene's lights (default) or drawn in its flat colour.</summary>
    public bool Lit { get => lit; set { lit = value; Version++; } }

    /// <summary>0 plain paint .. 1 polished metal: tints reflections with the colour and adds a bright highlight.</summary>
    public float Metallic { get => metallic; set { metallic = value; Version++; } }

    /// <summary>Highlight tightness 0..1 (default 0.3).</summary>
    public float Smoothness { get => smoothness; set { smoothness = value; Version++; } }

    /// <summary>Forces blending even at full alpha (for textures with transparent texels).</summary>
    public bool ForceTransparent { get => forceTransparent; set { forceTransparent = value; Version++; } }

    public bool IsTransparent => ForceTransparent || Color.A < 0.999f;

    /// <summary>A golden, shiny material.</summary>
    public static Material Golden(string name = "Gold") =>
        new(new Core.Color(1f, 0.77f, 0.25f), name) { Metallic = 1f, Smoothness = 0.8f };

    public override string ToString() => $"Material '{Name}'";
}
