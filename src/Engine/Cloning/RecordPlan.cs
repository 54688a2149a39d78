using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Tavo.Engine;

/// <summary>
/// How a plain serialisable record is copied deeply: a fresh instance (its parameterless constructor, or
/// an uninitialised object when it has none) whose authored fields are carried over by the same rules as
/// a component's. Each record is copied once per clone, so records shared inside a template stay shared
/// in the clone and cycles end.
/// </summary>
internal sealed class RecordPlan
{
    private static readonly ConcurrentDictionary<Type, RecordPlan> s_Plans = new();

    private readonly Type m_Type;
    private readonly List<FieldInfo> m_Fields;
    private Func<object>? m_Create;
    private Action<object, object, CloneContext>? m_CopyFields;
    private volatile bool m_Compiled;

    private RecordPlan(Type type)
    {
        m_Type = type;
        m_Fields = AuthoredFields.Of(type);
    }

    public static RecordPlan For(Type type) => s_Plans.GetOrAdd(type, static t => new RecordPlan(t));

    public object Copy(object original, CloneContext context)
    {
        if (context.TryGetCopy(original, out var done))
        {
            return done;
        }
        if (!m_Compiled)
        {
            // Compiled on first use, not when found, so a record that holds its own type can be planned.
            Compile();
        }
        var copy = m_Create!();
        context.Remember(original, copy);
        m_CopyFields?.Invoke(original, copy, context);
        return copy;
    }

    private void Compile()
    {
        var constructor = m_Type.GetConstructor(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        if (constructor != null)
        {
            m_Create = Expression.Lambda<Func<object>>(Expression.New(constructor)).Compile();
        }
        else
        {
            var type = m_Type;
            m_Create = () => RuntimeHelpers.GetUninitializedObject(type);
        }
        m_CopyFields = CopyExpressions.CompileFieldCopy<object>(m_Type, m_Fields);
        m_Compiled = true;
    }
}
