/*
 * Scrolls a content rectangle behind a view rectangle by changing the content's AnchoredPosition.
 * Drag, wheel, scrollbar and normalized-position input, and the per-frame coasting, all end in
 * SetContentPosition, which holds the axes that are off, refreshes the scrollbars and raises the
 * change event. CalculateOffset supplies the correction back to the limits for drag, wheel and
 * frame update, and each applies it in its own way. OnLateUpdate measures velocity during a drag
 * and spends it afterwards, so velocity and the drag state are shared between the pointer handlers
 * and the frame step. Scrollbars are linked both ways, with a flag that stops the view's own
 * writes from coming back as input.
 */
using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Moves <see cref="Content"/> inside <see cref="Viewport"/> by dragging (also drags that start on
/// child widgets without a drag handler of their own), the mouse wheel, its scrollbars or code. After a
/// drag the content coasts with <see cref="Velocity"/> decaying by <see cref="DecelerationRate"/> per
/// second; at the ends it is clamped or springs back in about <see cref="Elasticity"/> seconds. Runs
/// on unscaled time. A copy starts with no listeners.
/// </summary>
public sealed class ScrollView : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler, ICopyAware
{
    private UiEvent<Vector2> onValueChanged = new();
    private Vector2 velocity;
    /// <summary>
    /// Pointer position at drag start, in the view's space. With contentStartPosition it fixes the
    /// drag's origin, so every drag event is computed from the start and not added to the last
    /// result.
    /// </summary>
    private Vector2 pointerStartLocal;
    private Vector2 contentStartPosition;
    /// <summary>
    /// Content position at the end of the last frame step, from which the drag velocity is
    /// measured; meaningless until hasPrev is set.
    /// </summary>
    private Vector2 prevPosition;
    private bool hasPrev;
    private Scrollbar? horizontalScrollbar, verticalScrollbar;
    /// <summary>
    /// True while UpdateScrollbars writes to the bars; the bar handlers ignore events during that
    /// time, so a refresh can't scroll the content or stop its coasting.
    /// </summary>
    private bool updatingScrollbars;
    /// <summary>
    /// Set on a copy by OnCopied and used up by OnCreate, which then attaches this view to its
    /// bars.
    /// </summary>
    private bool relinkScrollbars;

    /// <summary>
    /// The rectangle that is moved. While it is null, input and the frame step do nothing.
    /// </summary>
    public RectTransform? Content { get; set; }

    /// <summary>The visible area; the scroll view's own rectangle when not set.</summary>
    public RectTransform? Viewport { get; set; }

    public bool Horizontal { get; set; }
    public bool Vertical { get; set; } = true;
    public ScrollMovementType MovementType { get; set; } = ScrollMovementType.Elastic;

    /// <summary>Seconds the spring-back takes (smooth damping). Default 0.1.</summary>
    public float Elasticity { get; set; } = 0.1f;
    public bool Inertia { get; set; } = true;

    /// <summary>Share of the velocity left after one second of coasting. Default 0.135.</summary>
    public float DecelerationRate { get; set; } = 0.135f;

    /// <summary>Canvas units per wheel notch. Default 30.</summary>
    public float ScrollSensitivity { get; set; } = 30f;

    /// <summary>Canvas units per second.</summary>
    public Vector2 Velocity { get => velocity; set => velocity = value; }

    /// <summary>
    /// True only after a drag began with content, an active component and a pointer that maps into
    /// the view. It suspends coasting and spring-back while the pointer holds the content.
    /// </summary>
    public bool IsDragging { get; private set; }

    /// <summary>Fired with the normalized position whenever the content moved, main thread.</summary>
    public UiEvent<Vector2> OnValueChanged => onValueChanged;

    /// <summary>Hides a linked scrollbar while the content fits the view. Default true.</summary>
    public bool AutoHideScrollbars { get; set; } = true;

    public Scrollbar? HorizontalScrollbar { get => horizontalScrollbar; set => LinkScrollbar(ref horizontalScrollbar, value, 0); }
    public Scrollbar? VerticalScrollbar { get => verticalScrollbar; set => LinkScrollbar(ref verticalScrollbar, value, 1); }

    private RectTransform View => Viewport ?? Entity.RectTransform;

    /// <summary>Stops coasting at once.</summary>
    public void StopMovement() => velocity = Vector2.Zero;

    // ---- bounds, in the viewport's local space ----

    private Rect ViewBounds => View.Rect;

    /// <summary>The content's rectangle in the viewport's space, before any adjustment.</summary>
    public Rect ContentBounds()
    {
        // Without content the result is an empty rectangle at the origin.
        if (Content == null) return default;
        Span<Vector3> corners = stackalloc Vector3[4];
        Content.GetWorldCorners(corners);
        var toView = View.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        // Takes the smallest upright box around the four transformed corners, so scaled or rotated
        // content is still measured in the view's units.
        for (int i = 0; i < 4; i++)
        {
            var p = Vector3.Transform(corners[i], toView);
            min = Vector2.Min(min, new Vector2(p.X, p.Y));
            max = Vector2.Max(max, new Vector2(p.X, p.Y));
        }
        return Rect.FromMinMax(min, max);
    }

    /// <summary>Content bounds as the limits see them: content smaller than the view counts as view-sized, placed by its pivot.</summary>
    private Rect EffectiveContentBounds()
    {
        var c = ContentBounds();
        var v = ViewBounds;
        var pos = c.Center;
        var size = c.Size;
        var pivot = Content?.Pivot ?? new Vector2(0.5f);
        var excess = v.Size - size;
        // Example: a view from 0 to 100 holds content 40 high with pivot Y 1, lying at 60..100.
        // The excess is 60, the centre moves from 80 to 50 and the result is 0..100, so
        // top-aligned short content counts as in place.
        if (excess.X > 0) { pos.X -= excess.X * (pivot.X - 0.5f); size.X = v.Width; }
        if (excess.Y > 0) { pos.Y -= excess.Y * (pivot.Y - 0.5f); size.Y = v.Height; }
        return new Rect(pos - size * 0.5f, size);
    }

    /// <summary>How far the content must move (viewport units) to be back inside the limits after moving by <paramref name="delta"/>.</summary>
    public Vector2 CalculateOffset(Vector2 delta)
    {
        // Unrestricted movement has no limits, so no correction is ever needed. An axis that is
        // switched off also gets 0 below.
        if (MovementType == ScrollMovementType.Unrestricted || Content == null) return Vector2.Zero;
        var c = EffectiveContentBounds();
        var v = ViewBounds;
        var offset = Vector2.Zero;
        if (Horizontal)
        {
            float min = c.X + delta.X, max = c.XMax + delta.X;
            // A gap at the left edge is closed first, otherwise one at the right. Both can't be
            // open at once, because the effective bounds are at least as large as the view.
            if (min > v.X) offset.X = v.X - min;
            else if (max < v.XMax) offset.X = v.XMax - max;
        }
        if (Vertical)
        {
            float min = c.Y + delta.Y, max = c.YMax + delta.Y;
            // Example: with a view of 0..100 and content at -150..50, the top is 50 short, so the
            // offset is +50.
            if (max < v.YMax) offset.Y = v.YMax - max;
            else if (min > v.Y) offset.Y = v.Y - min;
        }
        return offset;
    }

    /// <summary>
    /// Turns a distance past the limit into the smaller one shown. It grows ever more slowly and
    /// stays below the view size: 100 units past the end of a 100-unit view shows as about 35.5.
    /// The sign is kept, and the lower bound on the divisor avoids dividing by zero.
    /// </summary>
    private static float RubberDelta(float overStretching, float viewSize) =>
        (1 - 1 / (MathF.Abs(overStretching) * 0.55f / MathF.Max(1e-5f, viewSize) + 1)) * viewSize * MathF.Sign(overStretching);

    // ---- normalized position: 0 = left/bottom, 1 = right/top ----

    public Vector2 NormalizedPosition
    {
        get => new(HorizontalNormalizedPosition, VerticalNormalizedPosition);
        set
        {
            SetNormalized(0, value.X);
            SetNormalized(1, value.Y);
        }
    }

    public float HorizontalNormalizedPosition { get => GetNormalized(0); set => SetNormalized(0, value); }
    public float VerticalNormalizedPosition { get => GetNormalized(1); set => SetNormalized(1, value); }

    private float GetNormalized(int axis)
    {
        var c = ContentBounds();
        var v = ViewBounds;
        float cs = axis == 0 ? c.Width : c.Height, vs = axis == 0 ? v.Width : v.Height;
        float cmin = axis == 0 ? c.X : c.Y, vmin = axis == 0 ? v.X : v.Y;
        // Content that fits has no hidden length to divide by, so the answer is just one end or
        // the other.
        if (cs <= vs) return vmin > cmin ? 1 : 0;
        return (vmin - cmin) / (cs - vs);
    }

    /// <summary>
    /// Places the content so that the given share of its hidden length lies before the view's left
    /// or bottom edge. With a view of 100 starting at 0, content of 300 and value 0.25, the
    /// content's edge goes to -50. The value isn't clamped, and an axis that is switched off stays
    /// put because SetContentPosition restores it.
    /// </summary>
    private void SetNormalized(int axis, float value)
    {
        if (Content == null) return;
        var c = ContentBounds();
        var v = ViewBounds;
        float cs = axis == 0 ? c.Width : c.Height, vs = axis == 0 ? v.Width : v.Height;
        float cmin = axis == 0 ? c.X : c.Y, vmin = axis == 0 ? v.X : v.Y;
        float hidden = cs - vs;
        float wantedMin = vmin - value * hidden;
        float move = wantedMin - cmin;
        // Ignores differences of rounding size, which would otherwise raise change events.
        if (MathF.Abs(move) < 1e-4f) return;
        var pos = Content.AnchoredPosition;
        // The content is a child of the viewport in every built scroll view; scale is 1 between them.
        if (axis == 0) pos.X += move; else pos.Y += move;
        SetContentPosition(pos);
    }

    /// <summary>
    /// The one place that writes the content's position. Axes that are off keep their current
    /// coordinate, and an unchanged position returns before the event. Scrollbars are refreshed
    /// first, so listeners see them up to date.
    /// </summary>
    private void SetContentPosition(Vector2 position)
    {
        if (Content == null) return;
        if (!Horizontal) position.X = Content.AnchoredPosition.X;
        if (!Vertical) position.Y = Content.AnchoredPosition.Y;
        if (position == Content.AnchoredPosition) return;
        Content.AnchoredPosition = position;
        UpdateScrollbars();
        onValueChanged.Invoke(NormalizedPosition);
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => velocity = Vector2.Zero;

    public void OnBeginDrag(PointerEventData eventData)
    {
        if (Content == null || !IsActiveAndEnabled) return;
        var canvas = GetComponentInParent<Canvas>();
        // The pointer is taken in the view's space, not the content's, since the content moves
        // under it during the drag.
        if (canvas == null || !canvas.ScreenToLocal(View, eventData.Position, out pointerStartLocal)) return;
        contentStartPosition = Content.AnchoredPosition;
        IsDragging = true;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!IsDragging || Content == null) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.ScreenToLocal(View, eventData.Position, out var local)) return;
        var position = contentStartPosition + (local - pointerStartLocal);
        var offset = CalculateOffset(position - Content.AnchoredPosition);
        // This puts the content exactly at the limit; the elastic case then gives back a reduced
        // part of the overshoot.
        position += offset;
        if (MovementType == ScrollMovementType.Elastic)
        {
            var v = ViewBounds;
            if (offset.X != 0) position.X -= RubberDelta(offset.X, v.Width);
            if (offset.Y != 0) position.Y -= RubberDelta(offset.Y, v.Height);
        }
        SetContentPosition(position);
    }

    public void OnEndDrag(PointerEventData eventData) => IsDragging = false;

    public void OnScroll(PointerEventData eventData)
    {
        if (Content == null) return;
        // A positive wheel delta moves the content down, towards its top end: one notch at the
        // default sensitivity is -30 in Y. A view that only scrolls sideways uses the same wheel
        // for X.
        var delta = new Vector2(0, -eventData.ScrollDelta * ScrollSensitivity);
        if (Horizontal && !Vertical) delta = new Vector2(eventData.ScrollDelta * ScrollSensitivity, 0);
        var position = Content.AnchoredPosition + delta;
        // The wheel stops at the ends even in elastic mode, with no overshoot to spring back from.
        if (MovementType != ScrollMovementType.Unrestricted) position += CalculateOffset(position - Content.AnchoredPosition);
        StopMovement();
        SetContentPosition(position);
    }

    // ---- frame ----

    protected internal override void OnLateUpdate()
    {
        if (Content == null) return;
        float dt = Time.UnscaledDeltaTime;
        // A zero time step would divide by zero in the velocity measurement below.
        if (dt <= 0) return;
        var offset = CalculateOffset(Vector2.Zero);
        var position = Content.AnchoredPosition;
        // A non-zero offset alone is enough to enter, so content left outside the limits by a
        // resize or by code is brought back without any velocity.
        if (!IsDragging && (offset != Vector2.Zero || velocity != Vector2.Zero))
        {
            for (int axis = 0; axis < 2; axis++)
            {
                if (axis == 0 ? !Horizontal : !Vertical) { SetAxis(ref velocity, axis, 0); continue; }
                float v = Get(velocity, axis), off = Get(offset, axis), p = Get(position, axis);
                if (MovementType == ScrollMovementType.Elastic && off != 0)
                {
                    // The target p + off is the limit itself. This runs even with Inertia off, so
                    // the spring-back doesn't depend on coasting.
                    p = Mathx.SmoothDamp(p, p + off, ref v, Elasticity, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                }
                else if (Inertia)
                {
                    // Raising the rate to dt makes the decay independent of frame rate: 1000 units
                    // per second falls to 135 after one second at the default. Speeds below 1 are
                    // cut to 0 so that coasting ends.
                    v *= MathF.Pow(DecelerationRate, dt);
                    if (MathF.Abs(v) < 1) v = 0;
                    p += v * dt;
                }
                else v = 0;
                SetAxis(ref velocity, axis, v);
                SetAxis(ref position, axis, p);
            }
            if (MovementType == ScrollMovementType.Clamped)
            {
                // The content hasn't been moved yet, so the planned step is passed as the delta.
                // Hitting an end also clears that axis's velocity, or it would keep pushing
                // against the limit.
                var clamp = CalculateOffset(position - Content.AnchoredPosition);
                position += clamp;
                if (clamp.X != 0) velocity.X = 0;
                if (clamp.Y != 0) velocity.Y = 0;
            }
            SetContentPosition(position);
        }
        if (IsDragging && Inertia && hasPrev)
        {
            var newVelocity = (Content.AnchoredPosition - prevPosition) / dt;
            // Blends towards the newest speed, by 20% at a step of 0.02 s, which evens out jerky
            // input. Holding the pointer still lets the velocity fade, so a release after a pause
            // doesn't fling the content.
            velocity = Vector2.Lerp(velocity, newVelocity, MathF.Min(1, dt * 10));
        }
        prevPosition = Content.AnchoredPosition;
        hasPrev = true;
        // Repeated each step because the content or view can change size without the position
        // changing.
        UpdateScrollbars();
    }

    private static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;
    private static void SetAxis(ref Vector2 v, int axis, float x) { if (axis == 0) v.X = x; else v.Y = x; }

    // ---- scrollbars ----

    private void LinkScrollbar(ref Scrollbar? field, Scrollbar? value, int axis)
    {
        if (field == value) return;
        // The old bar is detached before the field changes, so it no longer scrolls this view.
        // Assigning null only detaches.
        field?.OnValueChanged.RemoveListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
        field = value;
        field?.OnValueChanged.AddListener(axis == 0 ? OnHorizontalBar : OnVerticalBar);
        UpdateScrollbars();
    }

    private void OnHorizontalBar(float v) { if (!updatingScrollbars) { StopMovement(); SetNormalized(0, v); } }
    private void OnVerticalBar(float v) { if (!updatingScrollbars) { StopMovement(); SetNormalized(1, v); } }

    private void UpdateScrollbars()
    {
        if (Content == null || (horizontalScrollbar == null && verticalScrollbar == null)) return;
        updatingScrollbars = true;
        try
        {
            var c = ContentBounds();
            var v = ViewBounds;
            if (horizontalScrollbar != null)
            {
                // The handle's share is view over content, such as 100 / 400 = 0.25, and 1 for
                // content with no width. AutoHide reads this size, so it must be set first.
                horizontalScrollbar.Size = c.Width > 0 ? Mathx.Clamp01(v.Width / c.Width) : 1;
                horizontalScrollbar.SetValueWithoutNotify(HorizontalNormalizedPosition);
                AutoHide(horizontalScrollbar);
            }
            if (verticalScrollbar != null)
            {
                verticalScrollbar.Size = c.Height > 0 ? Mathx.Clamp01(v.Height / c.Height) : 1;
                verticalScrollbar.SetValueWithoutNotify(VerticalNormalizedPosition);
                AutoHide(verticalScrollbar);
            }
        }
        finally { updatingScrollbars = false; }
    }

    private void AutoHide(Scrollbar bar)
    {
        // The margin below 1 keeps rounding from showing a bar for content that just fits.
        bool show = !AutoHideScrollbars || bar.Size < 0.999f;
        if (bar.Entity.ActiveSelf != show) bar.Entity.SetActive(show);
    }

    public void OnCopied(Component original, CopyMap map)
    {
        onValueChanged = new UiEvent<Vector2>();
        // The copied scrollbars get fresh events in their own copy step; listen once they have.
        relinkScrollbars = true;
    }

    protected internal override void OnCreate()
    {
        if (!relinkScrollbars) return;
        relinkScrollbars = false;
        // Listens directly, not through the properties: the fields already hold these bars, and
        // LinkScrollbar returns early for an equal value.
        horizontalScrollbar?.OnValueChanged.AddListener(OnHorizontalBar);
        verticalScrollbar?.OnValueChanged.AddListener(OnVerticalBar);
    }
}
