using System.Numerics;

namespace Varko.Engine.UI;

/// <summary>
/// Lets pointer events reach objects outside canvases, such as 3D objects under a camera ray. Add one
/// to <see cref="EventSystem.Raycasters"/>; it competes with the canvases by <see cref="SortOrder"/>
/// (higher is tried first; a canvas wins a tie). The physics layer supplies a camera-ray implementation.
/// </summary>
public interface IPointerRaycaster
{
    /// <summary>Position among canvases' sort orders. A world camera usually sits below every canvas.</summary>
    int SortOrder { get; }

    /// <summary>Whether it takes part now.</summary>
    bool IsActive { get; }

    /// <summary>The nearest object under <paramref name="screenPoint"/> (pixels, y up), if any. Input phase, main thread.</summary>
    bool Raycast(Vector2 screenPoint, out PointerHit hit);
}
