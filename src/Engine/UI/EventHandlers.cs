namespace Tavo.Engine.UI;

/// <summary>Marks a behaviour that answers interface events; the event system finds handlers by these interfaces.</summary>
public interface IEventSystemHandler
{
}

/// <summary>The pointer came over this object or one of its children.</summary>
public interface IPointerEnterHandler : IEventSystemHandler
{
    void OnPointerEnter(PointerEventData eventData);
}

/// <summary>The pointer left this object and its children.</summary>
public interface IPointerExitHandler : IEventSystemHandler
{
    void OnPointerExit(PointerEventData eventData);
}

/// <summary>A press began over this object. Answering it makes the object the one that gets the release.</summary>
public interface IPointerDownHandler : IEventSystemHandler
{
    void OnPointerDown(PointerEventData eventData);
}

/// <summary>The press that began over this object ended, wherever the pointer is now.</summary>
public interface IPointerUpHandler : IEventSystemHandler
{
    void OnPointerUp(PointerEventData eventData);
}

/// <summary>A press and a release over this object, without a drag taking the pointer away in between.</summary>
public interface IPointerClickHandler : IEventSystemHandler
{
    void OnPointerClick(PointerEventData eventData);
}

/// <summary>A press landed on a drag handler; it may switch off the drag threshold before any movement.</summary>
public interface IInitializePotentialDragHandler : IEventSystemHandler
{
    void OnInitializePotentialDrag(PointerEventData eventData);
}

public interface IBeginDragHandler : IEventSystemHandler
{
    void OnBeginDrag(PointerEventData eventData);
}

/// <summary>The pointer moved while dragging this object (every moving frame, the first included).</summary>
public interface IDragHandler : IEventSystemHandler
{
    void OnDrag(PointerEventData eventData);
}

public interface IEndDragHandler : IEventSystemHandler
{
    void OnEndDrag(PointerEventData eventData);
}

/// <summary>The wheel turned over this object.</summary>
public interface IScrollHandler : IEventSystemHandler
{
    void OnScroll(PointerEventData eventData);
}

public interface ISelectHandler : IEventSystemHandler
{
    void OnSelect(BaseEventData eventData);
}

public interface IDeselectHandler : IEventSystemHandler
{
    void OnDeselect(BaseEventData eventData);
}

/// <summary>An arrow key while this object is selected.</summary>
public interface IMoveHandler : IEventSystemHandler
{
    void OnMove(AxisEventData eventData);
}

/// <summary>The confirm key (Return, Enter or Space) while this object is selected.</summary>
public interface ISubmitHandler : IEventSystemHandler
{
    void OnSubmit(BaseEventData eventData);
}
