using System.Numerics;
using Raylib_cs;
using Varko.Engine.Text;
using CoreColor = Varko.Engine.Core.Color;
using Rect = Varko.Engine.Core.Rect;

namespace Varko.Engine.UI;

/// <summary>
/// Draws interface calls with raylib's 2D functions. Rounded corners come from one generated,
/// anti-aliased disc texture whose quarters are stretched to any radius, so panels need no image
/// files and stay smooth at every scale. Needs a window; main thread, drawing phase.
/// </summary>
public sealed class RaylibUiPainter : IUiPainter
{
    private const int DiscSize = 128;
    private static Texture2D disc;
    private float screenHeight;
    private Rect? clip;

    /// <summary>Call once per frame before drawing, with the target's size in pixels.</summary>
    public void Begin(Vector2 screenSize)
    {
        screenHeight = screenSize.Y;
        EnsureDisc();
    }

    /// <summary>Ends any clip left open.</summary>
    public void End() => SetClip(null);

    private static void EnsureDisc()
    {
        if (disc.Id != 0) return;
        var image = Raylib.GenImageColor(DiscSize, DiscSize, new Color(255, 255, 255, 0));
        float r = DiscSize * 0.5f;
        for (int y = 0; y < DiscSize; y++)
            for (int x = 0; x < DiscSize; x++)
            {
                float dx = x + 0.5f - r, dy = y + 0.5f - r;
                float a = Math.Clamp(r - MathF.Sqrt(dx * dx + dy * dy), 0f, 1f);
                if (a > 0) Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)(a * 255)));
            }
        disc = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(disc, TextureFilter.Bilinear);
    }

    /// <summary>The generated disc as a sprite, for radial fills of round shapes.</summary>
    public static Sprite DiscSprite()
    {
        EnsureDisc();
        return new Sprite(disc, "disc");
    }

    private static Color ToRaylib(CoreColor c)
    {
        var (r, g, b, a) = c.ToBytes();
        return new Color(r, g, b, a);
    }

    /// <summary>A y-up screen rectangle as a raylib (y-down) one.</summary>
    private Rectangle Flip(Rect r) => new(r.X, screenHeight - r.YMax, r.Width, r.Height);

    public void FillRect(Rect rect, CoreColor color, float cornerRadius)
    {
        if (rect.Width <= 0 || rect.Height <= 0) return;
        var c = ToRaylib(color);
        var d = Flip(rect);
        float rad = MathF.Min(cornerRadius, MathF.Min(d.Width, d.Height) * 0.5f);
        if (rad < 0.5f) { Raylib.DrawRectangleRec(d, c); return; }
        float h = DiscSize * 0.5f;
        // Corners: quarters of the disc.
        Raylib.DrawTexturePro(disc, new Rectangle(0, 0, h, h), new Rectangle(d.X, d.Y, rad, rad), Vector2.Zero, 0, c);
        Raylib.DrawTexturePro(disc, new Rectangle(h, 0, h, h), new Rectangle(d.X + d.Width - rad, d.Y, rad, rad), Vector2.Zero, 0, c);
        Raylib.DrawTexturePro(disc, new Rectangle(0, h, h, h), new Rectangle(d.X, d.Y + d.Height - rad, rad, rad), Vector2.Zero, 0, c);
        Raylib.DrawTexturePro(disc, new Rectangle(h, h, h, h), new Rectangle(d.X + d.Width - rad, d.Y + d.Height - rad, rad, rad), Vector2.Zero, 0, c);
        // The cross between them.
        Raylib.DrawRectangleRec(new Rectangle(d.X + rad, d.Y, d.Width - 2 * rad, d.Height), c);
        Raylib.DrawRectangleRec(new Rectangle(d.X, d.Y + rad, rad, d.Height - 2 * rad), c);
        Raylib.DrawRectangleRec(new Rectangle(d.X + d.Width - rad, d.Y + rad, rad, d.Height - 2 * rad), c);
    }

    public void StrokeRect(Rect rect, CoreColor color, float cornerRadius, float thickness)
    {
        if (rect.Width <= 0 || rect.Height <= 0 || thickness <= 0) return;
        // A nine-slice of a generated outline keeps the band anti-aliased at any size; the shape is
        // made at the drawn radius, so its borders map one to one.
        int radius = Math.Max(1, (int)MathF.Round(MathF.Min(cornerRadius, MathF.Min(rect.Width, rect.Height) * 0.5f)));
        int band = Math.Max(1, (int)MathF.Round(thickness));
        // Whole pixels: a one-pixel band between two pixels would show as two faint ones.
        var snapped = Rect.FromMinMax(new Vector2(MathF.Round(rect.X), MathF.Round(rect.Y)), new Vector2(MathF.Round(rect.XMax), MathF.Round(rect.YMax)));
        DrawSliced(ProceduralSprites.RoundedRect(radius, band), snapped, color, 1f);
    }

    private static Rectangle SourceOf(Sprite s, Rect uv) =>
        new(s.Source.X + uv.X * s.Source.Width, s.Source.Y + (1 - uv.YMax) * s.Source.Height, uv.Width * s.Source.Width, uv.Height * s.Source.Height);

    public void DrawSprite(Sprite sprite, Rect rect, Rect uv, CoreColor color)
    {
        if (sprite.Texture.Id == 0) { FillRect(rect, color, 0); return; }
        Raylib.DrawTexturePro(sprite.Texture, SourceOf(sprite, uv), Flip(rect), Vector2.Zero, 0, ToRaylib(color));
    }

    public void DrawSliced(Sprite sprite, Rect rect, CoreColor color, float borderScale)
    {
        if (sprite.Texture.Id == 0) { FillRect(rect, color, 0); return; }
        var c = ToRaylib(color);
        var s = sprite.Source;
        var b = sprite.Border; // left, bottom, right, top in texture pixels
        var d = Flip(rect);
        float l = b.X * borderScale, r = b.Z * borderScale, t = b.W * borderScale, bo = b.Y * borderScale;
        float k = MathF.Min(1, MathF.Min(d.Width / MathF.Max(1e-3f, l + r), d.Height / MathF.Max(1e-3f, t + bo)));
        l *= k; r *= k; t *= k; bo *= k;
        Span<float> sx = [s.X, s.X + b.X, s.X + s.Width - b.Z, s.X + s.Width];
        Span<float> sy = [s.Y, s.Y + b.W, s.Y + s.Height - b.Y, s.Y + s.Height];
        Span<float> dx = [d.X, d.X + l, d.X + d.Width - r, d.X + d.Width];
        Span<float> dy = [d.Y, d.Y + t, d.Y + d.Height - bo, d.Y + d.Height];
        for (int j = 0; j < 3; j++)
            for (int i = 0; i < 3; i++)
            {
                var src = new Rectangle(sx[i], sy[j], sx[i + 1] - sx[i], sy[j + 1] - sy[j]);
                var dst = new Rectangle(dx[i], dy[j], dx[i + 1] - dx[i], dy[j + 1] - dy[j]);
                if (src.Width <= 0 || src.Height <= 0 || dst.Width <= 0 || dst.Height <= 0) continue;
                Raylib.DrawTexturePro(sprite.Texture, src, dst, Vector2.Zero, 0, c);
            }
    }

    public void FillRadial(Sprite? sprite, Rect rect, CoreColor color, float startAngle, float amount, bool clockwise)
    {
        if (amount <= 0 || rect.Width <= 0 || rect.Height <= 0) return;
        var (r, g, b, a) = color.ToBytes();
        uint texture = sprite?.Texture.Id ?? 0;
        if (texture == 0) texture = Rlgl.GetTextureIdDefault();
        var src = sprite?.Source ?? new Rect(0, 0, 1, 1);
        float tw = sprite != null && sprite.Texture.Width > 0 ? sprite.Texture.Width : 1;
        float th = sprite != null && sprite.Texture.Height > 0 ? sprite.Texture.Height : 1;
        var center = rect.Center;
        int steps = Math.Max(2, (int)MathF.Ceiling(64 * amount));
        float sweep = 360f * Math.Clamp(amount, 0, 1) * (clockwise ? 1 : -1);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        // Begin resets the batch's texture when the draw mode changes, so the texture goes after it.
        Rlgl.Begin(DrawMode.Triangles);
        Rlgl.SetTexture(texture);
        Rlgl.Color4ub(r, g, b, a);
        var prev = Boundary(rect, startAngle);
        for (int i = 1; i <= steps; i++)
        {
            var next = Boundary(rect, startAngle + sweep * i / steps);
            Vertex(center); Vertex(prev); Vertex(next);
            prev = next;
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();

        void Vertex(Vector2 p)
        {
            float u = (p.X - rect.X) / rect.Width, v = (p.Y - rect.Y) / rect.Height;
            Rlgl.TexCoord2f((src.X + u * src.Width) / tw, (src.Y + (1 - v) * src.Height) / th);
            Rlgl.Vertex2f(p.X, screenHeight - p.Y);
        }
    }

    /// <summary>Where a ray from the centre at <paramref name="degrees"/> (0 up, clockwise) leaves the rectangle.</summary>
    private static Vector2 Boundary(Rect rect, float degrees)
    {
        float rad = degrees * MathF.PI / 180f;
        var dir = new Vector2(MathF.Sin(rad), MathF.Cos(rad));
        float hw = rect.Width * 0.5f, hh = rect.Height * 0.5f;
        float tx = MathF.Abs(dir.X) > 1e-6f ? hw / MathF.Abs(dir.X) : float.MaxValue;
        float ty = MathF.Abs(dir.Y) > 1e-6f ? hh / MathF.Abs(dir.Y) : float.MaxValue;
        return rect.Center + dir * MathF.Min(tx, ty);
    }

    public void DrawTexture(Texture2D texture, Rect rect, Rect uv, CoreColor color)
    {
        // A negative uv height (a render texture) asks raylib for a flipped source.
        float top = uv.Height < 0 ? 1 - uv.Y : 1 - uv.YMax;
        var src = new Rectangle(uv.X * texture.Width, top * texture.Height, uv.Width * texture.Width, uv.Height * texture.Height);
        Raylib.DrawTexturePro(texture, src, Flip(rect), Vector2.Zero, 0, ToRaylib(color));
    }

    public void DrawGlyph(FontFace face, int codepoint, Vector2 lineTop, float pixelSize, CoreColor color)
    {
        RaylibFontCache.Require(face, codepoint);
        int size = (int)MathF.Round(pixelSize);
        var font = RaylibFontCache.Get(face, size);
        // A size outside the cache's range is drawn scaled from the nearest one it keeps.
        float drawSize = font.BaseSize == size ? font.BaseSize : pixelSize;
        var pos = new Vector2(MathF.Round(lineTop.X), MathF.Round(screenHeight - lineTop.Y));
        Raylib.DrawTextCodepoint(font, codepoint, pos, drawSize, ToRaylib(color));
    }

    public void SetClip(Rect? next)
    {
        if (next == clip) return;
        if (clip != null) Raylib.EndScissorMode();
        clip = next;
        if (next is Rect r)
        {
            int x = (int)MathF.Floor(r.X), y = (int)MathF.Floor(screenHeight - r.YMax);
            int w = (int)MathF.Ceiling(r.XMax) - x, h = (int)MathF.Ceiling(screenHeight - r.Y) - y;
            Raylib.BeginScissorMode(x, y, Math.Max(0, w), Math.Max(0, h));
        }
    }
}
