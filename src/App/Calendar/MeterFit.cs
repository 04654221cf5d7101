using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Calendar;

/// <summary>
/// Scales its object so that a square of <see cref="designSize"/> canvas units fits inside the parent's
/// rectangle (less <see cref="margin"/>), whatever size the layout gives the parent.
/// </summary>
public class MeterFit : Component
{
    public float designSize = 168f;
    public float margin = 6f;

    protected override void OnLateUpdate()
    {
        if (Entity.RectTransform.Parent is not RectTransform parent) return;
        var size = parent.Rect.Size;
        float fit = MathF.Min(size.X, size.Y) - 2 * margin;
        if (fit <= 1f) return;
        float s = fit / designSize;
        var want = new Vector3(s, s, 1f);
        if (Entity.Transform.LocalScale != want) Entity.Transform.LocalScale = want;
    }
}
