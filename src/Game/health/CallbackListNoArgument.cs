namespace Core.Health;

/// <summary>
/// A list of argument-free callbacks wired by content rather than code, raised like
/// <see cref="CallbackList{T}"/>.
/// </summary>
public class CallbackList
{
    private readonly List<Action> m_Listeners = new();

    public int listenerCount => m_Listeners.Count;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners.Add(listener);
    }

    /// <summary>Removes the most recently added occurrence of the listener, like an event does.</summary>
    public void RemoveListener(Action listener)
    {
        var index = m_Listeners.LastIndexOf(listener);
        if (index >= 0)
        {
            m_Listeners.RemoveAt(index);
        }
    }

    public void RemoveAllListeners() => m_Listeners.Clear();

    public void Invoke()
    {
        if (m_Listeners.Count == 0)
        {
            return;
        }
        foreach (var listener in m_Listeners.ToArray())
        {
            listener();
        }
    }
}
