using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// What a slider and a scrollbar share: a value set along a track in a <see cref="Direction"/>, pressed
/// or dragged by a pointer, told to listeners, and shown by anchoring rectangles to spans of the track.
/// The kinds differ only in the value's range and in what they draw.
/// </summary>
public abstract class TrackControl : Selectable, IDragHandler, IInitializePotentialDragHandler, ICopyAware
{
    private UiEvent<float> onValueChanged = new();
    private float value;

    /// <summary>The way the value grows along the track.</summary>
    public SliderDirection Direction { get; set; } = SliderDirection.LeftToRight;

    /// <summary>Raised with the new value when a pointer or <see cref="Value"/> changes it.</summary>
    public UiEvent<float> OnValueChanged => onValueChanged;

    public float Value { get => value; set => Set(value, true); }

    public void SetValueWithoutNotify(float v) => Set(v, false);

    /// <summary>Brings a value into the control's range (and to its steps).</summary>
    protected abstract float Constrain(float v);

    /// <summary>Places the fill and handle for the current value.</summary>
    public abstract void UpdateVisuals();

    /// <summary>The rectangle a pointer's position is read against.</summary>
    protected virtual RectTransform Track => Entity.RectTransform;

    /// <summary>Sets the value again through <see cref="Constrain"/>, after the range has changed.</summary>
    protected void Reconstrain() => Set(value, true);

    private void Set(float v, bool notify)
    {
        v = Constrain(v);
        if (v == value) { UpdateVisuals(); return; }
        value = v;
        UpdateVisuals();
        if (notify) onValueChanged.Invoke(v);
    }

    protected internal override void OnCreate()
    {
        base.OnCreate();
        UpdateVisuals();
    }

    /// <summary>
    /// Where <paramref name="screen"/> lies along the track, 0 at its start and 1 at its end in the
    /// control's direction (outside 0..1 beyond its ends); false when it cannot be read.
    /// </summary>
    protected bool TryAlongTrack(Vector2 screen, out float t)
    {
        t = 0;
        var canvas = GetComponentInParent<Canvas>();
        var track = Track;
        if (canvas == null || !canvas.ScreenToLocal(track, screen, out var local)) return false;
        var r = track.Rect;
        t = Direction.IsHorizontal() ? (local.X - r.X) / MathF.Max(1e-5f, r.Width) : (local.Y - r.Y) / MathF.Max(1e-5f, r.Height);
        if (Direction.IsReversed()) t = 1 - t;
        return true;
    }

    /// <summary>
    /// Anchors <paramref name="rect"/> across the track from <paramref name="from"/> to <paramref name="to"/>
    /// (0..1 in the control's direction) and whole across it. With <paramref name="fill"/> its size follows
    /// the span; without, it keeps its own size, centred on the span (a handle).
    /// </summary>
    protected void AnchorToSpan(RectTransform rect, float from, float to, bool fill)
    {
        if (Direction.IsReversed()) (from, to) = (1 - to, 1 - from);
        Vector2 min = Vector2.Zero, max = Vector2.One;
        if (Direction.IsHorizontal()) { min.X = from; max.X = to; }
        else { min.Y = from; max.Y = to; }
        rect.AnchorMin = min;
        rect.AnchorMax = max;
        if (fill) rect.SizeDelta = Vector2.Zero;
        rect.AnchoredPosition = Vector2.Zero;
    }

    public void OnInitializePotentialDrag(PointerEventData eventData) { }

    public abstract void OnDrag(PointerEventData eventData);

    /// <summary>
    /// Whether a copy keeps the listeners (rebound to the copy where they point into the copied tree), as a
    /// control that a builder wires does; one its owner wires itself (a scroll view's bar) starts without.
    /// </summary>
    protected virtual bool CopyKeepsListeners => true;

    public void OnCopied(Component original, CopyMap map) =>
        onValueChanged = CopyKeepsListeners ? onValueChanged.CopyFor(map) : new UiEvent<float>();
}
