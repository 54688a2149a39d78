using Tavo.Engine;

namespace Core.Health;

/// <summary>
/// A list of argument-free callbacks wired by content rather than code, raised like
/// <see cref="CallbackList{T}"/> (copy-on-write, so raising allocates nothing).
/// </summary>
[Serializable]
public class CallbackList
{
    // Copied into each clone, so a clone hears what its template was wired to and keeps its own additions to itself.
    [Authored]
    private Action[] m_Listeners = [];

    public int listenerCount => m_Listeners.Length;

    public void AddListener(Action listener)
    {
        ArgumentNullException.ThrowIfNull(listener);
        m_Listeners = [.. m_Listeners, listener];
    }

    /// <summary>Removes the most recently added occurrence of the listener, like an event does.</summary>
    public void RemoveListener(Action listener)
    {
        var index = Array.LastIndexOf(m_Listeners, listener);
        if (index >= 0)
        {
            m_Listeners = [.. m_Listeners.AsSpan(0, index), .. m_Listeners.AsSpan(index + 1)];
        }
    }

    public void RemoveAllListeners() => m_Listeners = [];

    public void Invoke()
    {
        foreach (var listener in m_Listeners)
        {
            listener();
        }
    }
}
