/*
 * Gives a colour for a position by sampling two separately timed key lists, one for colour and one
 * for alpha. The constructor sorts its own copies of both, and Sample's forward scan relies on
 * that order.
 */
namespace Varko.Engine.Core;

/// <summary>Colour over 0..1 from colour keys and alpha keys, blended linearly between keys.</summary>
public sealed class Gradient
{
    private readonly (float Time, Color Color)[] colorKeys;
    private readonly (float Time, float Alpha)[] alphaKeys;

    public Gradient((float Time, Color Color)[] colorKeys, (float Time, float Alpha)[]? alphaKeys = null)
    {
        if (colorKeys.Length == 0) throw new ArgumentException("A gradient needs at least one colour key.", nameof(colorKeys));
        // The sort is stable, so two keys at one time keep their given order and make a hard step:
        // the first applies up to that time, the second just after it.
        this.colorKeys = colorKeys.OrderBy(k => k.Time).ToArray();
        this.alphaKeys = (alphaKeys ?? [(0f, 1f)]).OrderBy(k => k.Time).ToArray();
    }

    /// <summary>A gradient from one colour to another, alpha included.</summary>
    public static Gradient Between(Color from, Color to) =>
        new([(0f, from), (1f, to)], [(0f, from.A), (1f, to.A)]);

    public Color Evaluate(float t)
    {
        var c = Sample(colorKeys, t, static (a, b, f) => Color.LerpUnclamped(a, b, f));
        float alpha = Sample(alphaKeys, t, static (a, b, f) => a + (b - a) * f);
        // Alpha set in a colour key is overwritten here.
        return c with { A = alpha };
    }

    private static T Sample<T>((float Time, T Value)[] keys, float t, Func<T, T, float, T> lerp)
    {
        if (t <= keys[0].Time) return keys[0].Value;
        for (int i = 1; i < keys.Length; i++)
        {
            if (t > keys[i].Time) continue;
            var (t0, v0) = keys[i - 1];
            var (t1, v1) = keys[i];
            // With keys at 0.2 and 0.6, t = 0.3 blends by 0.1 / 0.4 = 0.25.
            return lerp(v0, v1, t1 == t0 ? 1f : (t - t0) / (t1 - t0));
        }
        return keys[^1].Value;
    }
}
