namespace Tavo.Engine;

/// <summary>How a value of some type is carried over into a clone.</summary>
internal enum CopyKind
{
    /// <summary>Values, strings, data assets and other references: the clone holds the same thing.</summary>
    Same,

    /// <summary>Scene objects and components: the counterpart when inside the cloned subtree, else the same.</summary>
    Remap,

    /// <summary>A List&lt;T&gt;: a new list, each element carried over by these rules.</summary>
    List,

    /// <summary>A T[]: a new array, each element carried over by these rules.</summary>
    Array,

    /// <summary>A plain serialisable record: a fresh instance with its authored fields carried over.</summary>
    Record,

    /// <summary>An object, an interface or an open class hierarchy: the value's own type decides.</summary>
    ByRuntimeType,
}

internal static class CopyRules
{
    /// <summary>The kind for a field or element declared as <paramref name="type"/>.</summary>
    public static CopyKind KindOf(Type type) => KindOf(type, exact: false);

    /// <summary>The kind for a value whose run-time type is exactly <paramref name="type"/>.</summary>
    public static CopyKind KindOfExact(Type type) => KindOf(type, exact: true);

    private static CopyKind KindOf(Type type, bool exact)
    {
        if (type.IsValueType || type == typeof(string) || type.IsPointer || typeof(Delegate).IsAssignableFrom(type))
        {
            return CopyKind.Same;
        }
        if (type == typeof(SceneObject) || typeof(Component).IsAssignableFrom(type))
        {
            return CopyKind.Remap;
        }
        if (typeof(DataAsset).IsAssignableFrom(type))
        {
            return CopyKind.Same;
        }
        if (type.IsSZArray)
        {
            return type.GetElementType()!.IsPointer ? CopyKind.Same : CopyKind.Array;
        }
        if (type.IsGenericType && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            return CopyKind.List;
        }
        if (exact || type.IsSealed)
        {
            return IsRecord(type) ? CopyKind.Record : CopyKind.Same;
        }
        return CopyKind.ByRuntimeType;
    }

    /// <summary>A class marked [Serializable] that is not one of the engine's shared or remapped kinds.</summary>
    public static bool IsRecord(Type type) =>
        type.IsClass && !type.IsAbstract && type.IsDefined(typeof(SerializableAttribute), false);
}
