using System.Reflection;

namespace Tavo.Engine.UI;

/// <summary>What argument a bound call passes.</summary>
public enum PersistentArgument
{
    /// <summary>None: the operation takes no parameter.</summary>
    Void,

    /// <summary>The event's own value (a slider's value).</summary>
    EventValue,
    Int,
    Float,
    String,
    Bool,
}

/// <summary>
/// A call bound in a template: a public operation by name on a behaviour, with a fixed argument or the
/// event's value. Cloning a template points the call at the clone's behaviour.
/// </summary>
[Serializable]
public sealed class PersistentCall
{
    public Behaviour? target;
    public string methodName = "";
    public PersistentArgument argument;
    public int intArgument;
    public float floatArgument;
    public string stringArgument = "";
    public bool boolArgument;

    [NonSerialized] private Delegate? m_Bound;
    [NonSerialized] private Behaviour? m_BoundTarget;
    [NonSerialized] private string? m_BoundName;
    [NonSerialized] private PersistentArgument m_BoundArgument;
    [NonSerialized] private bool m_Failed;

    internal void Invoke<T>(T value)
    {
        var target = this.target;
        if (target == null || target.isDestroyed)
        {
            return;
        }
        var bound = Bind<T>(target);
        if (bound == null)
        {
            return;
        }
        switch (argument)
        {
            case PersistentArgument.Void:
                ((Action)bound)();
                break;
            case PersistentArgument.EventValue:
                ((Action<T>)bound)(value);
                break;
            case PersistentArgument.Int:
                ((Action<int>)bound)(intArgument);
                break;
            case PersistentArgument.Float:
                ((Action<float>)bound)(floatArgument);
                break;
            case PersistentArgument.String:
                ((Action<string>)bound)(stringArgument);
                break;
            default:
                ((Action<bool>)bound)(boolArgument);
                break;
        }
    }

    private Delegate? Bind<T>(Behaviour target)
    {
        if (ReferenceEquals(m_BoundTarget, target) && ReferenceEquals(m_BoundName, methodName) && m_BoundArgument == argument)
        {
            return m_Bound;
        }
        m_BoundArgument = argument;
        m_BoundTarget = target;
        m_BoundName = methodName;
        m_Bound = null;
        var parameter = argument switch
        {
            PersistentArgument.Void => null,
            PersistentArgument.EventValue => typeof(T),
            PersistentArgument.Int => typeof(int),
            PersistentArgument.Float => typeof(float),
            PersistentArgument.String => typeof(string),
            _ => typeof(bool),
        };
        var parameters = parameter == null ? Type.EmptyTypes : [parameter];
        // Only public operations can be bound, as with any call from data.
        var method = target.GetType().GetMethod(methodName, BindingFlags.Instance | BindingFlags.Public, parameters);
        if (method == null || method.ReturnType != typeof(void))
        {
            m_Failed = true;
            var wanted = parameter == null ? "no parameter" : $"one {parameter.Name} parameter";
            Log.Error($"Bound call on '{target}': {target.GetType().Name} has no public operation '{methodName}' taking {wanted}.");
            return null;
        }
        m_Failed = false;
        var delegateType = parameter == null ? typeof(Action) : typeof(Action<>).MakeGenericType(parameter);
        m_Bound = method.CreateDelegate(delegateType, target);
        return m_Bound;
    }

    /// <summary>Whether the last attempt to find the operation failed.</summary>
    public bool isBroken => m_Failed;

    public override string ToString() => $"{target?.GetType().Name ?? "none"}.{methodName}";
}
