using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Text;

namespace Varko.Engine.UI;

/// <summary>
/// Places the active children of its entity. Its canvas rebuilds every group each frame (innermost
/// first) before touches and drawing; call <see cref="RebuildNow"/> to see the placement at once, for
/// example right after adding children. Children are anchored to the top-left corner.
/// </summary>
public abstract class LayoutGroup : Component
{
    private protected readonly List<RectTransform> children = new();

    public Padding Padding { get; set; }

    /// <summary>Where the block of children sits when it is smaller than the space. Default upper left.</summary>
    public TextAlignment ChildAlignment { get; set; } = TextAlignment.UpperLeft;

    public RectTransform RectTransform => Entity.RectTransform;

    /// <summary>Lays the children out now, inner groups first.</summary>
    public void RebuildNow()
    {
        var inner = new List<LayoutGroup>();
        Entity.GetComponentsInChildren(inner);
        for (int i = inner.Count - 1; i >= 0; i--)
            if (inner[i].IsActiveAndEnabled || inner[i] == this) inner[i].Rebuild();
    }

    /// <summary>Lays out this group's children (not deeper ones).</summary>
    public void Rebuild()
    {
        children.Clear();
        for (int i = 0; i < Entity.ChildCount; i++)
        {
            var c = Entity.GetChild(i);
            if (c.ActiveSelf && c.Transform is RectTransform rt && c.GetComponent<LayoutIgnore>() == null) children.Add(rt);
        }
        Arrange();
    }

    private protected abstract void Arrange();

    /// <summary>Places a child's rectangle with its top-left corner at (x, y) below the parent's top-left corner.</summary>
    private protected void Place(RectTransform child, float x, float y, float width, float height)
    {
        var topLeft = new Vector2(0, 1);
        if (child.AnchorMin != topLeft) child.AnchorMin = topLeft;
        if (child.AnchorMax != topLeft) child.AnchorMax = topLeft;
        var size = new Vector2(width, height);
        if (child.SizeDelta != size) child.SizeDelta = size;
        var pivot = child.Pivot;
        var pos = new Vector2(x + pivot.X * width, -(y + (1 - pivot.Y) * height));
        if (child.AnchoredPosition != pos) child.AnchoredPosition = pos;
    }

    /// <summary>Offset of a block of <paramref name="used"/> in <paramref name="space"/> by the alignment's axis (0 = x, 1 = y).</summary>
    private protected float AlignOffset(int axis, float space, float used)
    {
        int a = axis == 0 ? (int)ChildAlignment % 3 : (int)ChildAlignment / 3;
        return a switch { 0 => 0, 1 => (space - used) * 0.5f, _ => space - used };
    }
}
