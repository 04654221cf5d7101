using Varko.Engine.Core;
using Varko.Engine.UI;
using Varko.Props;

namespace Varko.UI;

/// <summary>
/// The scrollbar of the prop list: it moves the list (one end of the bar is the first prop, the other the
/// last) and follows it, tells the prop selection screen about presses and drags, counts its pointer for
/// the list's scrolling tick, and snaps the list onto a prop when released.
/// </summary>
public class EScrollerSlider : Component
{
    /// <summary>The prop list's list scroller.</summary>
    public ListScroller? scroller;
    /// <summary>The scrollbar on this object.</summary>
    public Scrollbar? scrollbar;
    public bool dragging;

    private ScrollingSound? scrollingSound;
    private bool following;

    protected override void OnStart()
    {
        scrollbar ??= GetComponent<Scrollbar>();
        scrollingSound = scroller?.GetComponent<ScrollingSound>();
        var trigger = Entity.AddComponent<EventTrigger>();
        trigger.AddListener(EventTriggerType.PointerDown, _ => PointerDown());
        trigger.AddListener(EventTriggerType.PointerUp, _ => PointerUp());
        trigger.AddListener(EventTriggerType.Drag, _ => PropSelector.INSTANCE?.ScrollerDrag());
        scrollbar?.OnValueChanged.AddListener(MoveList);
    }

    private void PointerDown()
    {
        dragging = true;
        PropSelector.INSTANCE?.ScrollerPointerDown();
        scrollingSound?.PointerDown();
    }

    private void PointerUp()
    {
        dragging = false;
        PropSelector.INSTANCE?.ScrollerPointerUp();
        scroller?.Snap();
        scrollingSound?.PointerUp();
    }

    /// <summary>The bar's value for the list's current prop position: 0 the first prop, 1 the last.</summary>
    public static float ValueFor(float position, float step, int count)
    {
        if (count <= 1 || step <= 0) return 0f;
        float cycle = count * step;
        float within = position - MathF.Floor(position / cycle) * cycle;
        return Math.Clamp(within / ((count - 1) * step), 0f, 1f);
    }

    /// <summary>The list position for a bar value, in the loop cycle the list is in now.</summary>
    public static float PositionFor(float value, float currentPosition, float step, int count)
    {
        if (count <= 1 || step <= 0) return 0f;
        float cycle = count * step;
        float start = MathF.Floor(currentPosition / cycle) * cycle;
        return start + Math.Clamp(value, 0f, 1f) * (count - 1) * step;
    }

    private void MoveList(float value)
    {
        if (following || scroller == null) return;
        scroller.Position = PositionFor(value, scroller.Position, scroller.Step, scroller.ItemCount);
    }

    // After the list has moved in the frame, the bar shows where it stands.
    protected override void OnLateUpdate()
    {
        if (dragging || scroller == null || scrollbar == null) return;
        int count = scroller.ItemCount;
        float size = count > 0 ? Math.Clamp(1f / count, 0.08f, 1f) : 1f;
        if (scrollbar.Size != size) scrollbar.Size = size;
        following = true;
        scrollbar.SetValueWithoutNotify(ValueFor(scroller.Position, scroller.Step, count));
        following = false;
    }
}
