using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>What a pass needs to know about the frame it draws into.</summary>
/// <param name="ScreenSize">The window's size in pixels.</param>
/// <param name="Scene">The scene being drawn.</param>
public readonly record struct RenderContext(Vector2 ScreenSize, Core.Scene Scene)
{
    /// <summary>The render system running the stack (null when a pass is run by hand).</summary>
    public RenderSystem? Renderer { get; init; }
}
