namespace Tavo.Engine;

/// <summary>The steps the generated copy code calls for values that are more than a plain assignment.</summary>
internal static class CopyOps
{
    public static List<T>? CopyList<T>(List<T>? original, CloneContext context)
    {
        if (original == null)
        {
            return null;
        }
        if (context.TryGetCopy(original, out var done))
        {
            return (List<T>)done;
        }
        var element = ElementCopy<T>.Get();
        if (element == null)
        {
            var plain = new List<T>(original);
            context.Remember(original, plain);
            return plain;
        }
        var copy = new List<T>(original.Count);
        // Remembered before the elements so that a record inside that points back at the list finds it.
        context.Remember(original, copy);
        for (var i = 0; i < original.Count; i++)
        {
            copy.Add(element(original[i], context));
        }
        return copy;
    }

    public static T[]? CopyArray<T>(T[]? original, CloneContext context)
    {
        if (original == null)
        {
            return null;
        }
        if (original.Length == 0)
        {
            // Nothing in it can change: share it.
            return original;
        }
        if (context.TryGetCopy(original, out var done))
        {
            return (T[])done;
        }
        var element = ElementCopy<T>.Get();
        if (element == null)
        {
            var plain = (T[])original.Clone();
            context.Remember(original, plain);
            return plain;
        }
        var copy = new T[original.Length];
        context.Remember(original, copy);
        for (var i = 0; i < original.Length; i++)
        {
            copy[i] = element(original[i], context);
        }
        return copy;
    }

    public static T? CopyRecord<T>(T? original, RecordPlan plan, CloneContext context) where T : class =>
        original == null ? null : (T)plan.Copy(original, context);

    /// <summary>
    /// Carries over a value held as an object or an interface by the rules of its own type. A delegate is
    /// never copied: the field keeps <paramref name="fallback"/>, the fresh copy's own value.
    /// </summary>
    public static object? CopyByRuntimeType(object? original, object? fallback, CloneContext context)
    {
        if (original == null)
        {
            return null;
        }
        if (original is Delegate)
        {
            return fallback;
        }
        return RuntimeTypeCopy.For(original.GetType())(original, context);
    }
}
