/*
 * Keeps waiting scene objects inactive and handed-out ones active by wrapping the base pool's
 * steps for making, handing out and taking back.
 */
using Tavo.Engine;

namespace Core.Utilities;

/// <summary>A pool of scene objects that rest inactive while they wait.</summary>
public class SceneObjectPool : Pool<SceneObject>
{
    public SceneObjectPool(Func<SceneObject> factory, Action<SceneObject>? reset, int initialCapacity)
        : base(factory, reset, initialCapacity)
    {
    }

    public SceneObjectPool(Func<SceneObject> factory)
        : base(factory)
    {
    }

    public SceneObjectPool(Func<SceneObject> factory, int initialCapacity)
        : base(factory, initialCapacity)
    {
    }

    public override SceneObject Get(Action<SceneObject>? resetOverride)
    {
        // The reset callback runs in here, before activation, so the object wakes already reset.
        var item = base.Get(resetOverride);
        item.SetActive(true);
        return item;
    }

    protected override void ReturnToPoolInternal(SceneObject element)
    {
        // Deactivated before it joins the waiting items, so a request made meanwhile cannot
        // receive it.
        element.SetActive(false);
        base.ReturnToPoolInternal(element);
    }

    /// <summary>
    /// Also runs from the base constructor when prefilling, before this class's constructor body.
    /// </summary>
    protected override SceneObject AddNewElement()
    {
        var element = base.AddNewElement();
        element.SetActive(false);
        return element;
    }
}
