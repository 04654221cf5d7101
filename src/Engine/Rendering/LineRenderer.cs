using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>
/// A line through points, drawn as a strip that faces the camera, its width and colour blending from
/// start to end. Points are in world space, or in the entity's space with <see cref="UseWorldSpace"/> false.
/// </summary>
public sealed class LineRenderer : Renderer, IImmediateRenderer
{
    private Vector3[] points = [];
    private int count;
    private Vector3[] worldScratch = [];
    private float[] widthScratch = [];
    private Core.Color[] colorScratch = [];

    public bool UseWorldSpace { get; set; } = true;

    /// <summary>Joins the last point back to the first.</summary>
    public bool Loop { get; set; }

    public float StartWidth { get; set; } = 0.1f;
    public float EndWidth { get; set; } = 0.1f;
    public Core.Color StartColor { get; set; } = Core.Color.White;
    public Core.Color EndColor { get; set; } = Core.Color.White;

    /// <summary>Sets one width for the whole line.</summary>
    public float Width { set { StartWidth = value; EndWidth = value; } }

    /// <summary>Sets one colour for the whole line.</summary>
    public Core.Color Color { set { StartColor = value; EndColor = value; } }

    public int PositionCount
    {
        get => count;
        set
        {
            ArgumentOutOfRangeException.ThrowIfNegative(value);
            if (value > points.Length) Array.Resize(ref points, value);
            count = value;
        }
    }

    public void SetPosition(int index, Vector3 position)
    {
        if ((uint)index >= (uint)count) throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");
        points[index] = position;
    }

    public Vector3 GetPosition(int index) =>
        (uint)index < (uint)count ? points[index] : throw new ArgumentOutOfRangeException(nameof(index), index, $"The line has {count} points.");

    /// <summary>Replaces every point.</summary>
    public void SetPositions(ReadOnlySpan<Vector3> positions)
    {
        PositionCount = positions.Length;
        positions.CopyTo(points);
    }

    internal override void Submit(RenderQueue queue, Camera camera)
    {
        if (count < 2) return;
        var centre = Vector3.Zero;
        for (int i = 0; i < count; i++) centre += points[i];
        centre /= count;
        queue.AddImmediate(this, UseWorldSpace ? centre : Transform.TransformPoint(centre));
    }

    void IImmediateRenderer.DrawImmediate(Camera camera)
    {
        int n = Loop ? count + 1 : count;
        if (worldScratch.Length < n)
        {
            worldScratch = new Vector3[n];
            widthScratch = new float[n];
            colorScratch = new Core.Color[n];
        }
        var toWorld = Transform.LocalToWorld;
        for (int i = 0; i < n; i++)
        {
            var p = points[i % count];
            worldScratch[i] = UseWorldSpace ? p : Vector3.Transform(p, toWorld);
            float t = n == 1 ? 0f : (float)i / (n - 1);
            widthScratch[i] = StartWidth + (EndWidth - StartWidth) * t;
            colorScratch[i] = Core.Color.LerpUnclamped(StartColor, EndColor, t);
        }
        RibbonDrawer.Draw(camera, worldScratch.AsSpan(0, n), widthScratch.AsSpan(0, n), colorScratch.AsSpan(0, n));
    }
}
