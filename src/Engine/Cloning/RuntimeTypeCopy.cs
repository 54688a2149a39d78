/*
 * Picks and caches a copy delegate for each run-time type, for values whose declared type is too
 * loose to decide by. CopyOps.CopyByRuntimeType calls the delegate from For at once, after
 * handling nulls and delegates itself.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;

namespace Tavo.Engine;

/// <summary>Copies of values held as an object or an interface, one per run-time type.</summary>
internal static class RuntimeTypeCopy
{
    private static readonly ConcurrentDictionary<Type, Func<object, CloneContext, object>> s_Copies = new();
    private static readonly Func<object, CloneContext, object> s_Same = static (value, _) => value;
    private static readonly Func<object, CloneContext, object> s_Remap = static (value, context) => context.Remap(value)!;

    public static Func<object, CloneContext, object> For(Type type) => s_Copies.GetOrAdd(type, static t => Build(t));

    private static Func<object, CloneContext, object> Build(Type type)
    {
        switch (CopyRules.KindOfExact(type))
        {
            case CopyKind.Same:
                return s_Same;
            case CopyKind.Remap:
                return s_Remap;
            case CopyKind.Record:
                // Binds the delegate to this type's one plan; the plan compiles on its first Copy,
                // so cyclic record types do not recurse here.
                return RecordPlan.For(type).Copy;
            // With an exact type only List and Array get here: an int[] held as object is cast to
            // int[], copied by the array rules and returned as object.
            default:
                var value = Expression.Parameter(typeof(object), "value");
                var context = Expression.Parameter(typeof(CloneContext), "context");
                var typed = Expression.Convert(value, type);
                var body = Expression.Convert(CopyExpressions.CopyOf(type, typed, context, typed), typeof(object));
                return Expression.Lambda<Func<object, CloneContext, object>>(body, value, context).Compile();
        }
    }
}
