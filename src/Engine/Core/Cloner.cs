using System.Numerics;

namespace Tavo.Engine;

/// <summary>
/// Builds clones of templates and scene objects. A clone is built whole before any hook runs: first the
/// objects and fresh components (their constructors run), then every authored field is copied with
/// references into the original remapped to the clone, and only then is the clone brought to life.
/// </summary>
internal static class Cloner
{
    /// <summary>Children a clone with children can take on beyond its template's before its list grows.</summary>
    private const int attachmentRoom = 2;

    public static SceneObject Clone(SceneObject original, Transform? parent, Vector3? position, Quaternion? rotation)
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.isDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone '{original.name}': it has been destroyed.");
        }
        if (parent != null && parent.isDestroyed)
        {
            throw new InvalidOperationException(
                $"Cannot clone '{original.name}' under '{parent.sceneObject.name}': the parent has been destroyed.");
        }
        var context = CloneContext.Rent();
        SceneObject root;
        try
        {
            root = Build(original, parent == null ? SceneManager.activeScene : null, parent, context);
            CopyFields(context);
            if (position.HasValue || rotation.HasValue)
            {
                var t = root.transform;
                t.SetPositionAndRotation(position ?? t.position, rotation ?? t.rotation);
            }
        }
        catch
        {
            // No hook has run on a half-built clone: take it out so nothing finds it.
            SceneObject.Destroy(context.root);
            throw;
        }
        finally
        {
            context.Return();
        }
        root.RefreshLive();
        return root;
    }

    /// <summary>Clones the object of <paramref name="original"/> and returns the clone's counterpart of it.</summary>
    public static T CloneComponent<T>(T original, Transform? parent, Vector3? position, Quaternion? rotation) where T : Component
    {
        ArgumentNullException.ThrowIfNull(original);
        if (original.isDestroyed)
        {
            throw new InvalidOperationException($"Cannot clone {original}: it has been destroyed.");
        }
        var clone = Clone(original.sceneObject, parent, position, rotation);
        return Counterpart(original, clone);
    }

    /// <summary>The component of <paramref name="cloneRoot"/> that was cloned from <paramref name="original"/>, a component of the cloned object.</summary>
    public static T Counterpart<T>(T original, SceneObject cloneRoot) where T : Component =>
        Counterpart(original, original.sceneObject, cloneRoot);

    /// <summary>The clone's component at the same path below the root and the same index as <paramref name="original"/>.</summary>
    internal static T Counterpart<T>(T original, SceneObject originalRoot, SceneObject cloneRoot) where T : Component
    {
        if (original.isDestroyed)
        {
            throw new InvalidOperationException($"{original} has been destroyed and has no counterpart in a clone.");
        }
        var owner = CounterpartObject(original.sceneObject, originalRoot, cloneRoot);
        // The clone left out what was destroyed on the original, so count only what is still there.
        var index = 0;
        foreach (var c in original.sceneObject.m_Components)
        {
            if (c == original)
            {
                break;
            }
            if (!c.m_Destroyed)
            {
                index++;
            }
        }
        if (index < owner.componentCount && owner.GetComponentAt(index) is T counterpart)
        {
            return counterpart;
        }
        throw new InvalidOperationException($"'{cloneRoot.name}' has no counterpart of {original}.");
    }

    private static SceneObject CounterpartObject(SceneObject original, SceneObject originalRoot, SceneObject cloneRoot)
    {
        if (original == originalRoot)
        {
            return cloneRoot;
        }
        var parent = original.transform.parent
            ?? throw new ArgumentException($"'{original.name}' is not part of '{originalRoot.name}'.", nameof(original));
        var parentCopy = CounterpartObject(parent.sceneObject, originalRoot, cloneRoot);
        var index = 0;
        foreach (var sibling in parent.m_Children)
        {
            if (sibling == original.transform)
            {
                break;
            }
            if (!sibling.isDestroyed)
            {
                index++;
            }
        }
        return parentCopy.transform.GetChild(index).sceneObject;
    }

    /// <summary>Builds the objects, transforms and fresh components of the clone, remembering each pair.</summary>
    private static SceneObject Build(SceneObject original, Scene? scene, Transform? parent, CloneContext context)
    {
        var components = original.m_Components;
        var copy = SceneObject.CreateForClone(original.name, scene, parent, components.Count, original.activeSelf);
        context.root ??= copy;
        copy.tag = original.tag;
        copy.layer = original.layer;
        var from = original.transform;
        var to = copy.transform;
        to.SetLocalPositionAndRotation(from.localPosition, from.localRotation);
        to.localScale = from.localScale;
        context.Remember(original, copy);
        context.Remember(from, to);

        // Walk by index: a constructor may itself clone something.
        for (var i = 0; i < components.Count; i++)
        {
            var component = components[i];
            if (component == from || component.m_Destroyed)
            {
                continue;
            }
            var plan = ComponentPlan.For(component.GetType());
            var fresh = plan.create();
            copy.AddClonedComponent(fresh);
            context.Remember(component, fresh);
            context.pairs.Add(new ComponentPair(component, fresh, plan));
        }

        var children = from.m_Children;
        if (children.Count > 0)
        {
            // Room for what play attaches to a clone (an enemy's frost and flames): the list would
            // otherwise grow on the first attachment, in the middle of a fight.
            to.m_Children.Capacity = children.Count + attachmentRoom;
            for (var i = 0; i < children.Count; i++)
            {
                if (!children[i].isDestroyed)
                {
                    Build(children[i].sceneObject, null, to, context);
                }
            }
        }
        return copy;
    }

    /// <summary>Copies the authored fields once every counterpart exists, so every internal reference can be remapped.</summary>
    private static void CopyFields(CloneContext context)
    {
        var pairs = context.pairs;
        for (var i = 0; i < pairs.Count; i++)
        {
            var pair = pairs[i];
            pair.plan.copyFields?.Invoke(pair.original, pair.copy, context);
            if (pair.plan.isBehaviour)
            {
                ((Behaviour)pair.copy).enabled = ((Behaviour)pair.original).enabled;
            }
        }
    }
}
