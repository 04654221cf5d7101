using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Physics;

namespace Varko.UI;

/// <summary>
/// Sizes a trigger box to a canvas rectangle that a <see cref="UIPropAnchor"/> (one model unit per canvas
/// unit) keeps this entity over, and switches the box off while the rectangle is hidden, so a list of a
/// pane that is not shown notices no emblems.
/// </summary>
public class RectTriggerVolume : Component
{
    /// <summary>Depth of the box, canvas units; models in front of the interface prop camera stand well within it.</summary>
    public const float Depth = 400f;

    public RectTransform? target;
    public BoxCollider? box;
    /// <summary>Canvas units the box keeps clear of the rectangle's top and bottom edges.</summary>
    public float verticalInset;

    protected override void OnLateUpdate() => Fit();

    public void Fit()
    {
        if (target == null || box == null) return;
        bool shown = target.Entity.ActiveInHierarchy;
        if (box.Enabled != shown) box.Enabled = shown;
        if (!shown) return;
        var size = target.Size;
        var wanted = new Vector3(MathF.Max(size.X, 1f), MathF.Max(size.Y - 2f * verticalInset, 1f), Depth);
        if (box.Size != wanted) box.Size = wanted;
    }
}
