using Raylib_cs;

namespace Varko.Engine.UI;

/// <summary>
/// A texture, or part of one, to draw in an image; <see cref="Border"/> (pixels: left, bottom, right,
/// top) marks the nine-slice edges that keep their size when the image is stretched.
/// </summary>
public sealed class Sprite
{
    public Sprite(Texture2D texture, string name = "sprite")
    {
        Texture = texture;
        Name = name;
        Source = new Core.Rect(0, 0, texture.Width, texture.Height);
    }

    public string Name { get; }
    public Texture2D Texture { get; }

    /// <summary>The sprite's pixels in the texture: x from the left, y from the top (raylib's image rows).</summary>
    public Core.Rect Source { get; set; }

    /// <summary>Left, bottom, right, top slice borders in texture pixels.</summary>
    public System.Numerics.Vector4 Border { get; set; }

    public float Width => Source.Width;
    public float Height => Source.Height;
    public float Aspect => Source.Height > 0 ? Source.Width / Source.Height : 1f;
}
