using Raylib_cs;
using Varko.Engine.UI;

namespace Varko.Calendar;

/// <summary>
/// The countdown gauge's pictures, drawn in code: a thick ring open at the bottom (the gap spans
/// <see cref="GapHalfDegrees"/> on each side) with rounded ends, white to be tinted. The release-day
/// version carries diagonal stripes. Textures need a window; each is made once.
/// </summary>
public static class MeterSprites
{
    /// <summary>Half the gap at the bottom, in degrees; matches the fill amounts of an empty and a full gauge.</summary>
    public const float GapHalfDegrees = 36.7f;
    /// <summary>Inner radius of the ring as a share of its outer radius.</summary>
    public const float InnerRatio = 0.74f;

    private static Sprite? plain, striped;

    public static Sprite Plain => plain ??= Make(false);
    public static Sprite Striped => striped ??= Make(true);

    /// <summary>Coverage (0..1) of pixel (x, y) of a ring picture <paramref name="size"/> pixels wide; row 0 is the top.</summary>
    public static float RingAlpha(int size, int x, int y, bool stripes)
    {
        float c = size * 0.5f;
        float outer = c - 1.5f, inner = outer * InnerRatio;
        float mid = (outer + inner) * 0.5f, half = (outer - inner) * 0.5f;
        float dx = x + 0.5f - c, dy = y + 0.5f - c; // dy grows downwards
        float r = MathF.Sqrt(dx * dx + dy * dy);
        // Angle from the bottom, 0..180 on either side.
        float fromBottom = MathF.Abs(MathF.Atan2(dx, dy)) * 180f / MathF.PI;
        float a;
        if (fromBottom >= GapHalfDegrees) a = Math.Clamp(0.5f - (MathF.Abs(r - mid) - half), 0f, 1f);
        else
        {
            // Inside the gap only the round end caps cover.
            float capAngle = GapHalfDegrees * MathF.PI / 180f;
            float capX = MathF.Sin(capAngle) * mid * MathF.Sign(dx == 0 ? 1 : dx), capY = MathF.Cos(capAngle) * mid;
            float d = MathF.Sqrt((dx - capX) * (dx - capX) + (dy - capY) * (dy - capY));
            a = Math.Clamp(0.5f - (d - half), 0f, 1f);
        }
        if (stripes && a > 0f && ((int)MathF.Floor((x + y) / (size / 18f)) & 1) == 1) a *= 0.72f;
        return a;
    }

    private static Sprite Make(bool stripes)
    {
        const int size = 256;
        var image = Raylib.GenImageColor(size, size, new Color(255, 255, 255, 0));
        for (int y = 0; y < size; y++)
            for (int x = 0; x < size; x++)
            {
                float a = RingAlpha(size, x, y, stripes);
                if (a > 0f) Raylib.ImageDrawPixel(ref image, x, y, new Color(255, 255, 255, (int)MathF.Round(a * 255)));
            }
        var texture = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
        return new Sprite(texture, stripes ? "meter ring striped" : "meter ring");
    }

    /// <summary>Forgets the sprites made so far.</summary>
    internal static void ResetProcessState()
    {
        plain = null;
        striped = null;
    }
}
