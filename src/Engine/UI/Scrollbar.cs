using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (fraction of the track) at <see cref="Value"/> (0..1) along its
/// direction. Dragging the handle moves it with the pointer; pressing the track beside it jumps the
/// handle's centre there. Scroll views drive it and listen to it. A copy starts with no listeners.
/// </summary>
public sealed class Scrollbar : Selectable, IBeginDragHandler, IDragHandler, IInitializePotentialDragHandler, ICopyAware
{
    private UiEvent<float> onValueChanged = new();
    private float value, size = 0.2f;
    private float grabOffset;

    public RectTransform? HandleRect { get; set; }
    public SliderDirection Direction { get; set; } = SliderDirection.BottomToTop;
    public UiEvent<float> OnValueChanged => onValueChanged;

    /// <summary>0..1 along the direction.</summary>
    public float Value { get => value; set => Set(value, true); }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set { size = Mathx.Clamp01(value); UpdateVisuals(); }
    }

    /// <summary>Whether a pointer is dragging the handle.</summary>
    public bool IsDragging { get; private set; }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    private void Set(float v, bool notify)
    {
        v = Mathx.Clamp01(v);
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
        if (HandleRect == null) return;
        float start = value * (1 - size);
        if (Reversed) start = 1 - start - size;
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Horizontal) { min.X = start; max.X = start + size; }
        else { min.Y = start; max.Y = start + size; }
        HandleRect.AnchorMin = min;
        HandleRect.AnchorMax = max;
        HandleRect.SizeDelta = Vector2.Zero;
        HandleRect.AnchoredPosition = Vector2.Zero;
    }

    private float AlongTrack(Vector2 screen, out bool ok)
    {
        var canvas = GetComponentInParent<Canvas>();
        var track = Entity.RectTransform;
        ok = false;
        if (canvas == null || !canvas.ScreenToLocal(track, screen, out var local)) return 0;
        ok = true;
        var r = track.Rect;
        float t = Horizontal ? (local.X - r.X) / MathF.Max(1e-5f, r.Width) : (local.Y - r.Y) / MathF.Max(1e-5f, r.Height);
        return Reversed ? 1 - t : t;
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable()) return;
        float t = AlongTrack(eventData.Position, out bool ok);
        if (!ok) return;
        float handleStart = value * (1 - size);
        if (t >= handleStart && t <= handleStart + size) grabOffset = t - (handleStart + size * 0.5f);
        else
        {
            grabOffset = 0;
            MoveHandleCentreTo(t);
        }
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = IsInteractable();

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || !IsInteractable()) return;
        float t = AlongTrack(eventData.Position, out bool ok);
        if (ok) MoveHandleCentreTo(t - grabOffset);
    }

    public override void OnPointerUp(PointerEventData eventData)
    {
        base.OnPointerUp(eventData);
        IsDragging = false;
    }

    private void MoveHandleCentreTo(float t)
    {
        float room = 1 - size;
        Value = room <= 1e-5f ? 0 : (t - size * 0.5f) / room;
    }

    public void OnCopied(Component original, CopyMap map) => onValueChanged = new UiEvent<float>();
}
