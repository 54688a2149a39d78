/*
 * Finds by reflection which hooks a behaviour type overrides and caches the flags per type, so
 * that frame registration can add a behaviour only to the lists it needs.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Tavo.Engine;

internal enum ContactKind
{
    Enter,
    Stay,
    Exit,
}

internal enum HookKind
{
    Create,
    Enable,
    Disable,
    Start,
    Update,
    LateUpdate,
    PhysicsUpdate,
    Destroy,
}

/// <summary>Which hooks a behaviour type overrides, found once per type.</summary>
internal sealed class HookInfo
{
    private static readonly ConcurrentDictionary<Type, HookInfo> s_Cache = new();

    public readonly bool update;
    public readonly bool lateUpdate;
    public readonly bool physicsUpdate;
    public readonly bool start;
    public readonly bool needsStart;

    /// <summary>Overrides OnTriggerStay: the physics world reports a lasting overlap only to objects that have one.</summary>
    public readonly bool triggerStay;

    private HookInfo(Type type)
    {
        update = Overrides(type, "Update");
        lateUpdate = Overrides(type, "LateUpdate");
        physicsUpdate = Overrides(type, "PhysicsUpdate");
        start = Overrides(type, "Start");
        // A Start override is not required: a type with only LateUpdate has start false but
        // needsStart true.
        needsStart = start || update || lateUpdate || physicsUpdate;
        triggerStay = Overrides(type, "OnTriggerStay", typeof(Physics.Collider));
    }

    public static HookInfo For(Type type) => s_Cache.GetOrAdd(type, static t => new HookInfo(t));

    private static bool Overrides(Type type, string hook, params Type[] parameters)
    {
        var method = type.GetMethod(hook, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, parameters);
        // The slot must originate in Behaviour, so a same-named method declared with new does not
        // count. The last test rejects Behaviour's own version, while an override inherited from
        // an intermediate class still passes.
        return method != null && method.GetBaseDefinition().DeclaringType == typeof(Behaviour) && method.DeclaringType != typeof(Behaviour);
    }
}
