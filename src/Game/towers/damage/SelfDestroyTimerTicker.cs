using Tavo.Engine;

namespace Core.Utilities;

/// <summary>
/// Ticks every running self-destroy timer in one loop at the start of each frame's per-frame hooks.
/// Thousands of shots and effects carry one; a hook each would visit every timer's object each
/// frame only to add a delta, where this adds it in one array of counts. A plain timer's count is
/// kept here while it runs (its duration read when it starts) and told to the timer when it ends or
/// stops; a timer of another kind ticks itself. A timer that
/// stops leaves a hole, closed after a pass once holes make up a quarter of the list, so stopping
/// during a pass skips no one; a timer started during a pass is first ticked in the next frame.
/// </summary>
internal static class SelfDestroyTimerTicker
{
    private static SelfDestroyTimer?[] s_Owners = new SelfDestroyTimer?[256];
    private static Timer?[] s_Timers = new Timer?[256];
    private static float[] s_Elapsed = new float[256];

    // The duration of a plain timer; negative for a timer of another kind, which ticks itself.
    private static float[] s_Durations = new float[256];
    private static int s_Count;
    private static int s_Holes;
    private static bool s_Running;

    static SelfDestroyTimerTicker()
    {
        EngineLoop.updateSystems += Tick;
        EngineLoop.reset += Clear;
    }

    public static int count => s_Count - s_Holes;

    public static void Add(SelfDestroyTimer owner, Timer timer)
    {
        if (owner.m_TickSlot >= 0)
        {
            Start(owner.m_TickSlot, timer);
            return;
        }
        // Closing a few holes each time the arrays fill would walk every timer every few starts;
        // past a quarter of holes it pays, below that the arrays grow.
        if (s_Count == s_Owners.Length && s_Holes * 4 > s_Count && !s_Running)
        {
            Compact();
        }
        if (s_Count == s_Owners.Length)
        {
            Array.Resize(ref s_Owners, s_Owners.Length * 2);
            Array.Resize(ref s_Timers, s_Timers.Length * 2);
            Array.Resize(ref s_Elapsed, s_Elapsed.Length * 2);
            Array.Resize(ref s_Durations, s_Durations.Length * 2);
        }
        owner.m_TickSlot = s_Count;
        s_Owners[s_Count] = owner;
        Start(s_Count, timer);
        s_Count++;
    }

    private static void Start(int slot, Timer timer)
    {
        s_Timers[slot] = timer;
        s_Elapsed[slot] = timer.currentTime;
        s_Durations[slot] = timer.GetType() == typeof(Timer) ? timer.time : -1f;
    }

    public static void Remove(SelfDestroyTimer owner)
    {
        var slot = owner.m_TickSlot;
        if (slot < 0)
        {
            return;
        }
        if (s_Durations[slot] >= 0f && s_Timers[slot] is { } timer)
        {
            timer.currentTime = s_Elapsed[slot];
        }
        s_Owners[slot] = null;
        s_Timers[slot] = null;
        owner.m_TickSlot = -1;
        s_Holes++;
    }

    private static void Tick()
    {
        if (s_Count == 0)
        {
            return;
        }
        var delta = Time.deltaTime;
        var end = s_Count;
        var i = 0;
        s_Running = true;
        try
        {
            while (i < end)
            {
                try
                {
                    for (; i < end; i++)
                    {
                        var duration = s_Durations[i];
                        if (duration >= 0f)
                        {
                            // As the timer's own tick adds and compares, without visiting it.
                            var elapsed = s_Elapsed[i] + delta;
                            s_Elapsed[i] = elapsed;
                            if (elapsed >= duration && s_Timers[i] is { } timer)
                            {
                                Fire(i, timer, elapsed);
                            }
                        }
                        else
                        {
                            s_Timers[i]?.Tick(delta);
                        }
                    }
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    // Told as the hook it stands for would be, and the others still tick.
                    Log.Error($"Update of {s_Owners[i]}: {e}");
                    i++;
                }
            }
        }
        finally
        {
            s_Running = false;
        }
        if (s_Holes * 4 > s_Count)
        {
            Compact();
        }
    }

    /// <summary>The end: the timer hears its count, calls back, and (still running) goes on from wherever the callback left it.</summary>
    private static void Fire(int slot, Timer timer, float elapsed)
    {
        timer.currentTime = elapsed;
        timer.FireEvent();
        if (s_Timers[slot] == timer)
        {
            s_Elapsed[slot] = timer.currentTime;
        }
    }

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < s_Count; read++)
        {
            var owner = s_Owners[read];
            if (owner == null)
            {
                continue;
            }
            if (write != read)
            {
                s_Owners[write] = owner;
                s_Timers[write] = s_Timers[read];
                s_Elapsed[write] = s_Elapsed[read];
                s_Durations[write] = s_Durations[read];
                owner.m_TickSlot = write;
            }
            write++;
        }
        Array.Clear(s_Owners, write, s_Count - write);
        Array.Clear(s_Timers, write, s_Count - write);
        s_Count = write;
        s_Holes = 0;
    }

    private static void Clear()
    {
        for (var i = 0; i < s_Count; i++)
        {
            if (s_Owners[i] is { } owner)
            {
                owner.m_TickSlot = -1;
            }
        }
        Array.Clear(s_Owners, 0, s_Count);
        Array.Clear(s_Timers, 0, s_Count);
        s_Count = 0;
        s_Holes = 0;
        s_Running = false;
    }
}
