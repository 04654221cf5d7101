using System.Numerics;
using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// A one-axis list of equal cells that recycles a few cell copies (of <see cref="CellTemplate"/>) for
/// any number of items from <see cref="DataSource"/>. It drags, coasts, and with <see cref="Snapping"/>
/// settles a cell's centre on <see cref="SnapPoint"/>; with <see cref="Loop"/> the items repeat without
/// end. <see cref="JumpToIndex"/> glides to an item. <see cref="OnSnapped"/> fires with the item index
/// each time it comes to rest on a cell. Position is in canvas units: item i rests at i × (cell size +
/// spacing). Unscaled time. A copy starts with no listeners and no cells.
/// </summary>
public sealed class ListScroller : Component, IInitializePotentialDragHandler, IBeginDragHandler, IDragHandler, IEndDragHandler,
    IScrollHandler, IPointerDownHandler, IPointerUpHandler, ICopyAware
{
    private UiEvent<int> onSnapped = new();
    [NotCopied] private List<(Entity Cell, int Virtual)> cells = new();
    private float position, velocity;
    private bool dragging;
    private Vector2 lastPointerLocal;
    private bool tweening;
    private float tweenFrom, tweenTo, tweenTime, tweenDuration;
    private bool restingReported = true;
    private float cellSize = 80f;

    /// <summary>An inactive entity copied for each cell; kept inactive itself.</summary>
    public Entity? CellTemplate { get; set; }
    public IListScrollerDataSource? DataSource { get; set; }

    /// <summary>Scrolls top to bottom when true, else left to right (default).</summary>
    public bool Vertical { get; set; }

    public float CellSize
    {
        get => cellSize;
        set => cellSize = value > 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "Above 0.");
    }

    public float Spacing { get; set; }

    /// <summary>Space kept above and below (or beside) each cell across the axis, canvas units.</summary>
    public float CrossInset { get; set; }
    public bool Loop { get; set; }
    public bool Snapping { get; set; } = true;

    /// <summary>Where a snapped cell's centre rests, as a fraction of the view along the axis (0.5 = middle; from the left or top).</summary>
    public float SnapPoint { get; set; } = 0.5f;

    /// <summary>Seconds a snap or jump glide takes by default. Default 0.25.</summary>
    public float SnapDuration { get; set; } = 0.25f;

    /// <summary>Below this speed (units per second) a coasting list snaps. Default 300.</summary>
    public float SnapVelocity { get; set; } = 300f;
    public float DecelerationRate { get; set; } = 0.135f;

    public UiEvent<int> OnSnapped => onSnapped;

    public float Step => cellSize + Spacing;
    public int ItemCount => DataSource?.ItemCount ?? 0;

    /// <summary>Scroll position in canvas units (virtual index × step at rest).</summary>
    public float Position
    {
        get => position;
        set
        {
            StopMovement();
            position = Bound(value);
            LayoutCells();
        }
    }

    public float Velocity => velocity;
    public bool IsMoving => dragging || tweening || velocity != 0;

    /// <summary>The item nearest the snap point.</summary>
    public int CurrentIndex => ListScrollerMath.ItemAt(ListScrollerMath.SnapIndex(position, Step, ItemCount, Loop), ItemCount, Loop);

    public void StopMovement()
    {
        velocity = 0;
        tweening = false;
    }

    /// <summary>Glides to item <paramref name="index"/> over <paramref name="duration"/> seconds (default <see cref="SnapDuration"/>; 0 jumps).</summary>
    public void JumpToIndex(int index, float? duration = null)
    {
        int count = ItemCount;
        if (count == 0) return;
        if (!Loop && (index < 0 || index >= count)) throw new ArgumentOutOfRangeException(nameof(index), index, $"0..{count - 1}.");
        int target = ListScrollerMath.TargetFor(index, position, Step, count, Loop);
        GlideTo(target * Step, duration ?? SnapDuration);
    }

    /// <summary>Settles on the nearest cell.</summary>
    public void Snap()
    {
        if (ItemCount == 0) return;
        GlideTo(ListScrollerMath.SnapIndex(position, Step, ItemCount, Loop) * Step, SnapDuration);
    }

    private void GlideTo(float target, float duration)
    {
        velocity = 0;
        restingReported = false;
        if (duration <= 0)
        {
            tweening = false;
            position = target;
            LayoutCells();
            ReportRest();
            return;
        }
        tweening = true;
        tweenFrom = position;
        tweenTo = target;
        tweenTime = 0;
        tweenDuration = duration;
    }

    /// <summary>Rebinds every cell, after the data changed.</summary>
    public void ReloadData()
    {
        position = Bound(position);
        for (int i = 0; i < cells.Count; i++) cells[i] = (cells[i].Cell, int.MinValue);
        LayoutCells();
    }

    private float Bound(float p)
    {
        if (Loop || ItemCount == 0) return Loop ? p : 0;
        return Math.Clamp(p, 0, (ItemCount - 1) * Step);
    }

    private RectTransform View => Entity.RectTransform;
    private float ViewLength => Vertical ? View.Size.Y : View.Size.X;

    protected internal override void OnStart()
    {
        if (CellTemplate is { ActiveSelf: true }) CellTemplate.SetActive(false);
        LayoutCells();
    }

    protected internal override void OnLateUpdate()
    {
        float dt = Time.UnscaledDeltaTime;
        if (dt > 0 && !dragging)
        {
            if (tweening)
            {
                tweenTime += dt;
                float t = Mathx.Clamp01(tweenTime / tweenDuration);
                float eased = 1 - MathF.Pow(1 - t, 3);
                position = tweenFrom + (tweenTo - tweenFrom) * eased;
                if (t >= 1) { tweening = false; position = tweenTo; ReportRest(); }
            }
            else if (velocity != 0)
            {
                velocity *= MathF.Pow(DecelerationRate, dt);
                position += velocity * dt;
                float bounded = Bound(position);
                if (bounded != position) { position = bounded; velocity = 0; }
                if (Snapping && MathF.Abs(velocity) < SnapVelocity) Snap();
                else if (MathF.Abs(velocity) < 1) { velocity = 0; ReportRest(); }
            }
        }
        LayoutCells();
    }

    private void ReportRest()
    {
        if (restingReported || ItemCount == 0) return;
        restingReported = true;
        onSnapped.Invoke(CurrentIndex);
    }

    // ---- pointer ----

    public void OnInitializePotentialDrag(PointerEventData eventData) => StopMovement();

    // Taking the press is what brings the release back here.
    public void OnPointerDown(PointerEventData eventData) { }

    /// <summary>
    /// A press stops a glide or a coast; released without a drag, a snapping list settles on the nearest
    /// cell rather than resting between two.
    /// </summary>
    public void OnPointerUp(PointerEventData eventData)
    {
        if (dragging || IsMoving || !Snapping || ItemCount == 0) return;
        if (MathF.Abs(ListScrollerMath.SnapIndex(position, Step, ItemCount, Loop) * Step - position) > 0.01f) Snap();
    }

    public void OnBeginDrag(PointerEventData eventData)
    {
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.ScreenToLocal(View, eventData.Position, out lastPointerLocal)) return;
        dragging = true;
        tweening = false;
        velocity = 0;
        restingReported = false;
    }

    public void OnDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        var canvas = GetComponentInParent<Canvas>();
        if (canvas == null || !canvas.ScreenToLocal(View, eventData.Position, out var local)) return;
        var d = local - lastPointerLocal;
        lastPointerLocal = local;
        // Dragging left or up brings later items in.
        float move = Vertical ? d.Y : -d.X;
        float before = position;
        position = Bound(position + move);
        float dt = MathF.Max(1e-4f, Time.UnscaledDeltaTime);
        velocity = Mathx.LerpUnclamped(velocity, (position - before) / dt, 0.5f);
        LayoutCells();
    }

    public void OnEndDrag(PointerEventData eventData)
    {
        if (!dragging) return;
        dragging = false;
        if (Snapping && MathF.Abs(velocity) < SnapVelocity) Snap();
    }

    public void OnScroll(PointerEventData eventData)
    {
        if (ItemCount == 0) return;
        int target = ListScrollerMath.SnapIndex(position, Step, ItemCount, Loop) + (eventData.ScrollDelta < 0 ? 1 : -1);
        if (!Loop) target = Math.Clamp(target, 0, ItemCount - 1);
        GlideTo(target * Step, SnapDuration);
    }

    // ---- cells ----

    /// <summary>Places and binds the recycled cells for the current position.</summary>
    public void LayoutCells()
    {
        int count = ItemCount;
        if (CellTemplate == null || count == 0 || State == ComponentState.New)
        {
            foreach (var c in cells) if (c.Cell.ActiveSelf) c.Cell.SetActive(false);
            return;
        }
        float step = Step;
        float snapOffset = SnapPoint * ViewLength;
        // Virtual indices whose cells touch the view.
        int first = (int)MathF.Floor((position - snapOffset - cellSize * 0.5f) / step);
        int last = (int)MathF.Ceiling((position + ViewLength - snapOffset + cellSize * 0.5f) / step);
        int needed = last - first + 1;
        while (cells.Count < needed) cells.Add((Scene.Instantiate(CellTemplate, Entity), int.MinValue));

        // Keep cells already showing a wanted index; reuse the others.
        for (int i = 0; i < cells.Count; i++)
        {
            var (cell, v) = cells[i];
            if (v < first || v > last || ListScrollerMath.ItemAt(v, count, Loop) < 0) cells[i] = (cell, int.MinValue);
        }
        for (int v = first; v <= last; v++)
        {
            int item = ListScrollerMath.ItemAt(v, count, Loop);
            if (item < 0 || IndexOfVirtual(v) >= 0) continue;
            int free = IndexOfVirtual(int.MinValue);
            if (free < 0) break;
            var cell = cells[free].Cell;
            cells[free] = (cell, v);
            if (!cell.ActiveSelf) cell.SetActive(true);
            DataSource!.BindCell(cell, item);
        }
        foreach (var (cell, v) in cells)
        {
            if (v == int.MinValue) { if (cell.ActiveSelf) cell.SetActive(false); continue; }
            var rt = cell.RectTransform;
            float along = snapOffset + v * step - position;
            if (Vertical)
                PlaceCell(rt, new Vector2(0, 1), new Vector2(1, 1), new Vector2(0, -along), new Vector2(-2 * CrossInset, cellSize));
            else
                PlaceCell(rt, new Vector2(0, 0), new Vector2(0, 1), new Vector2(along, 0), new Vector2(cellSize, -2 * CrossInset));
        }
    }

    private static void PlaceCell(RectTransform rt, Vector2 anchorMin, Vector2 anchorMax, Vector2 position, Vector2 size)
    {
        var pivot = new Vector2(0.5f);
        if (rt.AnchorMin != anchorMin) rt.AnchorMin = anchorMin;
        if (rt.AnchorMax != anchorMax) rt.AnchorMax = anchorMax;
        if (rt.Pivot != pivot) rt.Pivot = pivot;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        if (rt.AnchoredPosition != position) rt.AnchoredPosition = position;
    }

    private int IndexOfVirtual(int v)
    {
        for (int i = 0; i < cells.Count; i++) if (cells[i].Virtual == v) return i;
        return -1;
    }

    /// <summary>Cells made so far (visible or waiting), for checking the recycling.</summary>
    public int CellCount => cells.Count;

    public void OnCopied(Component original, CopyMap map)
    {
        onSnapped = new UiEvent<int>();
        cells = new();
    }
}
