using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>A texture, or the texture of a render texture, stretched over the rectangle.</summary>
public sealed class RawImage : Graphic
{
    public Texture2D Texture { get; set; }

    /// <summary>The part of the texture shown, 0..1 with y up. Default the whole texture.</summary>
    public Rect UvRect { get; set; } = new(0, 0, 1, 1);

    /// <summary>Shows a render texture; its image is stored upside down, so the rows are flipped.</summary>
    public void SetRenderTexture(RenderTexture2D target)
    {
        Texture = target.Texture;
        UvRect = new Rect(0, 1, 1, -1);
    }

    protected internal override void Draw(IUiPainter painter, Rect screenRect, float groupAlpha, float pixelsPerUnit)
    {
        if (Texture.Id == 0) return;
        var c = DrawColor(groupAlpha);
        if (c.A > 0) painter.DrawTexture(Texture, screenRect, UvRect, c);
    }
}
