using Varko.Engine.Core;

namespace Varko.Engine.UI;

/// <summary>
/// Per-object listeners by event type, for objects that need pointer events without a widget. An
/// object with a trigger handles every event type (as the nearest handler it takes drags and clicks
/// from its parents), listeners or not. A copy keeps its listeners, as a copied <see cref="Button"/> does.
/// </summary>
public sealed class EventTrigger : Component, ICopyAware,
    IPointerDownHandler, IPointerUpHandler, IPointerClickHandler, IInitializePotentialDragHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler
{
    private UiEvent<PointerEventData>?[] entries = new UiEvent<PointerEventData>?[Enum.GetValues<EventTriggerType>().Length];

    /// <summary>The listener list for <paramref name="type"/>, made on first use.</summary>
    public UiEvent<PointerEventData> this[EventTriggerType type] => entries[(int)type] ??= new UiEvent<PointerEventData>();

    public void AddListener(EventTriggerType type, Action<PointerEventData> listener) => this[type].AddListener(listener);

    public void RemoveListener(EventTriggerType type, Action<PointerEventData> listener) => entries[(int)type]?.RemoveListener(listener);

    public bool HasListeners(EventTriggerType type) => entries[(int)type] is { ListenerCount: > 0 };

    public void OnCopied(Component original, CopyMap map) =>
        entries = Array.ConvertAll(entries, e => e?.CopyFor(map));

    private void Fire(EventTriggerType type, PointerEventData data) => entries[(int)type]?.Invoke(data);

    public void OnPointerDown(PointerEventData eventData) => Fire(EventTriggerType.PointerDown, eventData);
    public void OnPointerUp(PointerEventData eventData) => Fire(EventTriggerType.PointerUp, eventData);
    public void OnPointerClick(PointerEventData eventData) => Fire(EventTriggerType.PointerClick, eventData);
    public void OnInitializePotentialDrag(PointerEventData eventData) => Fire(EventTriggerType.InitializePotentialDrag, eventData);
    public void OnBeginDrag(PointerEventData eventData) => Fire(EventTriggerType.BeginDrag, eventData);
    public void OnDrag(PointerEventData eventData) => Fire(EventTriggerType.Drag, eventData);
    public void OnEndDrag(PointerEventData eventData) => Fire(EventTriggerType.EndDrag, eventData);
    public void OnScroll(PointerEventData eventData) => Fire(EventTriggerType.Scroll, eventData);
    public void OnSelect(PointerEventData eventData) => Fire(EventTriggerType.Select, eventData);
    public void OnDeselect(PointerEventData eventData) => Fire(EventTriggerType.Deselect, eventData);
}
