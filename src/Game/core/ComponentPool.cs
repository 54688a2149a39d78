/*
 * Ties a component's place in the pool to the active state of its scene object: Get switches the
 * object on, while returning or creating an element switches it off.
 */
using Tavo.Engine;

namespace Core.Utilities;

/// <summary>A pool of components whose scene objects rest inactive while they wait.</summary>
public class ComponentPool<T> : Pool<T> where T : Component
{
    public ComponentPool(Func<T> factory, Action<T>? reset, int initialCapacity)
        : base(factory, reset, initialCapacity)
    {
    }

    public ComponentPool(Func<T> factory)
        : base(factory)
    {
    }

    public ComponentPool(Func<T> factory, int initialCapacity)
        : base(factory, initialCapacity)
    {
    }

    public override T Get(Action<T>? resetOverride)
    {
        var item = base.Get(resetOverride);
        item.sceneObject.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(T element)
    {
        // Switched off before the base pool takes the element back.
        element.sceneObject.SetActive(false);
        base.ReturnToPoolInternal(element);
    }

    protected override T AddNewElement()
    {
        var element = base.AddNewElement();
        // A new element starts out inactive like a returned one, and Get activates both alike.
        element.sceneObject.SetActive(false);
        return element;
    }
}
