using System.Numerics;
using Varko.Engine.Core;
using Varko.Engine.Input;

namespace Varko.Engine.UI;

/// <summary>
/// Turns the scene's pointers into interface events in the input phase: down, up, click, begin drag,
/// drag, end drag and scroll, with the pointer id (−1 the mouse) and position. A press goes to the
/// top-most touch target (highest canvas, last drawn graphic, then <see cref="Raycasters"/>); each event
/// goes to the nearest object up from the target that handles it. A drag starts once the pointer moved
/// <see cref="DragThreshold"/> pixels; if another object than the pressed one takes the drag, the
/// pressed one gets its pointer-up at once and no click. Add it with <c>scene.GetOrAddSystem&lt;EventSystem&gt;()</c>.
/// </summary>
public sealed class EventSystem : SceneSystem
{
    private readonly Dictionary<int, PointerEventData> pointers = new();
    private readonly List<Canvas> canvases = new();
    private readonly List<CanvasItem> items = new();
    private float dragThreshold = 10f;

    /// <summary>Runs before systems of order 0 in the input phase, so widgets see this frame's events.</summary>
    public override int Order => -100;

    /// <summary>Pixels a pointer must move from its press before a drag begins. Default 10.</summary>
    public float DragThreshold
    {
        get => dragThreshold;
        set => dragThreshold = value >= 0 ? value : throw new ArgumentOutOfRangeException(nameof(value), value, "0 or more pixels.");
    }

    /// <summary>Hit sources besides the canvases (3D objects under a camera ray).</summary>
    public List<IPointerRaycaster> Raycasters { get; } = new();

    /// <summary>The selected object (the last pressed select handler), such as a focused input field.</summary>
    public Entity? Selected { get; private set; }

    /// <summary>False stops all event delivery (pointers are still tracked).</summary>
    public bool Enabled { get; set; } = true;

    /// <summary>The event system of <paramref name="scene"/>, if it has one.</summary>
    public static EventSystem? Of(Scene? scene) => scene?.GetSystem<EventSystem>();

    protected internal override void OnInput()
    {
        var input = Scene.Input;
        Canvas.GetSorted(Scene, canvases);
        foreach (var c in canvases) c.UpdateLayout(input.ScreenSize);
        if (!Enabled) return;

        var list = input.Pointers;
        for (int i = 0; i < list.Count; i++) Process(list[i]);
        if (input.ScrollDelta != 0 && input.TryGetPointer(-1, out var mouse)) ProcessScroll(mouse, input.ScrollDelta);
    }

    protected internal override void OnSceneReload()
    {
        pointers.Clear();
        Selected = null;
    }

    private PointerEventData DataOf(int id)
    {
        if (!pointers.TryGetValue(id, out var d)) pointers[id] = d = new PointerEventData { PointerId = id };
        return d;
    }

    private void Process(in PointerState p)
    {
        var data = DataOf(p.Id);
        data.Position = p.Position;
        data.Delta = p.Delta;
        data.ResetUsed();
        if (p.Pressed) Press(data);
        if (data.IsDown && (p.Down || p.Released)) Move(data);
        if (p.Released && data.IsDown) Release(data);
    }

    private void Press(PointerEventData data)
    {
        var hit = RaycastTop(data.Position);
        data.IsDown = true;
        data.PressPosition = data.Position;
        data.EligibleForClick = true;
        data.Dragging = false;
        data.CurrentTarget = hit;
        data.RawPointerPress = hit;

        var selectable = FindHandler<ISelectHandler>(hit);
        SetSelected(selectable, data);

        var press = Execute<IPointerDownHandler>(hit, data, static (h, d) => h.OnPointerDown(d));
        data.PointerPress = press ?? FindHandler<IPointerClickHandler>(hit);
        data.PointerDrag = FindHandler<IDragHandler>(hit);
        if (data.PointerDrag != null)
            ExecuteOn<IInitializePotentialDragHandler>(data.PointerDrag, data, static (h, d) => h.OnInitializePotentialDrag(d));
    }

    private void Move(PointerEventData data)
    {
        if (data.PointerDrag == null) return;
        if (!data.Dragging && Vector2.Distance(data.Position, data.PressPosition) >= dragThreshold)
        {
            ExecuteOn<IBeginDragHandler>(data.PointerDrag, data, static (h, d) => h.OnBeginDrag(d));
            data.Dragging = true;
            if (data.PointerPress != null && data.PointerPress != data.PointerDrag)
            {
                ExecuteOn<IPointerUpHandler>(data.PointerPress, data, static (h, d) => h.OnPointerUp(d));
                data.EligibleForClick = false;
                data.PointerPress = null;
            }
        }
        if (data.Dragging && data.Delta != Vector2.Zero && data.PointerDrag != null)
            ExecuteOn<IDragHandler>(data.PointerDrag, data, static (h, d) => h.OnDrag(d));
    }

    private void Release(PointerEventData data)
    {
        var hit = RaycastTop(data.Position);
        data.CurrentTarget = hit;
        data.IsDown = false;
        var press = data.PointerPress;
        if (press != null)
        {
            ExecuteOn<IPointerUpHandler>(press, data, static (h, d) => h.OnPointerUp(d));
            if (data.EligibleForClick && FindHandler<IPointerClickHandler>(hit) == press)
                ExecuteOn<IPointerClickHandler>(press, data, static (h, d) => h.OnPointerClick(d));
        }
        if (data.Dragging && data.PointerDrag != null)
            ExecuteOn<IEndDragHandler>(data.PointerDrag, data, static (h, d) => h.OnEndDrag(d));
        data.Dragging = false;
        data.PointerPress = null;
        data.PointerDrag = null;
        data.RawPointerPress = null;
        data.EligibleForClick = false;
    }

    private void ProcessScroll(in PointerState mouse, float amount)
    {
        var data = DataOf(-1);
        data.Position = mouse.Position;
        data.ScrollDelta = amount;
        Execute<IScrollHandler>(RaycastTop(mouse.Position), data, static (h, d) => h.OnScroll(d));
        data.ScrollDelta = 0;
    }

    /// <summary>Makes <paramref name="entity"/> the selected object (null: none); the old one hears its deselect.</summary>
    public void SetSelected(Entity? entity, PointerEventData? data = null)
    {
        if (entity == Selected) return;
        data ??= PointerEventData.Create(-1, Vector2.Zero);
        var old = Selected;
        Selected = entity;
        if (old != null && old.IsAlive) ExecuteOn<IDeselectHandler>(old, data, static (h, d) => h.OnDeselect(d));
        if (entity != null) ExecuteOn<ISelectHandler>(entity, data, static (h, d) => h.OnSelect(d));
    }

    // ---- hits ----

    /// <summary>The top-most touch target under a screen point: canvases and raycasters by sort order.</summary>
    public Entity? RaycastTop(Vector2 screen)
    {
        Canvas.GetSorted(Scene, canvases);
        int ci = canvases.Count - 1;
        // Raycasters are few; pick the best remaining one each round without sorting a copy.
        long usedMask = 0;
        while (true)
        {
            int ri = -1;
            for (int i = 0; i < Raycasters.Count && i < 64; i++)
            {
                if ((usedMask & (1L << i)) != 0 || !Raycasters[i].IsActive) continue;
                if (ri < 0 || Raycasters[i].SortOrder > Raycasters[ri].SortOrder) ri = i;
            }
            if (ci < 0 && ri < 0) return null;
            if (ci >= 0 && (ri < 0 || canvases[ci].SortOrder >= Raycasters[ri].SortOrder))
            {
                var hit = RaycastCanvas(canvases[ci], screen);
                if (hit != null) return hit;
                ci--;
            }
            else
            {
                usedMask |= 1L << ri;
                if (Raycasters[ri].Raycast(screen, out var h) && h.Entity.IsAlive && h.Entity.ActiveInHierarchy) return h.Entity;
            }
        }
    }

    /// <summary>The top-most touch target of one canvas under a screen point.</summary>
    public Entity? RaycastCanvas(Canvas canvas, Vector2 screen)
    {
        canvas.CollectItems(items);
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var it = items[i];
            if (!it.BlocksRaycasts || !it.Graphic.RaycastTarget) continue;
            if (it.Clipped && !it.Clip.Contains(screen)) continue;
            var rect = canvas.ScreenRectOf(it.Graphic.RectTransform);
            if (it.Graphic.HitTest(screen, rect)) return it.Graphic.Entity;
        }
        return null;
    }

    // ---- delivery ----

    /// <summary>The nearest entity from <paramref name="start"/> up that has an active handler of <typeparamref name="T"/>.</summary>
    public static Entity? FindHandler<T>(Entity? start) where T : class
    {
        for (var e = start; e != null; e = e.Parent)
        {
            var comps = e.Components;
            for (int i = 0; i < comps.Count; i++)
                if (comps[i] is T && comps[i].IsActiveAndEnabled) return e;
        }
        return null;
    }

    private Entity? Execute<T>(Entity? start, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        var target = FindHandler<T>(start);
        if (target != null) ExecuteOn(target, data, call);
        return target;
    }

    /// <summary>Calls every active handler of <typeparamref name="T"/> on <paramref name="target"/>; an exception is logged.</summary>
    private void ExecuteOn<T>(Entity target, PointerEventData data, Action<T, PointerEventData> call) where T : class
    {
        // By index: a handler may add components or deliver further events while this runs.
        var comps = target.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c is not T h || !c.IsActiveAndEnabled) continue;
            try { call(h, data); }
            catch (Exception e) { Log.Exception(c.GetType().Name, typeof(T).Name, e); }
        }
    }

    /// <summary>Whether any pointer is down on or below <paramref name="entity"/>'s press or drag.</summary>
    public bool IsPointerPressing(Entity entity)
    {
        foreach (var d in pointers.Values)
            if (d.IsDown && (d.PointerPress == entity || d.PointerDrag == entity)) return true;
        return false;
    }
}
