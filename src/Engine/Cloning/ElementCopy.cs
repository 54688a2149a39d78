using System.Linq.Expressions;

namespace Tavo.Engine;

/// <summary>How one element of a list or array of <typeparamref name="T"/> is carried over, built once per element type.</summary>
internal static class ElementCopy<T>
{
    private static Func<T, CloneContext, T>? s_Copy;
    private static volatile bool s_Ready;

    /// <summary>The element copy, or null when elements are carried over as they are.</summary>
    public static Func<T, CloneContext, T>? Get()
    {
        if (!s_Ready)
        {
            // Two threads may both build it; either result is the same.
            s_Copy = Build();
            s_Ready = true;
        }
        return s_Copy;
    }

    private static Func<T, CloneContext, T>? Build()
    {
        if (CopyRules.KindOf(typeof(T)) == CopyKind.Same)
        {
            return null;
        }
        var value = Expression.Parameter(typeof(T), "value");
        var context = Expression.Parameter(typeof(CloneContext), "context");
        // An element that holds a delegate stays as it is.
        var body = CopyExpressions.CopyOf(typeof(T), value, context, value);
        return Expression.Lambda<Func<T, CloneContext, T>>(body, value, context).Compile();
    }
}
