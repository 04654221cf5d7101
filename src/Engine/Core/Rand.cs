using System.Numerics;

namespace Varko.Engine.Core;

/// <summary>
/// The shared random source of game code: one seed, set with <see cref="InitState"/>, makes a run
/// repeatable. Float ranges include both ends; int ranges exclude the maximum. Draws that must not move
/// the shared sequence take a stream of their own from <see cref="Stream"/>, seeded from the same seed.
/// </summary>
public static class Rand
{
    private const int FloatSteps = 1 << 24;
    private static int seed = Environment.TickCount;
    private static SeededRandom generator = new(seed);

    /// <summary>Counts the seedings, so a stream taken earlier can tell that it is stale.</summary>
    public static int Seeding { get; private set; }

    public static void InitState(int newSeed)
    {
        seed = newSeed;
        generator = new SeededRandom(newSeed);
        Seeding++;
    }

    /// <summary>A generator of its own, seeded from the shared seed and <paramref name="salt"/>.</summary>
    public static SeededRandom Stream(int salt) => new(unchecked((int)((uint)seed * 2654435761u) ^ salt));

    /// <summary>0..1, both included.</summary>
    public static float Value => generator.Next(0, FloatSteps + 1) / (float)FloatSteps;

    /// <summary><paramref name="min"/>..<paramref name="max"/>, both included.</summary>
    public static float Range(float min, float max) => min + (max - min) * Value;

    /// <summary><paramref name="min"/> ≤ value &lt; <paramref name="max"/>; <paramref name="min"/> when the range is empty.</summary>
    public static int Range(int min, int max) => max <= min ? min : generator.Next(min, max);

    public static Vector2 InsideUnitCircle
    {
        get
        {
            float angle = Range(0f, MathF.Tau);
            float radius = MathF.Sqrt(Value);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * radius;
        }
    }

    public static Vector3 OnUnitSphere
    {
        get
        {
            float z = Range(-1f, 1f);
            float angle = Range(0f, MathF.Tau);
            float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
            return new Vector3(r * MathF.Cos(angle), r * MathF.Sin(angle), z);
        }
    }

    public static Vector3 InsideUnitSphere => OnUnitSphere * MathF.Cbrt(Value);
}
