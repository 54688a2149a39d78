namespace Tavo.Engine.Animation;

/// <summary>
/// A named clip for a <see cref="ClipPlayer"/> (a panel sliding in or out). Its name is the asset's
/// <see cref="DataAsset.name"/>; an event at 1 is its end event.
/// </summary>
public sealed class AnimationClip : DataAsset
{
    private readonly EventOrder m_Order = new();

    /// <summary>Seconds at speed 1. A clip of length 0 ends on the first frame it plays.</summary>
    public float length = 1f;

    public bool loop;

    public float speed = 1f;

    public List<AnimationEvent> events = new();

    /// <summary>Moves the object's parts while the clip plays; optional.</summary>
    public IPoseDriver? pose;

    internal bool loops => loop && length > 0f;

    internal AnimationEvent[] sortedEvents => m_Order.For(events);

    public AnimationClip AddEvent(AnimationEvent animationEvent)
    {
        events.Add(animationEvent);
        return this;
    }
}
