using Core.Health;
using Tavo.Engine;

namespace Core.Utilities;

/// <summary>
/// Sends its object back to its pool a set time after it was enabled: impact effects, fading
/// trails, bombers and dummy targets end this way. A re-enabled object starts a fresh countdown.
/// </summary>
public class SelfDestroyTimer : Behaviour
{
    /// <summary>Seconds of game time from enabling to the end.</summary>
    public float time = 5f;

    /// <summary>Listeners wired by content, told just before the object goes.</summary>
    public CallbackList death = new();

    [RuntimeState]
    public Timer? timer;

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
    }

    protected override void Update() => timer?.Tick(Time.deltaTime);

    public virtual void OnTimeEnd()
    {
        death.Invoke();
        Poolable.TryPool(sceneObject);
        timer?.Reset();
    }
}
