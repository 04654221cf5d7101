namespace Varko.Engine.Rendering;

/// <summary>A renderer that emits its own triangles (lines, trails, particles) through the immediate batch.</summary>
internal interface IImmediateRenderer
{
    /// <summary>Emits geometry in world space (engine frame) for <paramref name="camera"/>. Blending and depth test are set.</summary>
    void DrawImmediate(Camera camera);
}
