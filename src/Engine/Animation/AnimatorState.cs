namespace Tavo.Engine.Animation;

/// <summary>One named state of an animator layer: how long a pass lasts, whether it loops, what happens along it.</summary>
public sealed class AnimatorState
{
    private readonly EventOrder m_Order = new();
    private string? m_HashedName;
    private int m_Hash;

    public string name = "";

    /// <summary>Seconds of one pass at speed 1. A state of length 0 is over as soon as it is entered.</summary>
    public float length = 1f;

    public bool loop;

    /// <summary>The state's own speed factor, multiplied by the animator's speed.</summary>
    public float speed = 1f;

    public List<AnimationEvent> events = new();

    /// <summary>The state a one-shot state passes to when it ends (an attack falls back to idle); empty holds the last pose.</summary>
    public string nextState = "";

    /// <summary>Moves the model's parts for this state; optional.</summary>
    public IPoseDriver? pose;

    public int nameHash
    {
        get
        {
            if (!ReferenceEquals(m_HashedName, name))
            {
                m_Hash = Animator.StringToHash(name);
                m_HashedName = name;
            }
            return m_Hash;
        }
    }

    /// <summary>Loops only with a length to loop over.</summary>
    internal bool loops => loop && length > 0f;

    internal AnimationEvent[] sortedEvents => m_Order.For(events);

    public AnimatorState AddEvent(AnimationEvent animationEvent)
    {
        events.Add(animationEvent);
        return this;
    }

    public override string ToString() => name;
}
