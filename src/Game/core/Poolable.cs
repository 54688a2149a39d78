using Tavo.Engine;

namespace Core.Utilities;

/// <summary>
/// Marks a template as poolable and leads its clones back to their pool. Callers get and discard
/// instances only through <see cref="TryGetPoolable"/> and <see cref="TryPool"/>, which fall back to
/// plain cloning and destruction, so the same code works with and without a pool manager.
/// </summary>
public class Poolable : Behaviour
{
    /// <summary>How many clones the template's pool makes up front.</summary>
    public int initialPoolCapacity = 10;

    /// <summary>The pool this clone came from; none on templates and on clones made without one.</summary>
    [RuntimeState]
    public Pool<Poolable>? pool;

    /// <summary>Moves the object back under the pool manager, keeping its local placement, and returns it.</summary>
    public virtual void Repool()
    {
        if (PoolManager.instanceExists)
        {
            transform.SetParent(PoolManager.instance!.transform, worldPositionStays: false);
        }
        RequirePool(this).Return(this);
    }

    /// <summary>An instance of <paramref name="template"/>: pooled when it can be, else a fresh clone.</summary>
    public static SceneObject TryGetPoolable(SceneObject template)
    {
        var poolable = template.GetComponent<Poolable>();
        if (poolable != null && PoolManager.instanceExists)
        {
            return PoolManager.instance!.GetPoolable(poolable).sceneObject;
        }
        return SceneObject.Clone(template);
    }

    /// <summary>The component <typeparamref name="T"/> of an instance of <paramref name="template"/>, if it has one.</summary>
    public static T? TryGetPoolable<T>(SceneObject template) where T : Component =>
        TryGetPoolable(template).GetComponent<T>();

    /// <summary>Returns a pooled instance to its pool; anything else is destroyed.</summary>
    public static void TryPool(SceneObject obj)
    {
        var poolable = obj.GetComponent<Poolable>();
        if (poolable != null && poolable.pool != null && PoolManager.instanceExists)
        {
            poolable.Repool();
            return;
        }
        SceneObject.Destroy(obj);
    }

    internal static Pool<Poolable> RequirePool(Poolable poolable) =>
        poolable.pool ?? throw new InvalidOperationException($"{poolable} was not taken from a pool.");
}
