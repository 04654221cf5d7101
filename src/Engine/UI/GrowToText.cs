using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Sizes its rectangle's height to a wrapped label inside it, so the label shows all its lines: the height
/// becomes the label's preferred height plus what lies around the label (read on the first update, from a
/// label stretched vertically in this rectangle), never below <see cref="MinHeight"/>. Checked each late update,
/// before the canvas lays out and draws, so a layout group above places the new size in the same frame.
/// </summary>
public sealed class GrowToText : Component
{
    private float? around;

    /// <summary>The wrapped label whose lines must show; stretched vertically in this rectangle.</summary>
    public TextLabel? Label { get; set; }

    /// <summary>The smallest height, in canvas units. Default 0.</summary>
    public float MinHeight { get; set; }

    protected internal override void OnLateUpdate() => Apply();

    /// <summary>Sizes the rectangle now.</summary>
    public void Apply()
    {
        if (Label?.Entity.RectTransform is not { } labelRect || Entity.RectTransform is not { } own) return;
        around ??= own.Size.Y - labelRect.Size.Y;
        float height = MathF.Max(MinHeight, MathF.Ceiling(Label.PreferredHeight + around.Value));
        if (MathF.Abs(own.Size.Y - height) > 0.01f) own.SetSizeWithCurrentAnchors(1, height);
    }
}
