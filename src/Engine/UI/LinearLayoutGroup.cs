namespace Varko.Engine.UI;

/// <summary>
/// Children in a row or a column with <see cref="Spacing"/> between them. Each child keeps its size on
/// the layout axis unless <see cref="ChildForceExpand"/>, which shares the space equally; across it, <see cref="ChildControlCrossSize"/>
/// stretches it to the padded space. With <see cref="FitContent"/> the group's own size along the axis
/// becomes what the children need (for a scroll view's content).
/// </summary>
public abstract class LinearLayoutGroup : LayoutGroup
{
    private protected abstract bool Vertical { get; }

    public float Spacing { get; set; }
    public bool ChildControlCrossSize { get; set; } = true;
    public bool ChildForceExpand { get; set; }
    public bool FitContent { get; set; }

    private protected override void Arrange()
    {
        var rt = RectTransform;
        int axis = Vertical ? 1 : 0;
        float total = 0;
        foreach (var c in children) total += Vertical ? c.Size.Y : c.Size.X;
        total += Spacing * Math.Max(0, children.Count - 1);
        float pad = Vertical ? Padding.Vertical : Padding.Horizontal;
        if (FitContent) rt.SetSizeWithCurrentAnchors(axis, total + pad);
        var size = rt.Size;
        float space = (Vertical ? size.Y : size.X) - pad;
        float cross = (Vertical ? size.X - Padding.Horizontal : size.Y - Padding.Vertical);
        float share = children.Count > 0 ? (space - Spacing * (children.Count - 1)) / children.Count : 0;
        float used = ChildForceExpand ? space : total;
        float pos = (Vertical ? Padding.Top : Padding.Left) + AlignOffset(axis, space, used);
        foreach (var c in children)
        {
            var cs = c.Size;
            float along = ChildForceExpand ? MathF.Max(0, share) : Vertical ? cs.Y : cs.X;
            float across = ChildControlCrossSize ? cross : (Vertical ? cs.X : cs.Y);
            float crossPos = (Vertical ? Padding.Left : Padding.Top) + AlignOffset(1 - axis, cross, across);
            if (Vertical) Place(c, crossPos, pos, across, along);
            else Place(c, pos, crossPos, along, across);
            pos += along + Spacing;
        }
    }
}
