using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI;

/// <summary>
/// The drawing calls a canvas makes, in screen pixels with the origin lower-left and y up. The raylib
/// painter draws them; tests can record them.
/// </summary>
public interface IUiPainter
{
    /// <summary>A filled rectangle with corners rounded by <paramref name="cornerRadius"/> pixels (0: square).</summary>
    void FillRect(Rect rect, Color color, float cornerRadius);

    /// <summary>A rectangle outline of <paramref name="thickness"/> pixels, corners rounded by <paramref name="cornerRadius"/>.</summary>
    void StrokeRect(Rect rect, Color color, float cornerRadius, float thickness);

    /// <summary>A sprite stretched over <paramref name="rect"/>; <paramref name="uv"/> is the part of the sprite (0..1, y up).</summary>
    void DrawSprite(Sprite sprite, Rect rect, Rect uv, Color color);

    /// <summary>A sprite drawn as nine slices; its borders take <paramref name="borderScale"/> pixels per sprite pixel.</summary>
    void DrawSliced(Sprite sprite, Rect rect, Color color, float borderScale);

    /// <summary>The part of <paramref name="rect"/> a clock hand sweeps from <paramref name="startAngle"/> (degrees, 0 = up) through <paramref name="amount"/> of a turn.</summary>
    void FillRadial(Sprite? sprite, Rect rect, Color color, float startAngle, float amount, bool clockwise);

    /// <summary>A texture (or render texture) stretched over <paramref name="rect"/>, <paramref name="uv"/> in 0..1 with y up.</summary>
    void DrawTexture(Raylib_cs.Texture2D texture, Rect rect, Rect uv, Color color);

    /// <summary>One glyph whose line top is at <paramref name="lineTop"/> (screen, y up), at <paramref name="pixelSize"/>.</summary>
    void DrawGlyph(FontFace face, int codepoint, Vector2 lineTop, float pixelSize, Color color);

    /// <summary>Clips later calls to <paramref name="clip"/> (screen pixels), or stops clipping with null.</summary>
    void SetClip(Rect? clip);
}
