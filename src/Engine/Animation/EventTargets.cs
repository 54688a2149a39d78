namespace Tavo.Engine.Animation;

/// <summary>
/// The behaviours one player's enable and disable events found, by event: a player has a handful of
/// events, so a short walk comparing references beats hashing each event as it fires.
/// </summary>
internal struct EventTargets
{
    private AnimationEvent?[]? m_Events;
    private Behaviour?[]? m_Targets;
    private int m_Count;

    public readonly Behaviour? Find(AnimationEvent e)
    {
        var events = m_Events;
        for (var i = 0; i < m_Count; i++)
        {
            if (ReferenceEquals(events![i], e))
            {
                return m_Targets![i];
            }
        }
        return null;
    }

    public void Set(AnimationEvent e, Behaviour target)
    {
        for (var i = 0; i < m_Count; i++)
        {
            if (ReferenceEquals(m_Events![i], e))
            {
                m_Targets![i] = target;
                return;
            }
        }
        if (m_Events == null || m_Count == m_Events.Length)
        {
            var size = m_Events == null ? 4 : m_Events.Length * 2;
            Array.Resize(ref m_Events, size);
            Array.Resize(ref m_Targets, size);
        }
        m_Events[m_Count] = e;
        m_Targets![m_Count] = target;
        m_Count++;
    }
}
