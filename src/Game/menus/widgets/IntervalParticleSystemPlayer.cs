using Tavo.Engine;
using Tavo.Engine.Effects;

namespace Core.Utilities;

/// <summary>
/// Plays a particle effect every <see cref="interval"/> seconds of wall-clock time, so pausing the
/// game or changing its speed leaves the rhythm alone.
/// </summary>
public class IntervalParticleSystemPlayer : Behaviour
{
    public ParticleEffect? particleSystemToPlay;

    /// <summary>Seconds between plays.</summary>
    public float interval = 5f;

    [RuntimeState]
    private DateTimeOffset m_NextPlayTime;

    /// <summary>The clock read; the system's unless a test sets another.</summary>
    public TimeProvider clock { get; set; } = TimeProvider.System;

    public DateTimeOffset nextPlayTime => m_NextPlayTime;

    protected override void Start() => m_NextPlayTime = clock.GetUtcNow().AddSeconds(interval);

    protected override void Update()
    {
        if (particleSystemToPlay == null)
        {
            return;
        }
        var now = clock.GetUtcNow();
        if (m_NextPlayTime > now)
        {
            return;
        }
        particleSystemToPlay.Play();
        m_NextPlayTime = now.AddSeconds(interval);
    }
}
