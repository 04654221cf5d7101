using System.Numerics;

namespace Varko.Engine.Core;

/// <summary>
/// The transform of an interface object: a rectangle placed in its parent's rectangle by anchors
/// (fractions of the parent's size), a pivot (a fraction of its own size), an anchored position (pivot
/// offset from the anchor reference point) and a size delta (its size beyond the anchors' span).
/// The local position's x and y follow from these; z is free.
/// </summary>
public sealed class RectTransform : Transform
{
    private Vector2 anchorMin = new(0.5f, 0.5f);
    private Vector2 anchorMax = new(0.5f, 0.5f);
    private Vector2 pivot = new(0.5f, 0.5f);
    private Vector2 anchoredPosition;
    private Vector2 sizeDelta = new(100f, 100f);

    internal RectTransform(Entity entity) : base(entity) { }

    public Vector2 AnchorMin { get => anchorMin; set { anchorMin = value; MarkChanged(); } }
    public Vector2 AnchorMax { get => anchorMax; set { anchorMax = value; MarkChanged(); } }
    public Vector2 Pivot { get => pivot; set { pivot = value; MarkChanged(); } }
    public Vector2 AnchoredPosition { get => anchoredPosition; set { anchoredPosition = value; MarkChanged(); } }
    public Vector2 SizeDelta { get => sizeDelta; set { sizeDelta = value; MarkChanged(); } }

    /// <summary>The parent's rectangle in the parent's local space; a zero rectangle for a non-interface parent.</summary>
    public Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    /// <summary>This rectangle in its own local space: its lower-left corner is at -pivot * size.</summary>
    public Rect Rect
    {
        get
        {
            var size = Size;
            return new Rect(-pivot * size, size);
        }
    }

    /// <summary>The size now: the anchors' span of the parent plus the size delta.</summary>
    public Vector2 Size => ParentRect.Size * (anchorMax - anchorMin) + sizeDelta;

    /// <summary>Where the anchored position is measured from, in the parent's local space.</summary>
    public Vector2 AnchorReferencePoint
    {
        get
        {
            var parent = ParentRect;
            var min = parent.Min + parent.Size * anchorMin;
            var max = parent.Min + parent.Size * anchorMax;
            return Vector2.Lerp(min, max, pivot);
        }
    }

    public override Vector3 LocalPosition
    {
        get
        {
            var xy = AnchorReferencePoint + anchoredPosition;
            return new Vector3(xy.X, xy.Y, localPosition.Z);
        }
        set
        {
            var xy = new Vector2(value.X, value.Y) - AnchorReferencePoint;
            anchoredPosition = xy;
            localPosition = new Vector3(0, 0, value.Z);
            MarkChanged();
        }
    }

    /// <summary>Lower-left corner offset from the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get => anchoredPosition - sizeDelta * pivot;
        set
        {
            var offset = value - OffsetMin;
            sizeDelta -= offset;
            anchoredPosition += offset * (Vector2.One - pivot);
            MarkChanged();
        }
    }

    /// <summary>Upper-right corner offset from the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get => anchoredPosition + sizeDelta * (Vector2.One - pivot);
        set
        {
            var offset = value - OffsetMax;
            sizeDelta += offset;
            anchoredPosition += offset * pivot;
            MarkChanged();
        }
    }

    /// <summary>Sets the size along one axis (0 = x, 1 = y), keeping the anchors.</summary>
    public void SetSizeWithCurrentAnchors(int axis, float size)
    {
        var parentSize = ParentRect.Size;
        if (axis == 0) sizeDelta.X = size - parentSize.X * (anchorMax.X - anchorMin.X);
        else sizeDelta.Y = size - parentSize.Y * (anchorMax.Y - anchorMin.Y);
        MarkChanged();
    }

    /// <summary>Anchors to the parent's corners with no offsets: fills the parent.</summary>
    public void Stretch()
    {
        anchorMin = Vector2.Zero;
        anchorMax = Vector2.One;
        anchoredPosition = Vector2.Zero;
        sizeDelta = Vector2.Zero;
        MarkChanged();
    }

    /// <summary>The four corners in world space: lower-left, upper-left, upper-right, lower-right.</summary>
    public void GetWorldCorners(Span<Vector3> corners)
    {
        if (corners.Length < 4) throw new ArgumentException("Needs room for 4 corners.", nameof(corners));
        var r = Rect;
        var m = LocalToWorld;
        corners[0] = Vector3.Transform(new Vector3(r.X, r.Y, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.X, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.Y, 0), m);
    }

    public Vector3[] GetWorldCorners()
    {
        var corners = new Vector3[4];
        GetWorldCorners(corners);
        return corners;
    }

    internal override void CopyLocalFrom(Transform source)
    {
        base.CopyLocalFrom(source);
        if (source is not RectTransform r) return;
        anchorMin = r.anchorMin;
        anchorMax = r.anchorMax;
        pivot = r.pivot;
        anchoredPosition = r.anchoredPosition;
        sizeDelta = r.sizeDelta;
    }
}
