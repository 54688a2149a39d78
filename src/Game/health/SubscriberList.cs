namespace Core.Health;

/// <summary>
/// The handlers of an event that many come and go on, kept in an array that grows but is never
/// rebuilt, so subscribing and unsubscribing allocate nothing once it has room (a multicast
/// delegate builds a new invocation list for every change). Raised in subscription order; the
/// same handler may be added more than once, and removing takes its most recent occurrence.
/// <para>
/// A raise calls the handlers subscribed when it began: one added during the raise waits for the
/// next, and one removed during the raise before its turn is not called. A handler may unsubscribe
/// itself (or any other) while it is called; the gaps left are closed when the raise ends.
/// </para>
/// </summary>
public sealed class SubscriberList<T>
{
    private Action<T>?[] m_Handlers;
    private int m_Count;
    private int m_Raising;
    private bool m_HasGaps;

    public SubscriberList(int capacity = 4) => m_Handlers = new Action<T>?[Math.Max(capacity, 1)];

    /// <summary>Handlers subscribed now.</summary>
    public int count
    {
        get
        {
            var live = 0;
            for (var i = 0; i < m_Count; i++)
            {
                if (m_Handlers[i] != null)
                {
                    live++;
                }
            }
            return live;
        }
    }

    public void Add(Action<T>? handler)
    {
        if (handler == null)
        {
            return;
        }
        if (m_Count == m_Handlers.Length)
        {
            Array.Resize(ref m_Handlers, m_Handlers.Length * 2);
        }
        m_Handlers[m_Count++] = handler;
    }

    /// <summary>Removes the most recent occurrence of <paramref name="handler"/> (an equal delegate: same method and target), if any.</summary>
    public void Remove(Action<T>? handler)
    {
        if (handler == null)
        {
            return;
        }
        for (var i = m_Count - 1; i >= 0; i--)
        {
            if (handler.Equals(m_Handlers[i]))
            {
                RemoveAt(i);
                return;
            }
        }
    }

    public void Clear()
    {
        if (m_Raising > 0)
        {
            Array.Clear(m_Handlers, 0, m_Count);
            m_HasGaps = true;
            return;
        }
        Array.Clear(m_Handlers, 0, m_Count);
        m_Count = 0;
    }

    /// <summary>Calls each handler with <paramref name="value"/>, in subscription order.</summary>
    public void Raise(T value)
    {
        var end = m_Count;
        m_Raising++;
        try
        {
            for (var i = 0; i < end; i++)
            {
                m_Handlers[i]?.Invoke(value);
            }
        }
        finally
        {
            if (--m_Raising == 0 && m_HasGaps)
            {
                Compact();
            }
        }
    }

    private void RemoveAt(int index)
    {
        if (m_Raising > 0)
        {
            // The raise walks by index: leave a gap instead of shifting the handlers under it.
            m_Handlers[index] = null;
            m_HasGaps = true;
            return;
        }
        m_Count--;
        Array.Copy(m_Handlers, index + 1, m_Handlers, index, m_Count - index);
        m_Handlers[m_Count] = null;
    }

    private void Compact()
    {
        var kept = 0;
        for (var i = 0; i < m_Count; i++)
        {
            var handler = m_Handlers[i];
            if (handler != null)
            {
                m_Handlers[kept++] = handler;
            }
        }
        Array.Clear(m_Handlers, kept, m_Count - kept);
        m_Count = kept;
        m_HasGaps = false;
    }
}
