using System.Numerics;

namespace Varko.Engine.Rendering;

/// <summary>What a pass needs to know about the frame it draws into.</summary>
public readonly record struct RenderContext(Vector2 ScreenSize, Core.Scene Scene);
