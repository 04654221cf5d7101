using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// A handle of <see cref="Size"/> (fraction of the track) at <see cref="TrackControl.Value"/> (0..1)
/// along its direction. Dragging the handle moves it with the pointer; pressing the track beside it
/// jumps the handle's centre there. Scroll views drive it and listen to it. A copy starts with no listeners.
/// </summary>
public sealed class Scrollbar : TrackControl, IBeginDragHandler
{
    private float size = 0.2f;
    private float grabOffset;

    public Scrollbar() => Direction = SliderDirection.BottomToTop;

    public RectTransform? HandleRect { get; set; }

    /// <summary>The handle's share of the track, 0..1.</summary>
    public float Size
    {
        get => size;
        set { size = Mathx.Clamp01(value); UpdateVisuals(); }
    }

    /// <summary>Whether a pointer is dragging the handle.</summary>
    public bool IsDragging { get; private set; }

    protected override float Constrain(float v) => Mathx.Clamp01(v);

    // The scroll view that owns it wires it when it is made.
    protected override bool CopyKeepsListeners => false;

    private float HandleStart => Value * (1 - size);

    public override void UpdateVisuals()
    {
        if (HandleRect != null) AnchorToSpan(HandleRect, HandleStart, HandleStart + size, fill: true);
    }

    public override void OnPointerDown(PointerEventData eventData)
    {
        base.OnPointerDown(eventData);
        if (!IsInteractable() || !TryAlongTrack(eventData.Position, out float t)) return;
        if (t >= HandleStart && t <= HandleStart + size) grabOffset = t - (HandleStart + size * 0.5f);
        else
        {
            grabOffset = 0;
            MoveHandleCentreTo(t);
        }
    }

    public void OnBeginDrag(PointerEventData eventData) => IsDragging = IsInteractable();

    public override void OnDrag(PointerEventData eventData)
    {
        if (IsDragging && IsInteractable() && TryAlongTrack(eventData.Position, out float t)) MoveHandleCentreTo(t - grabOffset);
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
}
