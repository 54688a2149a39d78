namespace Tavo.Engine.UI;

/// <summary>
/// A widget's event (a button's click): calls bound in the template (copied by cloning) and
/// listeners added at run time (not copied), called in that order, each group in the order added.
/// </summary>
[Serializable]
public sealed class UiEvent
{
    public List<PersistentCall> persistentCalls = new();

    [NonSerialized] private readonly ListenerList<Action> m_Listeners = new();

    public int listenerCount => m_Listeners.count;

    public void AddListener(Action listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action listener) => m_Listeners.Remove(listener);

    /// <summary>Removes the listeners added at run time; bound calls stay.</summary>
    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>Binds the parameterless operation <paramref name="methodName"/> of <paramref name="target"/>.</summary>
    public PersistentCall AddPersistentCall(Behaviour target, string methodName)
    {
        var call = new PersistentCall { target = target, methodName = methodName };
        persistentCalls.Add(call);
        return call;
    }

    public void Invoke()
    {
        for (var i = 0; i < persistentCalls.Count; i++)
        {
            persistentCalls[i].Invoke(0);
        }
        var listeners = m_Listeners.Snapshot();
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i]();
        }
    }
}

/// <summary>A widget's event with a value (a slider's new value); see <see cref="UiEvent"/>.</summary>
[Serializable]
public sealed class UiEvent<T>
{
    public List<PersistentCall> persistentCalls = new();

    [NonSerialized] private readonly ListenerList<Action<T>> m_Listeners = new();

    public int listenerCount => m_Listeners.count;

    public void AddListener(Action<T> listener) => m_Listeners.Add(listener);

    public void RemoveListener(Action<T> listener) => m_Listeners.Remove(listener);

    public void RemoveAllListeners() => m_Listeners.Clear();

    /// <summary>Binds <paramref name="methodName"/> of <paramref name="target"/>; it receives the event's value.</summary>
    public PersistentCall AddPersistentCall(Behaviour target, string methodName, PersistentArgument argument = PersistentArgument.EventValue)
    {
        var call = new PersistentCall { target = target, methodName = methodName, argument = argument };
        persistentCalls.Add(call);
        return call;
    }

    public void Invoke(T value)
    {
        for (var i = 0; i < persistentCalls.Count; i++)
        {
            persistentCalls[i].Invoke(value);
        }
        var listeners = m_Listeners.Snapshot();
        for (var i = 0; i < listeners.Length; i++)
        {
            listeners[i](value);
        }
    }
}

/// <summary>Listeners with a copy made only when they change, so raising allocates nothing and a listener may unsubscribe while called.</summary>
internal sealed class ListenerList<TDelegate> where TDelegate : Delegate
{
    private readonly List<TDelegate> m_List = new();
    private TDelegate[] m_Snapshot = [];
    private bool m_Dirty;

    public int count => m_List.Count;

    public void Add(TDelegate listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_List.Add(listener);
        m_Dirty = true;
    }

    public void Remove(TDelegate listener)
    {
        if (m_List.Remove(listener))
        {
            m_Dirty = true;
        }
    }

    public void Clear()
    {
        m_List.Clear();
        m_Dirty = true;
    }

    public TDelegate[] Snapshot()
    {
        if (m_Dirty)
        {
            m_Snapshot = m_List.ToArray();
            m_Dirty = false;
        }
        return m_Snapshot;
    }
}
