namespace Core.Utilities;

/// <summary>
/// Accumulates the time its owner feeds it and calls back once the duration is reached. It keeps
/// firing on every later tick until reset, so owners stop ticking it once it reports true.
/// </summary>
public class Timer
{
    protected readonly Action m_Callback;
    protected float m_Time;
    protected float m_CurrentTime;

    public Timer(float newTime, Action onElapsed)
    {
        SetTime(newTime);
        m_Callback = onElapsed;
    }

    /// <summary>The duration; a non-positive value becomes 0.1 s.</summary>
    public float time => m_Time;

    public float currentTime
    {
        get => m_CurrentTime;
        internal set => m_CurrentTime = value;
    }

    public float normalizedProgress => Math.Clamp(m_CurrentTime / m_Time, 0f, 1f);

    public void SetTime(float newTime) => m_Time = newTime > 0f ? newTime : 0.1f;

    public bool AssessTime(float deltaTime)
    {
        m_CurrentTime += deltaTime;
        if (m_CurrentTime >= m_Time)
        {
            FireEvent();
            return true;
        }
        return false;
    }

    public virtual bool Tick(float deltaTime) => AssessTime(deltaTime);

    public void Reset() => m_CurrentTime = 0f;

    public void FireEvent() => m_Callback?.Invoke();
}

/// <summary>A timer that restarts from zero after each firing and never reports itself finished.</summary>
public class RepeatingTimer : Timer
{
    public RepeatingTimer(float time, Action onElapsed)
        : base(time, onElapsed)
    {
    }

    public override bool Tick(float deltaTime)
    {
        if (AssessTime(deltaTime))
        {
            Reset();
        }
        return false;
    }
}
