namespace Tavo.Engine.UI;

/// <summary>
/// Delivers an interface event to the handlers on an object: every enabled behaviour there that
/// implements the handler interface is called, in component order. A fault in one handler is
/// logged and the others still run (rethrown when the engine asks for loud faults).
/// </summary>
public static class ExecuteEvents
{
    public delegate void EventFunction<in T>(T handler, BaseEventData eventData);

    public static readonly EventFunction<IPointerEnterHandler> pointerEnterHandler = static (h, e) => h.OnPointerEnter((PointerEventData)e);
    public static readonly EventFunction<IPointerExitHandler> pointerExitHandler = static (h, e) => h.OnPointerExit((PointerEventData)e);
    public static readonly EventFunction<IPointerDownHandler> pointerDownHandler = static (h, e) => h.OnPointerDown((PointerEventData)e);
    public static readonly EventFunction<IPointerUpHandler> pointerUpHandler = static (h, e) => h.OnPointerUp((PointerEventData)e);
    public static readonly EventFunction<IPointerClickHandler> pointerClickHandler = static (h, e) => h.OnPointerClick((PointerEventData)e);
    public static readonly EventFunction<IInitializePotentialDragHandler> initializePotentialDrag = static (h, e) => h.OnInitializePotentialDrag((PointerEventData)e);
    public static readonly EventFunction<IBeginDragHandler> beginDragHandler = static (h, e) => h.OnBeginDrag((PointerEventData)e);
    public static readonly EventFunction<IDragHandler> dragHandler = static (h, e) => h.OnDrag((PointerEventData)e);
    public static readonly EventFunction<IEndDragHandler> endDragHandler = static (h, e) => h.OnEndDrag((PointerEventData)e);
    public static readonly EventFunction<IScrollHandler> scrollHandler = static (h, e) => h.OnScroll((PointerEventData)e);
    public static readonly EventFunction<ISelectHandler> selectHandler = static (h, e) => h.OnSelect(e);
    public static readonly EventFunction<IDeselectHandler> deselectHandler = static (h, e) => h.OnDeselect(e);
    public static readonly EventFunction<IMoveHandler> moveHandler = static (h, e) => h.OnMove((AxisEventData)e);
    public static readonly EventFunction<ISubmitHandler> submitHandler = static (h, e) => h.OnSubmit(e);

    /// <summary>Calls every handler of type T on <paramref name="target"/>; true when there was one.</summary>
    public static bool Execute<T>(SceneObject? target, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        if (target == null || target.isDestroyed)
        {
            return false;
        }
        var found = false;
        // Handlers may add or remove components: walk by index and re-check the count.
        for (var i = 0; i < target.componentCount; i++)
        {
            if (target.GetComponentAt(i) is not T handler || !IsLive(handler))
            {
                continue;
            }
            found = true;
            try
            {
                functor(handler, eventData);
            }
            catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
            {
                Log.Error($"{typeof(T).Name} of {handler}: {e}");
            }
        }
        return found;
    }

    /// <summary>Sends the event to the nearest object from <paramref name="root"/> upward that handles it; returns that object.</summary>
    public static SceneObject? ExecuteHierarchy<T>(SceneObject? root, BaseEventData eventData, EventFunction<T> functor) where T : class, IEventSystemHandler
    {
        var handler = GetEventHandler<T>(root);
        return handler != null && Execute(handler, eventData, functor) ? handler : null;
    }

    /// <summary>The nearest object from <paramref name="root"/> upward with a live handler of type T.</summary>
    public static SceneObject? GetEventHandler<T>(SceneObject? root) where T : class, IEventSystemHandler
    {
        for (var t = root?.transform; t != null; t = t.parent)
        {
            if (CanHandleEvent<T>(t.sceneObject))
            {
                return t.sceneObject;
            }
        }
        return null;
    }

    public static bool CanHandleEvent<T>(SceneObject obj) where T : class, IEventSystemHandler
    {
        if (obj.isDestroyed)
        {
            return false;
        }
        for (var i = 0; i < obj.componentCount; i++)
        {
            if (obj.GetComponentAt(i) is T handler && IsLive(handler))
            {
                return true;
            }
        }
        return false;
    }

    private static bool IsLive(object handler) => handler switch
    {
        Behaviour b => b.isActiveAndEnabled && !b.isDestroyed,
        Component c => !c.isDestroyed && c.sceneObject.activeInHierarchy,
        _ => true,
    };
}
