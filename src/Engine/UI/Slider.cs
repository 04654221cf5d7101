using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// A value between <see cref="MinValue"/> and <see cref="MaxValue"/> set by pressing or dragging along
/// the track (the fill's parent, else the slider itself). The fill is anchored from the start to the
/// value; the handle sits at the value. A copy keeps its listeners, as a copied <see cref="Button"/> does.
/// </summary>
public sealed class Slider : Selectable, IDragHandler, IInitializePotentialDragHandler, ICopyAware
{
    private UiEvent<float> onValueChanged = new();
    private float minValue, maxValue = 1f, value;

    public RectTransform? FillRect { get; set; }
    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;
    public bool WholeNumbers { get; set; }

    public float MinValue { get => minValue; set { minValue = value; Set(this.value, true); } }
    public float MaxValue { get => maxValue; set { maxValue = value; Set(this.value, true); } }

    public UiEvent<float> OnValueChanged => onValueChanged;

    public float Value { get => value; set => Set(value, true); }

    /// <summary>The value as 0..1 of the range.</summary>
    public float NormalizedValue
    {
        get => Mathx.Approximately(minValue, maxValue) ? 0 : Mathx.InverseLerp(minValue, maxValue, value);
        set => Value = Mathx.Lerp(minValue, maxValue, value);
    }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        float lo = MathF.Min(minValue, maxValue), hi = MathF.Max(minValue, maxValue);
        v = Math.Clamp(v, lo, hi);
        if (WholeNumbers) v = MathF.Round(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    private bool Horizontal => Direction.IsHorizontal();
    private bool Reversed => Direction.IsReversed();

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    public void UpdateVisuals()
    {
        float n = NormalizedValue;
        int axis = Horizontal ? 0 : 1;
        if (FillRect != null)
        {
            Vector2 min = Vector2.Zero, max = Vector2.One;
            if (Reversed) SetAxis(ref min, axis, 1 - n); else SetAxis(ref max, axis, n);
            FillRect.AnchorMin = min;
            FillRect.AnchorMax = max;
            FillRect.SizeDelta = Vector2.Zero;
            FillRect.AnchoredPosition = Vector2.Zero;
        }
        if (HandleRect != null)
        {
            float at = Reversed ? 1 - n : n;
            Vector2 min = Vector2.Zero, max = Vector2.One;
            SetAxis(ref min, axis, at);
            SetAxis(ref max, axis, at);
            HandleRect.AnchorMin = min;
            HandleRect.AnchorMax = max;
            HandleRect.AnchoredPosition = Vector2.Zero;
        }
    }

    private static void SetAxis(ref Vector2 v, int axis, float x)
    {
        if (axis == 0) v.X = x; else v.Y = x;
    }

    private RectTransform Track => FillRect?.Parent as RectTransform ?? Entity.RectTransform;

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnDrag(PointerEventData eventData)
    {
        if (IsInteractable()) SetFromPointer(eventData.Position);
    }

    private void SetFromPointer(Vector2 screen)
    {
        var canvas = GetComponentInParent<Canvas>();
        var track = Track;
        if (canvas == null || !canvas.ScreenToLocal(track, screen, out var local)) return;
        var r = track.Rect;
        float t = Horizontal ? Mathx.InverseLerp(r.X, r.XMax, local.X) : Mathx.InverseLerp(r.Y, r.YMax, local.Y);
        NormalizedValue = Reversed ? 1 - t : t;
    }

    public void OnCopied(Component original, CopyMap map) => onValueChanged = onValueChanged.CopyFor(map);
}
