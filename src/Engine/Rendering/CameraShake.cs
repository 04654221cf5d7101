using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Rendering;

/// <summary>
/// Shakes the <see cref="Camera"/> on the same entity without moving its transform: the camera draws (and
/// converts points) from its pose plus <see cref="PositionOffset"/> and <see cref="RotationOffset"/>.
/// Shakes run on scaled time in the late-frame phase and add together.
/// </summary>
public sealed class CameraShake : Component
{
    private sealed class Shake
    {
        public float Magnitude, Roughness, FadeIn, FadeOut, Elapsed;
        public Vector3 PositionInfluence, RotationInfluence;
        public float Seed;
        public bool Sustain;
        public float FadeOutStartedAt = -1f;
        public float Tick;
    }

    private readonly List<Shake> shakes = new();
    private static float nextSeed = 17.3f;

    internal static void ResetProcessState() => nextSeed = 17.3f;

    /// <summary>Default influences, used when a shake names none: position in world units, rotation in degrees.</summary>
    public Vector3 DefaultPositionInfluence { get; set; } = new(0.15f, 0.15f, 0.15f);
    public Vector3 DefaultRotationInfluence { get; set; } = new(1f, 1f, 1f);

    /// <summary>Current offset in camera space, world units.</summary>
    public Vector3 PositionOffset { get; private set; }

    /// <summary>Current offset as Euler degrees.</summary>
    public Vector3 RotationOffset { get; private set; }

    public int ActiveShakes => shakes.Count;

    /// <summary>
    /// One shake: <paramref name="magnitude"/> scales the movement, <paramref name="roughness"/> its speed
    /// (noise cycles a second), rising over <paramref name="fadeIn"/> seconds and dying over
    /// <paramref name="fadeOut"/> seconds.
    /// </summary>
    public void ShakeOnce(float magnitude, float roughness, float fadeIn, float fadeOut,
        Vector3? positionInfluence = null, Vector3? rotationInfluence = null)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(fadeIn);
        ArgumentOutOfRangeException.ThrowIfNegative(fadeOut);
        shakes.Add(NewShake(magnitude, roughness, fadeIn, fadeOut, positionInfluence, rotationInfluence, sustain: false));
    }

    /// <summary>A shake that keeps going after fading in until <see cref="StopSustained"/>.</summary>
    public void StartShake(float magnitude, float roughness, float fadeIn,
        Vector3? positionInfluence = null, Vector3? rotationInfluence = null) =>
        shakes.Add(NewShake(magnitude, roughness, fadeIn, 0f, positionInfluence, rotationInfluence, sustain: true));

    /// <summary>Fades out every sustained shake over <paramref name="fadeOut"/> seconds.</summary>
    public void StopSustained(float fadeOut)
    {
        foreach (var s in shakes)
            if (s.Sustain) { s.Sustain = false; s.FadeOut = fadeOut; s.FadeOutStartedAt = s.Elapsed; }
    }

    /// <summary>Stops every shake at once.</summary>
    public void StopAll()
    {
        shakes.Clear();
        PositionOffset = Vector3.Zero;
        RotationOffset = Vector3.Zero;
    }

    private Shake NewShake(float magnitude, float roughness, float fadeIn, float fadeOut, Vector3? pos, Vector3? rot, bool sustain)
    {
        nextSeed += 31.7f;
        return new Shake
        {
            Magnitude = magnitude, Roughness = roughness, FadeIn = fadeIn, FadeOut = fadeOut, Sustain = sustain,
            PositionInfluence = pos ?? DefaultPositionInfluence, RotationInfluence = rot ?? DefaultRotationInfluence,
            Seed = nextSeed,
        };
    }

    /// <summary>Strength 0..1 of a shake at its elapsed time.</summary>
    private static float Envelope(Shake s)
    {
        float rise = s.FadeIn <= 0f ? 1f : Mathx.Clamp01(s.Elapsed / s.FadeIn);
        if (s.Sustain) return rise;
        float fallStart = s.FadeOutStartedAt >= 0f ? s.FadeOutStartedAt : s.FadeIn;
        float fall = s.FadeOut <= 0f ? (s.Elapsed > fallStart ? 0f : 1f) : 1f - Mathx.Clamp01((s.Elapsed - fallStart) / s.FadeOut);
        return MathF.Min(rise, fall);
    }

    protected internal override void OnLateUpdate()
    {
        float dt = Time.DeltaTime;
        var pos = Vector3.Zero;
        var rot = Vector3.Zero;
        for (int i = shakes.Count - 1; i >= 0; i--)
        {
            var s = shakes[i];
            s.Elapsed += dt;
            s.Tick += dt * s.Roughness;
            float k = Envelope(s);
            bool over = !s.Sustain && s.Elapsed >= (s.FadeOutStartedAt >= 0f ? s.FadeOutStartedAt : s.FadeIn) + s.FadeOut;
            if (over)
            {
                shakes.RemoveAt(i);
                continue;
            }
            var noise = new Vector3(
                PerlinNoise.Sample(s.Tick, s.Seed) - 0.5f,
                PerlinNoise.Sample(s.Seed, s.Tick) - 0.5f,
                PerlinNoise.Sample(s.Tick + s.Seed, s.Tick - s.Seed) - 0.5f) * (2f * s.Magnitude * k);
            pos += noise * s.PositionInfluence;
            rot += noise * s.RotationInfluence;
        }
        PositionOffset = pos;
        RotationOffset = rot;
    }

    protected internal override void OnDisable()
    {
        PositionOffset = Vector3.Zero;
        RotationOffset = Vector3.Zero;
    }
}
