/*
 * Reflects over a component type and compiles its delegates on first request, then serves later
 * clones of that type from a shared cache.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tavo.Engine;

/// <summary>How a component type is cloned: a compiled factory for the fresh component and the compiled copy of its authored fields.</summary>
internal sealed class ComponentPlan
{
    private static readonly ConcurrentDictionary<Type, ComponentPlan> s_Plans = new();

    public readonly Func<Component> create;
    /// <summary>
    /// Null when the type has no authored fields, so check before invoking.
    /// </summary>
    public readonly Action<Component, Component, CloneContext>? copyFields;
    public readonly bool isBehaviour;

    private ComponentPlan(Type type)
    {
        // A private constructor will do; fields that are not copied keep the values it sets.
        var constructor = type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes)
            ?? throw new InvalidOperationException($"{type.Name} cannot be cloned: it has no parameterless constructor.");
        create = Expression.Lambda<Func<Component>>(Expression.New(constructor)).Compile();
        copyFields = CopyExpressions.CompileFieldCopy<Component>(type, AuthoredFields.Of(type));
        isBehaviour = typeof(Behaviour).IsAssignableFrom(type);
    }

    /// <summary>
    /// Threads racing on a new type may each build a plan, but all get the one stored; a build that
    /// throws stores nothing.
    /// </summary>
    public static ComponentPlan For(Type type) => s_Plans.GetOrAdd(type, static t => new ComponentPlan(t));
}
