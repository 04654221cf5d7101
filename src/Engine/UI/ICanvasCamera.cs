using System.Numerics;

namespace Varko.Engine.UI;

/// <summary>
/// What a canvas needs from a 3D camera: projecting world points to screen pixels (origin lower-left,
/// y up) and a ray through a screen point. The rendering layer's camera implements it.
/// </summary>
public interface ICanvasCamera
{
    /// <summary>Screen pixels of a world point; z is the distance in front of the camera (negative: behind).</summary>
    Vector3 WorldToScreenPoint(Vector3 world);

    /// <summary>A ray from the camera through a screen point: origin and unit direction, world space.</summary>
    (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screen);
}
