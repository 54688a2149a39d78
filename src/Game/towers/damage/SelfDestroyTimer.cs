using Core.Health;
using Tavo.Engine;

namespace Core.Utilities;

/// <summary>
/// Sends its object back to its pool a set time after it was enabled: impact effects, fading
/// trails, bombers and dummy targets end this way. A re-enabled object starts a fresh countdown.
/// The countdown runs with the frame's hooks, all timers in one loop, before the first Update.
/// </summary>
public class SelfDestroyTimer : Behaviour
{
    /// <summary>Seconds of game time from enabling to the end.</summary>
    public float time = 5f;

    /// <summary>Listeners wired by content, told just before the object goes.</summary>
    public CallbackList death = new();

    [RuntimeState]
    public Timer? timer;

    /// <summary>This timer's place in the ticker's list while it runs, or -1.</summary>
    internal int m_TickSlot = -1;

    protected override void OnEnable()
    {
        if (timer != null)
        {
            timer.Reset();
        }
        else
        {
            timer = new Timer(time, OnTimeEnd);
        }
        SelfDestroyTimerTicker.Add(this, timer);
    }

    protected override void OnDisable() => SelfDestroyTimerTicker.Remove(this);

    public virtual void OnTimeEnd()
    {
        death.Invoke();
        Poolable.TryPool(sceneObject);
        timer?.Reset();
    }
}
