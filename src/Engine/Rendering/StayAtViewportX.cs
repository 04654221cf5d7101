using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.Rendering;

/// <summary>
/// Keeps its entity at one share of <see cref="Camera"/>'s width (0 left, 1 right) whatever the window's
/// aspect: each late update it moves sideways only, keeping its height on the screen and its depth. For a
/// world object that must stand in a free part of the view on a narrow and a wide window alike.
/// </summary>
public sealed class StayAtViewportX : Component
{
    public Camera? Camera { get; set; }

    /// <summary>Share of the view's width, 0..1. Default 0.5.</summary>
    public float ViewportX { get; set; } = 0.5f;

    /// <summary>Objects moved by the same step (a body hanging from this one), so nothing swings when it moves.</summary>
    public List<Transform> Followers { get; } = new();

    protected internal override void OnLateUpdate()
    {
        if (Camera is not { IsAlive: true } camera) return;
        var view = camera.WorldToViewportPoint(Transform.Position);
        if (view.Z <= 0f || MathF.Abs(view.X - ViewportX) < 1e-4f) return;
        var to = camera.ViewportToWorldPoint(new Vector3(ViewportX, view.Y, view.Z));
        var step = to - Transform.Position;
        Transform.Position = to;
        foreach (var follower in Followers) follower.Position += step;
    }
}
