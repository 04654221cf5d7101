using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along
/// the track (the fill's parent, else the slider itself). The fill is anchored from the start to the
/// value; the handle sits at the value. A copy keeps its listeners, as a copied <see cref="Button"/> does.
/// </summary>
public sealed class Slider : TrackControl
{
    private float minValue, maxValue = 1f;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public bool WholeNumbers { get; set; }

    public float MinValue { get => minValue; set { minValue = value; Reconstrain(); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Reconstrain(); } }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(minValue, maxValue) ? 0 : Mathx.InverseLerp(minValue, maxValue, Value);
        set => Value = Mathx.Lerp(minValue, maxValue, value);
    }

    protected override float Constrain(float v)
    {
        v = Math.Clamp(v, MathF.Min(minValue, maxValue), MathF.Max(minValue, maxValue));
        return WholeNumbers ? MathF.Round(v) : v;
    }

    public override void UpdateVisuals()
    {
        float n = NormalizedValue;
        if (FillRect != null) AnchorToSpan(FillRect, 0, n, fill: true);
        if (HandleRect != null) AnchorToSpan(HandleRect, n, n, fill: false);
    }

    protected override RectTransform Track => FillRect?.Parent as RectTransform ?? Entity.RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData);
    }

    public override void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData);
    }

    private void SetFromPointer(PointerEventData eventData)
    {
        if (TryAlongTrack(eventData.Position, out float t)) NormalizedValue = Mathx.Clamp01(t);
    }
}
