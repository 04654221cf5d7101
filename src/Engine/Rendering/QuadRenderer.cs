using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>A textured, tinted rectangle in the world, drawn with the quad mesh and a material of its own.</summary>
public abstract class QuadRenderer : Renderer
{
    private readonly Material material = new("Quad") { Lit = false, ForceTransparent = true };

    /// <summary>Null draws a plain rectangle of <see cref="Color"/>.</summary>
    public Texture? Texture { get; set; }

    public Core.Color Color { get; set; } = Core.Color.White;

    /// <summary>Width and height in world units, before the transform's scale (default 1 x 1).</summary>
    public Vector2 Size { get; set; } = Vector2.One;

    /// <summary>Lit by the scene's lights (default false: drawn in its own colours).</summary>
    public bool Lit { get; set; }

    /// <summary>The model matrix of the quad (engine frame) for <paramref name="camera"/>.</summary>
    protected abstract Matrix4x4 QuadMatrix(Camera camera);

    internal override void Submit(RenderQueue queue, Camera camera)
    {
        material.Texture = Texture;
        material.Color = Color;
        material.Lit = Lit;
        queue.AddMesh(Primitives.Shared(PrimitiveShape.Quad).SubMeshes[0], material, QuadMatrix(camera));
    }
}
