namespace Varko.Engine.Rendering;

/// <summary>Counts for the last frame drawn (reset as each frame's drawing begins).</summary>
public sealed class RenderStats
{
    /// <summary>Mesh draw calls, instanced calls counted once, plus flushes of immediate geometry.</summary>
    public int DrawCalls { get; internal set; }

    /// <summary>Of <see cref="DrawCalls"/>, how many were instanced.</summary>
    public int InstancedDrawCalls { get; internal set; }

    /// <summary>Mesh copies drawn, instanced or not.</summary>
    public int MeshesDrawn { get; internal set; }

    public int CamerasDrawn { get; internal set; }

    /// <summary>Cameras that showed their kept image of their cached layers instead of drawing them.</summary>
    public int CachedImagesShown { get; internal set; }

    internal void Reset()
    {
        DrawCalls = 0;
        InstancedDrawCalls = 0;
        MeshesDrawn = 0;
        CamerasDrawn = 0;
        CachedImagesShown = 0;
    }
}
