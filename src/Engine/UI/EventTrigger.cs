namespace Tavo.Engine.UI;

public enum EventTriggerType
{
    PointerEnter,
    PointerExit,
    PointerDown,
    PointerUp,
    PointerClick,
    BeginDrag,
    Drag,
    EndDrag,
    Scroll,
    Select,
    Deselect,
}

/// <summary>
/// Passes an element's pointer events to calls bound in data (a control whose press, drag and
/// release drive a behaviour elsewhere). Note that taking drags makes it the drag target, ahead of
/// any scroll view above it.
/// </summary>
public sealed class EventTrigger : Behaviour, IPointerEnterHandler, IPointerExitHandler, IPointerDownHandler, IPointerUpHandler, IPointerClickHandler,
    IBeginDragHandler, IDragHandler, IEndDragHandler, IScrollHandler, ISelectHandler, IDeselectHandler
{
    /// <summary>One event and what it calls.</summary>
    [Serializable]
    public sealed class Entry
    {
        public EventTriggerType eventID;
        public UiEvent<BaseEventData> callback = new();
    }

    public List<Entry> triggers = new();

    /// <summary>The calls for <paramref name="type"/>, made when first asked.</summary>
    public UiEvent<BaseEventData> For(EventTriggerType type)
    {
        foreach (var entry in triggers)
        {
            if (entry.eventID == type)
            {
                return entry.callback;
            }
        }
        var added = new Entry { eventID = type };
        triggers.Add(added);
        return added.callback;
    }

    public void OnPointerEnter(PointerEventData eventData) => Raise(EventTriggerType.PointerEnter, eventData);

    public void OnPointerExit(PointerEventData eventData) => Raise(EventTriggerType.PointerExit, eventData);

    public void OnPointerDown(PointerEventData eventData) => Raise(EventTriggerType.PointerDown, eventData);

    public void OnPointerUp(PointerEventData eventData) => Raise(EventTriggerType.PointerUp, eventData);

    public void OnPointerClick(PointerEventData eventData) => Raise(EventTriggerType.PointerClick, eventData);

    public void OnBeginDrag(PointerEventData eventData) => Raise(EventTriggerType.BeginDrag, eventData);

    public void OnDrag(PointerEventData eventData) => Raise(EventTriggerType.Drag, eventData);

    public void OnEndDrag(PointerEventData eventData) => Raise(EventTriggerType.EndDrag, eventData);

    public void OnScroll(PointerEventData eventData) => Raise(EventTriggerType.Scroll, eventData);

    public void OnSelect(BaseEventData eventData) => Raise(EventTriggerType.Select, eventData);

    public void OnDeselect(BaseEventData eventData) => Raise(EventTriggerType.Deselect, eventData);

    private void Raise(EventTriggerType type, BaseEventData eventData)
    {
        for (var i = 0; i < triggers.Count; i++)
        {
            if (triggers[i].eventID == type)
            {
                triggers[i].callback.Invoke(eventData);
            }
        }
    }
}
