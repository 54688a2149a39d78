namespace Tavo.Engine.Animation;

/// <summary>
/// The events of a state or clip sorted by time, built when first needed so that a frame only walks
/// an array. Rebuilt when the list changes size; edit a list in place only before it plays.
/// </summary>
internal sealed class EventOrder
{
    private AnimationEvent[] m_Sorted = [];
    private List<AnimationEvent>? m_Source;
    private int m_SourceCount = -1;

    public AnimationEvent[] For(List<AnimationEvent> events)
    {
        if (!ReferenceEquals(m_Source, events) || m_SourceCount != events.Count)
        {
            // An event without a time can never be crossed; the controller check reports it.
            var sorted = events.Where(static e => e != null && !float.IsNaN(e.normalizedTime)).ToArray();
            // A stable sort: events at the same time fire in the order they were authored.
            m_Sorted = sorted.OrderBy(static e => e.normalizedTime).ToArray();
            m_Source = events;
            m_SourceCount = events.Count;
        }
        return m_Sorted;
    }
}
