using System.Numerics;
using Raylib_cs;
using Varko.Engine.Core;

namespace Varko.Engine.Rendering;

/// <summary>
/// Emits and simulates camera-facing particles: at a rate and in bursts over cycles of
/// <see cref="Duration"/> seconds, from a <see cref="Shape"/>, with lifetime, speed, size and colour at birth,
/// size and colour over life, and gravity. Simulated in the frame phase on scaled time, so it runs headless.
/// <see cref="Stop"/> stops emitting and lets live particles finish; <see cref="Clear"/> removes them.
/// Play, stop and clear reach child systems too unless told otherwise.
/// </summary>
public sealed class ParticleSystem : Renderer, IImmediateRenderer
{
    private const float Gravity = 9.81f;
    private static readonly List<ParticleSystem> familyScratch = new();
    private static Texture? softDot;

    private Particle[] particles = new Particle[64];
    private int count;
    private float cycleTime;
    private float emitDebt;
    private int nextBurst;
    private bool playing;
    private bool emitting;
    private SeededRandom random = new(Environment.TickCount);

    /// <summary>Seconds a cycle lasts (default 5); bursts are timed within it.</summary>
    public float Duration { get; set; } = 5f;

    /// <summary>Starts a new cycle when one ends (default true); otherwise emitting stops.</summary>
    public bool Looping { get; set; } = true;

    /// <summary>Starts playing when the component is enabled (default true).</summary>
    public bool PlayOnEnable { get; set; } = true;

    public ValueRange StartLifetime { get; set; } = 2f;
    public ValueRange StartSpeed { get; set; } = 3f;
    public ValueRange StartSize { get; set; } = 0.2f;

    /// <summary>The colour at birth; with <see cref="StartColorAlt"/> a random blend of the two.</summary>
    public Core.Color StartColor { get; set; } = Core.Color.White;
    public Core.Color? StartColorAlt { get; set; }

    /// <summary>Multiplies the start size over the particle's life (time 0..1); null keeps it.</summary>
    public AnimationCurve? SizeOverLifetime { get; set; }

    /// <summary>Multiplies the start colour over the particle's life (0..1); null keeps it.</summary>
    public Gradient? ColorOverLifetime { get; set; }

    /// <summary>Multiplies earth gravity (9.81 down in world space); 0 floats (default).</summary>
    public float GravityModifier { get; set; }

    /// <summary>Particles emitted a second while playing.</summary>
    public float RateOverTime { get; set; } = 10f;

    public List<ParticleBurst> Bursts { get; } = new();

    /// <summary>At most this many live particles (default 1000); emitting past it is skipped.</summary>
    public int MaxParticles { get; set; } = 1000;

    public ParticleShape Shape { get; set; } = ParticleShape.Cone;
    public float ShapeRadius { get; set; } = 0.5f;

    /// <summary>Half-angle of the cone in degrees (default 25).</summary>
    public float ConeAngle { get; set; } = 25f;
    public Vector3 BoxSize { get; set; } = Vector3.One;
    public float EdgeLength { get; set; } = 1f;

    public ParticleSpace SimulationSpace { get; set; } = ParticleSpace.Local;

    /// <summary>The picture of one particle; null draws a soft round dot.</summary>
    public Texture? Texture { get; set; }

    /// <summary>Adds colours (glows) instead of blending by alpha.</summary>
    public bool Additive { get; set; }

    public int ParticleCount => count;
    public bool IsPlaying => playing;
    public bool IsEmitting => emitting;
    public ReadOnlySpan<Particle> Particles => particles.AsSpan(0, count);

    /// <summary>Seeds the random numbers, for repeatable effects.</summary>
    public void SetSeed(int seed) => random = new SeededRandom(seed);

    /// <summary>Whether it is emitting or has live particles (here, or in a child system with <paramref name="withChildren"/>).</summary>
    public bool ParticlesAlive(bool withChildren = true)
    {
        if (emitting || count > 0) return true;
        if (!withChildren) return false;
        bool alive = false;
        foreach (var s in Family())
            if (s != this && (s.emitting || s.count > 0)) alive = true;
        return alive;
    }

    /// <summary>Starts emitting from the beginning of a cycle (a playing system carries on).</summary>
    public void Play(bool withChildren = true)
    {
        if (!withChildren) { PlaySelf(); return; }
        foreach (var s in Family()) s.PlaySelf();
    }

    /// <summary>Stops emitting; live particles finish their lives (or vanish with <paramref name="clear"/>).</summary>
    public void Stop(bool withChildren = true, bool clear = false)
    {
        if (!withChildren) { StopSelf(clear); return; }
        foreach (var s in Family()) s.StopSelf(clear);
    }

    /// <summary>Removes every live particle; emitting goes on if playing.</summary>
    public void Clear(bool withChildren = true)
    {
        if (!withChildren) { count = 0; return; }
        foreach (var s in Family()) s.count = 0;
    }

    /// <summary>Emits <paramref name="n"/> particles now, playing or not.</summary>
    public void Emit(int n)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(n);
        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        for (int i = 0; i < n && count < MaxParticles; i++) EmitOne(toWorld, rotation);
    }

    private void PlaySelf()
    {
        if (playing && emitting) return;
        playing = true;
        emitting = true;
        cycleTime = 0f;
        emitDebt = 0f;
        nextBurst = 0;
        Bursts.Sort(static (a, b) => a.Time.CompareTo(b.Time));
    }

    private void StopSelf(bool clear)
    {
        playing = false;
        emitting = false;
        if (clear) count = 0;
    }

    private List<ParticleSystem> Family()
    {
        familyScratch.Clear();
        Entity.GetComponentsInChildren(familyScratch, includeInactive: false);
        return familyScratch;
    }

    protected internal override void OnEnable()
    {
        base.OnEnable();
        if (PlayOnEnable) PlaySelf();
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        StopSelf(clear: true);
    }

    protected internal override void OnUpdate() => Simulate(Time.DeltaTime);

    /// <summary>Advances by <paramref name="dt"/> seconds: ages and moves particles, then emits.</summary>
    internal void Simulate(float dt)
    {
        if (dt <= 0f) return;
        var gravity = new Vector3(0f, -Gravity * GravityModifier, 0f);
        if (SimulationSpace == ParticleSpace.Local)
            gravity = Vector3.Transform(gravity, Quaternion.Inverse(Transform.Rotation));
        for (int i = count - 1; i >= 0; i--)
        {
            ref var p = ref particles[i];
            p.Age += dt;
            if (p.Age >= p.Lifetime)
            {
                particles[i] = particles[--count];
                continue;
            }
            p.Velocity += gravity * dt;
            p.Position += p.Velocity * dt;
        }
        if (emitting) EmitOverTime(dt);
    }

    private void EmitOverTime(float dt)
    {
        var toWorld = Transform.LocalToWorld;
        var rotation = Transform.Rotation;
        float end = cycleTime + dt;
        float duration = MathF.Max(Duration, 1e-3f);
        while (true)
        {
            float stepEnd = MathF.Min(end, duration);
            for (; nextBurst < Bursts.Count; nextBurst++)
            {
                var b = Bursts[nextBurst];
                if (b.Time > stepEnd) break;
                for (int k = 0; k < b.Count && count < MaxParticles; k++) EmitOne(toWorld, rotation);
            }
            emitDebt += RateOverTime * (stepEnd - cycleTime);
            while (emitDebt >= 1f)
            {
                emitDebt -= 1f;
                if (count < MaxParticles) EmitOne(toWorld, rotation);
            }
            cycleTime = stepEnd;
            if (end < duration) break;
            if (!Looping)
            {
                emitting = false;
                playing = false;
                break;
            }
            end -= duration;
            cycleTime = 0f;
            nextBurst = 0;
            if (end <= 0f) break;
        }
    }

    private float Next() => (float)random.NextDouble();

    private void EmitOne(in Matrix4x4 toWorld, Quaternion rotation)
    {
        if (count == particles.Length) Array.Resize(ref particles, particles.Length * 2);
        var (position, direction) = SampleShape();
        if (SimulationSpace == ParticleSpace.World)
        {
            position = Vector3.Transform(position, toWorld);
            direction = Vector3.Transform(direction, rotation);
        }
        var color = StartColorAlt is { } alt ? Core.Color.Lerp(StartColor, alt, Next()) : StartColor;
        particles[count++] = new Particle
        {
            Position = position,
            Velocity = direction * StartSpeed.Lerp(Next()),
            Age = 0f,
            Lifetime = MathF.Max(1e-3f, StartLifetime.Lerp(Next())),
            StartSize = StartSize.Lerp(Next()),
            StartColor = color,
        };
    }

    /// <summary>A birth place and unit direction in the entity's space.</summary>
    internal (Vector3 Position, Vector3 Direction) SampleShape()
    {
        switch (Shape)
        {
            case ParticleShape.Sphere:
            {
                var d = RandomDirection();
                return (d * ShapeRadius * MathF.Cbrt(Next()), d);
            }
            case ParticleShape.Cone:
            {
                float angle = Next() * MathF.Tau;
                float r = MathF.Sqrt(Next());
                var radial = new Vector3(MathF.Cos(angle), MathF.Sin(angle), 0f);
                float tilt = ConeAngle * (MathF.PI / 180f) * r;
                var dir = Vector3.Normalize(radial * MathF.Sin(tilt) + Vector3.UnitZ * MathF.Cos(tilt));
                return (radial * r * ShapeRadius, dir);
            }
            case ParticleShape.Box:
                return (new Vector3((Next() - 0.5f) * BoxSize.X, (Next() - 0.5f) * BoxSize.Y, (Next() - 0.5f) * BoxSize.Z), Vector3.UnitZ);
            default:
                return (new Vector3((Next() - 0.5f) * EdgeLength, 0f, 0f), Vector3.UnitY);
        }
    }

    private Vector3 RandomDirection()
    {
        float z = Next() * 2f - 1f;
        float a = Next() * MathF.Tau;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>Size and colour of a particle now.</summary>
    public (float Size, Core.Color Color) Appearance(in Particle p)
    {
        float t = p.NormalizedAge;
        float size = p.StartSize * (SizeOverLifetime?.Evaluate(t) ?? 1f);
        var color = ColorOverLifetime != null ? p.StartColor * ColorOverLifetime.Evaluate(t) : p.StartColor;
        return (size, color);
    }

    internal override void Submit(RenderQueue queue, Camera camera)
    {
        if (count > 0) queue.AddImmediate(this, Transform.Position);
    }

    void IImmediateRenderer.DrawImmediate(Camera camera)
    {
        var (_, rotation) = camera.RenderPose();
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        var toWorld = Transform.LocalToWorld;
        bool local = SimulationSpace == ParticleSpace.Local;
        var texture = Texture ?? (softDot ??= MakeSoftDot());
        if (Additive) Raylib.BeginBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(texture.Gpu().Id);
        Rlgl.Begin(0x0007);
        for (int i = 0; i < count; i++)
        {
            var (size, color) = Appearance(particles[i]);
            if (size <= 0f || color.A <= 0f) continue;
            var centre = local ? Vector3.Transform(particles[i].Position, toWorld) : particles[i].Position;
            var r = right * (size * 0.5f);
            var u = up * (size * 0.5f);
            var (cr, cg, cb, ca) = color.ToBytes();
            Rlgl.Color4ub(cr, cg, cb, ca);
            var a = centre - r - u; var b = centre + r - u; var c = centre + r + u; var d = centre - r + u;
            Rlgl.TexCoord2f(0, 1); Rlgl.Vertex3f(a.X, a.Y, a.Z);
            Rlgl.TexCoord2f(1, 1); Rlgl.Vertex3f(b.X, b.Y, b.Z);
            Rlgl.TexCoord2f(1, 0); Rlgl.Vertex3f(c.X, c.Y, c.Z);
            Rlgl.TexCoord2f(0, 0); Rlgl.Vertex3f(d.X, d.Y, d.Z);
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        if (Additive)
        {
            Rlgl.DrawRenderBatchActive();
            Raylib.BeginBlendMode(BlendMode.Alpha);
        }
    }

    private static Texture MakeSoftDot()
    {
        const int n = 32;
        var pixels = new Core.Color[n * n];
        for (int y = 0; y < n; y++)
            for (int x = 0; x < n; x++)
            {
                float dx = (x + 0.5f) / n * 2f - 1f, dy = (y + 0.5f) / n * 2f - 1f;
                float a = Mathx.Clamp01(1f - MathF.Sqrt(dx * dx + dy * dy));
                pixels[y * n + x] = new Core.Color(1f, 1f, 1f, MathF.Min(1f, a * 2f));
            }
        return Texture.FromPixels(n, n, pixels);
    }
}
