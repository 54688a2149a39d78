namespace Core.Health;

/// <summary>
/// A list of callbacks wired by content rather than code. Raised in the order the listeners were
/// added; a listener added or removed while it is raised takes effect from the next raise.
/// </summary>
public abstract class CallbackList<T>
{
    private readonly List<Action<T>> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
    }

    /// <summary>Removes the most recently added occurrence of the listener, like an event does.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = m_Listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            m_Listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke(T value)
    {
        if (m_Listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in m_Listeners.ToArray())
        {
            listener(value);
        }
    }
}
