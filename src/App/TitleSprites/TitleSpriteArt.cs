using System.Numerics;
using Varko.Engine.UI;
using Varko.Identity;
using static Varko.Engine.UI.SignedDistance;
using static Varko.Identity.EmblemShapes;
using Color = Varko.Engine.Core.Color;
using Design = Varko.Identity.EmblemDesigns.Design;

namespace Varko.TitleSprites;

/// <summary>
/// The plates' pictures, drawn from simple shapes in several colours: a framed plate with a motif. Each
/// picture is made once per name; plates that use one name share one picture object.
/// </summary>
public static class TitleSpriteArt
{
    public const int Width = 96, Height = 40;

    /// <summary>One picture: plate, frame and motif colours and the motif's shape.</summary>
    public sealed record Picture(string Name, string Plate, string Frame, string Motif, Func<Vector2, float> Shape);

    private static readonly Dictionary<string, Sprite> sprites = new();

    /// <summary>The picture's sprite, shared by every plate that shows it.</summary>
    public static Sprite Sprite(Picture picture)
    {
        string key = picture.Name + (EmblemArt.CanMakeTextures ? "" : " stand-in");
        if (sprites.TryGetValue(key, out var sprite)) return sprite;
        var layers = new (Design, Color)[]
        {
            (new Design(picture.Name + " plate", Width, Height, p => Box(p, new(48, 20), new(46, 18), 7)), Color.FromHex(picture.Plate)),
            (new Design(picture.Name + " frame", Width, Height, Frame), Color.FromHex(picture.Frame)),
            (new Design(picture.Name + " motif", Width, Height, picture.Shape), Color.FromHex(picture.Motif)),
        };
        return sprites[key] = EmblemArt.LayeredSprite(picture.Name, layers);
    }

    /// <summary>Forgets the stand-ins, so the next request in a window draws real pictures.</summary>
    public static void ForgetStandIns()
    {
        foreach (var key in sprites.Keys.Where(k => k.EndsWith(" stand-in", StringComparison.Ordinal)).ToList()) sprites.Remove(key);
    }

    /// <summary>A thin line just inside the plate's edge.</summary>
    private static float Frame(Vector2 p) => MathF.Abs(Box(p, new(48, 20), new(43, 15), 5)) - 1.2f;

    // ---- the motifs, centred on the plate ----

    public static readonly Picture Stripes = new("stripes", "#3E5F3A", "#E8C15A", "#E8C15A", p =>
        Union(Chevron(p, new(48, 10), 14, 9, 2.2f), Chevron(p, new(48, 18), 14, 9, 2.2f)));

    public static readonly Picture Star = new("star", "#24364F", "#E6E8EA", "#F2D16B", p =>
        Union(EmblemShapes.Star(p, new(48, 21), 13), Union(Segment(p, new(14, 20), new(30, 20)) - 1.6f, Segment(p, new(66, 20), new(82, 20)) - 1.6f)));

    public static readonly Picture Fir = new("fir", "#1F3A2A", "#B7A77A", "#7FB069", p =>
        Union(Polygon(p, new(48, 5), new(60, 19), new(36, 19)), Union(Polygon(p, new(48, 12), new(64, 31), new(32, 31)), Box(p, new(48, 33), new(3, 3), 0.5f))));

    public static readonly Picture Shield = new("shield", "#5A1F1F", "#E8C15A", "#F6F7F3", p =>
        Union(Cut(EmblemShapes.Shield(p, new(48, 20), 12, 30), EmblemShapes.Shield(p, new(48, 19.5f), 8.5f, 24)), EmblemShapes.Star(p, new(48, 17), 6)));

    public static readonly Picture Wave = new("wave", "#2B4C7E", "#C9CCC4", "#9FD3E6", p =>
    {
        float d = float.MaxValue;
        for (int i = 0; i < 2; i++)
        {
            float y = 15 + 10 * i + 3 * MathF.Sin((p.X - 20) / 56f * MathF.PI * 4f);
            d = MathF.Min(d, MathF.Max(MathF.Abs(p.Y - y) - 2f, MathF.Abs(p.X - 48) - 30));
        }
        return d;
    });

    public static readonly Picture Crown = new("crown", "#2F2410", "#D9A441", "#F2D16B", p =>
        Union(Polygon(p, new(32, 10), new(40, 22), new(48, 7), new(56, 22), new(64, 10), new(61, 29), new(35, 29)), Box(p, new(48, 32), new(13, 1.6f), 0.8f)));

    public static readonly Picture Sun = new("sun", "#8C2F2F", "#F2D16B", "#F2B33D", p =>
    {
        float d = Circle(p, new(48, 20), 7);
        for (int i = 0; i < 8; i++)
        {
            float a = i * MathF.PI / 4f;
            var dir = new Vector2(MathF.Cos(a), MathF.Sin(a));
            d = Union(d, Segment(p, new Vector2(48, 20) + dir * 10, new Vector2(48, 20) + dir * 15) - 1.4f);
        }
        return d;
    });

    /// <summary>What a locked cell shows: a padlock on a grey plate.</summary>
    public static readonly Picture Locked = new("locked", "#5B605A", "#8A8F88", "#C9CCC4", p =>
        Union(Box(p, new(48, 24), new(8, 6.5f), 1.5f), Cut(Ring(p, new(48, 16), 5.5f, 1.6f), Box(p, new(48, 22), new(8, 5), 0))));
}
