using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// Leaves a fading strip behind its entity as it moves. Points older than <see cref="Lifetime"/> seconds (scaled
/// time) fall off; width and colour blend from the newest point to the oldest. Points are recorded in the
/// late-frame phase while <see cref="Emitting"/>.
/// </summary>
public sealed class TrailRenderer : Renderer, IImmediateRenderer
{
    private Vector3[] positions = new Vector3[32];
    private float[] births = new float[32];
    private int start, count;
    private float clock;
    private Vector3[] worldScratch = [];
    private float[] widthScratch = [];
    private Core.Color[] colorScratch = [];

    /// <summary>Seconds a point lives (default 1).</summary>
    public float Lifetime { get; set; } = 1f;

    /// <summary>A new point is added once the entity has moved this far (default 0.05).</summary>
    public float MinVertexDistance { get; set; } = 0.05f;

    public bool Emitting { get; set; } = true;
    public float StartWidth { get; set; } = 0.2f;
    public float EndWidth { get; set; }
    public Core.Color StartColor { get; set; } = Core.Color.White;
    public Core.Color EndColor { get; set; } = Core.Color.White.WithAlpha(0f);

    /// <summary>Points in the trail now.</summary>
    public int PositionCount => count;

    /// <summary>Removes every point; the trail starts again from where the entity is.</summary>
    public void Clear()
    {
        start = 0;
        count = 0;
    }

    protected internal override void OnLateUpdate()
    {
        clock += Time.DeltaTime;
        while (count > 0 && clock - births[start] > Lifetime)
        {
            start = (start + 1) % positions.Length;
            count--;
        }
        if (!Emitting) return;
        var here = Transform.Position;
        if (count > 0)
        {
            int last = (start + count - 1) % positions.Length;
            if (Vector3.DistanceSquared(positions[last], here) < MinVertexDistance * MinVertexDistance) return;
        }
        if (count == positions.Length) Grow();
        int slot = (start + count) % positions.Length;
        positions[slot] = here;
        births[slot] = clock;
        count++;
    }

    private void Grow()
    {
        var p = new Vector3[positions.Length * 2];
        var b = new float[births.Length * 2];
        for (int i = 0; i < count; i++)
        {
            p[i] = positions[(start + i) % positions.Length];
            b[i] = births[(start + i) % births.Length];
        }
        positions = p;
        births = b;
        start = 0;
    }

    protected internal override void OnDisable()
    {
        base.OnDisable();
        Clear();
    }

    internal override void Submit(RenderQueue queue, Camera camera)
    {
        if (count >= 1) queue.AddImmediate(this, Transform.Position);
    }

    void IImmediateRenderer.DrawImmediate(Camera camera)
    {
        // The entity's current place leads the trail, so it never lags a frame behind.
        int n = count + 1;
        if (worldScratch.Length < n)
        {
            worldScratch = new Vector3[n * 2];
            widthScratch = new float[n * 2];
            colorScratch = new Core.Color[n * 2];
        }
        float life = MathF.Max(Lifetime, 1e-4f);
        for (int i = 0; i < count; i++)
        {
            int slot = (start + i) % positions.Length;
            float age = Core.Mathx.Clamp01((clock - births[slot]) / life);
            worldScratch[i] = positions[slot];
            widthScratch[i] = EndWidth + (StartWidth - EndWidth) * (1f - age);
            colorScratch[i] = Core.Color.LerpUnclamped(StartColor, EndColor, age);
        }
        worldScratch[count] = Transform.Position;
        widthScratch[count] = StartWidth;
        colorScratch[count] = StartColor;
        RibbonDrawer.Draw(camera, worldScratch.AsSpan(0, n), widthScratch.AsSpan(0, n), colorScratch.AsSpan(0, n));
    }
}
