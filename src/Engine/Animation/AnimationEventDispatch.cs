using System.Linq.Expressions;
using System.Reflection;

namespace Tavo.Engine.Animation;

/// <summary>Carries out an animation event for the player that crossed it.</summary>
internal static class AnimationEventDispatch
{
    // Main thread only, like every hook. A null entry means the type has no such operation.
    private static readonly Dictionary<(Type, string), Action<Behaviour>?> s_Invokers = new();

    /// <summary>
    /// Runs <paramref name="e"/> for <paramref name="owner"/>; <paramref name="listened"/> says whether
    /// code subscribed to the player's own event, so a call without receivers is not worth a warning.
    /// </summary>
    public static void Run(Behaviour owner, AnimationEvent e, string stateName, bool listened, ref EventTargets targets)
    {
        switch (e.action)
        {
            case AnimationEventAction.Call:
                if (!Call(owner.sceneObject, e.functionName) && !listened)
                {
                    Log.Warning($"Animation event {e.functionName}() of '{stateName}' on '{owner.sceneObject.name}' has no receiver.");
                }
                break;
            case AnimationEventAction.Enable:
            case AnimationEventAction.Disable:
                var target = Target(owner, e, ref targets);
                if (target == null)
                {
                    Log.Warning($"Animation event of '{stateName}' on '{owner.sceneObject.name}' finds no {e.component?.Name ?? "behaviour"}{(string.IsNullOrEmpty(e.path) ? "" : $" at '{e.path}'")} to {(e.action == AnimationEventAction.Enable ? "enable" : "disable")}.");
                    break;
                }
                target.enabled = e.action == AnimationEventAction.Enable;
                break;
        }
    }

    /// <summary>Calls the operation on every behaviour of the object that has it, enabled or not.</summary>
    private static bool Call(SceneObject obj, string functionName)
    {
        var called = false;
        var components = obj.m_Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || b.isDestroyed)
            {
                continue;
            }
            var key = (b.GetType(), functionName);
            if (!s_Invokers.TryGetValue(key, out var invoke))
            {
                invoke = Compile(key.Item1, functionName);
                s_Invokers[key] = invoke;
            }
            if (invoke != null)
            {
                invoke(b);
                called = true;
            }
        }
        return called;
    }

    private static Behaviour? Target(Behaviour owner, AnimationEvent e, ref EventTargets targets)
    {
        if (e.component == null)
        {
            return null;
        }
        if (targets.Find(e) is { } cached && !cached.isDestroyed)
        {
            return cached;
        }
        var start = string.IsNullOrEmpty(e.path) ? owner.transform : owner.transform.Find(e.path);
        var found = start == null ? null : FindIn(start, e.component);
        if (found != null)
        {
            targets.Set(e, found);
        }
        return found;
    }

    /// <summary>The first behaviour of the type on the object, then on its descendants in order, active or not.</summary>
    private static Behaviour? FindIn(Transform t, Type type)
    {
        var components = t.sceneObject.m_Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Behaviour b && !b.isDestroyed && type.IsInstanceOfType(b))
            {
                return b;
            }
        }
        for (var i = 0; i < t.childCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.isDestroyed && FindIn(child, type) is { } found)
            {
                return found;
            }
        }
        return null;
    }

    private static Action<Behaviour>? Compile(Type type, string name)
    {
        MethodInfo? method = null;
        for (var t = type; t != null && method == null; t = t.BaseType)
        {
            method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }
        if (method == null)
        {
            return null;
        }
        var p = Expression.Parameter(typeof(Behaviour), "b");
        var body = Expression.Call(Expression.Convert(p, type), method);
        return Expression.Lambda<Action<Behaviour>>(body, p).Compile();
    }
}
