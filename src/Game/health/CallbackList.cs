using Tavo.Engine;

namespace Core.Health;

/// <summary>
/// A list of callbacks wired by content rather than code. Raised in the order the listeners were
/// added; a listener added or removed while it is raised takes effect from the next raise.
/// </summary>
/// <remarks>
/// Copy-on-write: subscribing is rare and raising happens on every hit, so the raise walks an
/// array that is never changed in place and allocates nothing.
/// </remarks>
[Serializable]
public abstract class CallbackList<T>
{
    // Copied into each clone, so a clone hears what its template was wired to and keeps its own additions to itself.
    [Authored]
    private Action<T>[] m_Listeners = [];

    public int listenerCount => m_Listeners.Length;

    public void AddListener(Action<T> listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners = [.. m_Listeners, listener];
    }

    /// <summary>Removes the most recently added occurrence of the listener, like an event does.</summary>
    public void RemoveListener(Action<T> listener)
    {
        var index = Array.LastIndexOf(m_Listeners, listener);
        if (index >= 0)
        {
            m_Listeners = [.. m_Listeners.AsSpan(0, index), .. m_Listeners.AsSpan(index + 1)];
        }
    }

    public void RemoveAllListeners() => m_Listeners = [];

    public void Invoke(T value)
    {
        foreach (var listener in m_Listeners)
        {
            listener(value);
        }
    }
}
