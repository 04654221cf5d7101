using System.Numerics;
using Varko.Engine.UI;
using Varko.MiniGames;
using static Varko.Engine.UI.SignedDistance;

namespace Varko.Progression;

/// <summary>
/// The task icons, one per game, drawn in code as white shapes to be tinted, so that tasks of different
/// games can be told apart: a car, a question mark (quiz), a tap with its ripple (clicker), cherries (slot
/// machine) and a crosshair (shooting range). Textures need a window; each icon is made once.
/// </summary>
public static class TaskIcons
{
    public const int Size = 64;

    private static readonly Dictionary<string, Sprite> made = new(StringComparer.Ordinal);

    /// <summary>Whether <paramref name="gameId"/> has an icon of its own.</summary>
    public static bool HasIcon(string gameId) => gameId is MiniGameManager.CarGameId or MiniGameManager.QuizGameId
        or MiniGameManager.ClickerGameId or MiniGameManager.SlotsGameId or MiniGameManager.ShooterGameId;

    /// <summary>The icon of the game's tasks, or none for a game without one; needs a window.</summary>
    public static Sprite? Get(string gameId)
    {
        if (!HasIcon(gameId)) return null;
        if (made.TryGetValue(gameId, out var sprite)) return sprite;
        return made[gameId] = ProceduralSprites.WhiteShape(Size, (x, y) => Coverage(gameId, x, y), "task icon " + gameId);
    }

    /// <summary>How much of the pixel at (<paramref name="x"/>, <paramref name="y"/>) the game's icon covers, 0..1; y grows downwards.</summary>
    public static float Coverage(string gameId, float x, float y)
    {
        var p = new Vector2(x, y);
        float d = gameId switch
        {
            MiniGameManager.CarGameId => Car(p),
            MiniGameManager.QuizGameId => QuestionMark(p),
            MiniGameManager.ClickerGameId => Tap(p),
            MiniGameManager.SlotsGameId => Cherries(p),
            MiniGameManager.ShooterGameId => Crosshair(p),
            _ => float.MaxValue,
        };
        return Math.Clamp(0.5f - d, 0f, 1f);
    }

    // Signed distances in pixels: negative inside.

    private static float Car(Vector2 p)
    {
        float body = Union(Box(p, new Vector2(32, 38), new Vector2(26, 9), 4f), Box(p, new Vector2(30, 25), new Vector2(14, 8), 5f));
        float wheelHoles = Union(Circle(p, new Vector2(17, 48), 9f), Circle(p, new Vector2(47, 48), 9f));
        float wheels = Union(Circle(p, new Vector2(17, 48), 6.5f), Circle(p, new Vector2(47, 48), 6.5f));
        return Union(Cut(body, wheelHoles), wheels);
    }

    private static float QuestionMark(Vector2 p)
    {
        // The hook: the upper and right part of a ring, then a stem down to above the dot.
        float hook = Cut(Ring(p, new Vector2(32, 21), 12f, 4.5f), Box(p, new Vector2(20, 32), new Vector2(12, 9), 0f));
        float stem = Segment(p, new Vector2(32, 33), new Vector2(32, 41)) - 4.5f;
        return Union(Union(hook, stem), Circle(p, new Vector2(32, 53), 5f));
    }

    private static float Tap(Vector2 p)
    {
        var c = new Vector2(32, 32);
        return Union(Circle(p, c, 10f), Ring(p, c, 22f, 3.5f));
    }

    private static float Cherries(Vector2 p)
    {
        float fruit = Union(Circle(p, new Vector2(20, 46), 11f), Circle(p, new Vector2(45, 43), 11f));
        float stems = Union(Segment(p, new Vector2(22, 35), new Vector2(36, 10)), Segment(p, new Vector2(44, 32), new Vector2(36, 10))) - 2.5f;
        float leaf = Triangle(p, new Vector2(36, 10), new Vector2(54, 6), new Vector2(46, 16));
        return Union(Union(fruit, stems), leaf);
    }

    private static float Crosshair(Vector2 p)
    {
        var c = new Vector2(32, 32);
        float ticks = Union(
            Union(Segment(p, new Vector2(32, 2), new Vector2(32, 18)), Segment(p, new Vector2(32, 46), new Vector2(32, 62))),
            Union(Segment(p, new Vector2(2, 32), new Vector2(18, 32)), Segment(p, new Vector2(46, 32), new Vector2(62, 32)))) - 3f;
        return Union(Union(Ring(p, c, 20f, 3.5f), ticks), Circle(p, c, 4f));
    }
}
