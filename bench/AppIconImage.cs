using System.Numerics;
using Raylib_cs;

namespace Varko.Bench;

/// <summary>
/// Draws the app's icon (three gold rank chevrons on an olive rounded square) and writes it as a 256 px
/// PNG: the window icon and the desktop entry's icon. It is drawn at four times the size and scaled down,
/// which smooths the edges that raylib's image drawing leaves hard.
/// </summary>
internal sealed class AppIconImage : IMeasurement
{
    private const int Size = 256;
    private const int Oversample = 4;

    public string Name => "app-icon";
    public string Description => "draws the app icon: app-icon [OUT.png] (default src/App/Assets/Icon/varko.png)";

    public int Run(string[] args)
    {
        string path = args.Length > 0 ? args[0] : Path.Combine("src", "App", "Assets", "Icon", "varko.png");
        Raylib.SetTraceLogLevel(TraceLogLevel.Warning);
        int big = Size * Oversample;
        var image = Raylib.GenImageColor(big, big, new Color(0, 0, 0, 0));
        try
        {
            DrawRoundedSquare(ref image, margin: big / 16, radius: big * 3 / 16, new Color(84, 101, 52, 255));
            var gold = new Color(242, 196, 70, 255);
            for (int i = 0; i < 3; i++)
                DrawChevron(ref image, apex: new Vector2(big / 2f, big * (0.17f + i * 0.17f)), halfWidth: big * 0.3f, drop: big * 0.22f, thickness: big * 0.085f, gold);
            Raylib.ImageResize(ref image, Size, Size);
            Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
            if (!Raylib.ExportImage(image, path))
            {
                Console.Error.WriteLine($"app-icon: could not write {path}");
                return 1;
            }
        }
        finally { Raylib.UnloadImage(image); }
        Console.WriteLine($"icon={Path.GetFullPath(path)}");
        Console.WriteLine($"size={Size}x{Size}");
        return 0;
    }

    private static void DrawRoundedSquare(ref Image image, int margin, int radius, Color color)
    {
        int size = image.Width - 2 * margin;
        Raylib.ImageDrawRectangle(ref image, margin + radius, margin, size - 2 * radius, size, color);
        Raylib.ImageDrawRectangle(ref image, margin, margin + radius, size, size - 2 * radius, color);
        int near = margin + radius, far = margin + size - radius;
        foreach (var (x, y) in new[] { (near, near), (far, near), (near, far), (far, far) })
            Raylib.ImageDrawCircle(ref image, x, y, radius, color);
    }

    /// <summary>An upward chevron: two slanted bars that meet at <paramref name="apex"/>.</summary>
    private static void DrawChevron(ref Image image, Vector2 apex, float halfWidth, float drop, float thickness, Color color)
    {
        var down = new Vector2(0, thickness);
        foreach (float side in new[] { -1f, 1f })
        {
            var end = apex + new Vector2(side * halfWidth, drop);
            DrawQuad(ref image, apex, end, end + down, apex + down, color);
        }
    }

    private static void DrawQuad(ref Image image, Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        // Raylib fills a triangle of one winding only; drawing both keeps the shape independent of it.
        foreach (var (p, q, r) in new[] { (a, b, c), (a, c, d), (a, c, b), (a, d, c) })
            Raylib.ImageDrawTriangle(ref image, p, q, r, color);
    }
}
