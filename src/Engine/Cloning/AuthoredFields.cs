using System.Reflection;

namespace Tavo.Engine;

/// <summary>
/// Which fields the cloner copies: public instance fields and non-public ones marked [Authored], declared
/// on the type or any base class. Never copied: delegates and events, fields marked [RuntimeState] or
/// [NonSerialized], and readonly fields, which hold what the fresh copy's constructor gave them.
/// </summary>
internal static class AuthoredFields
{
    private const BindingFlags k_Declared =
        BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;

    public static List<FieldInfo> Of(Type type)
    {
        var fields = new List<FieldInfo>();
        for (var t = type; t != null && t != typeof(object); t = t.BaseType)
        {
            foreach (var field in t.GetFields(k_Declared))
            {
                if (IsAuthored(field))
                {
                    fields.Add(field);
                }
            }
        }
        return fields;
    }

    private static bool IsAuthored(FieldInfo field)
    {
        var runtimeState = field.IsDefined(typeof(RuntimeStateAttribute), false) || field.IsDefined(typeof(NonSerializedAttribute), false);
        var isDelegate = typeof(Delegate).IsAssignableFrom(field.FieldType);
        var isPointer = field.FieldType.IsPointer || field.FieldType.IsFunctionPointer;
        if (field.IsDefined(typeof(AuthoredAttribute), false))
        {
            // A marked field that cannot be copied would be authored data silently lost: say so.
            var reason =
                field.IsInitOnly ? "it is readonly, so it keeps what the constructor gives it" :
                isDelegate ? "it holds a delegate, and events are never copied" :
                runtimeState ? "it is also marked as run-time state" :
                isPointer ? "it holds a pointer" :
                null;
            if (reason != null)
            {
                throw new InvalidOperationException(
                    $"The field {field.DeclaringType!.Name}.{field.Name} is marked [Authored] but cannot be cloned: {reason}.");
            }
            return true;
        }
        return field.IsPublic && !field.IsInitOnly && !runtimeState && !isDelegate && !isPointer;
    }
}
