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
    // One entry per slot, side by side: the pass reads one line per timer, and moving entries when
    // holes close stores no reference into an array of a non-sealed type (each such store is checked).
    private struct Entry
    {
        public SelfDestroyTimer? owner;
        public Timer? timer;
        public float elapsed;

        // The duration of a plain timer; negative for a timer of another kind, which ticks itself.
        public float duration;
    }

    private static Entry[] s_Entries = new Entry[256];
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
            Start(ref s_Entries[owner.m_TickSlot], timer);
            return;
        }
        // Closing a few holes each time the array fills would walk every timer every few starts;
        // past a quarter of holes it pays, below that the array grows.
        if (s_Count == s_Entries.Length && s_Holes * 4 > s_Count && !s_Running)
        {
            Compact();
        }
        if (s_Count == s_Entries.Length)
        {
            Array.Resize(ref s_Entries, s_Entries.Length * 2);
        }
        owner.m_TickSlot = s_Count;
        ref var entry = ref s_Entries[s_Count];
        entry.owner = owner;
        Start(ref entry, timer);
        s_Count++;
    }

    private static void Start(ref Entry entry, Timer timer)
    {
        entry.timer = timer;
        entry.elapsed = timer.currentTime;
        entry.duration = timer.GetType() == typeof(Timer) ? timer.time : -1f;
    }

    public static void Remove(SelfDestroyTimer owner)
    {
        var slot = owner.m_TickSlot;
        if (slot < 0)
        {
            return;
        }
        ref var entry = ref s_Entries[slot];
        if (entry.duration >= 0f && entry.timer is { } timer)
        {
            timer.currentTime = entry.elapsed;
        }
        entry.owner = null;
        entry.timer = null;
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
                        // Read through the field each time: a callback may grow the array.
                        ref var entry = ref s_Entries[i];
                        var duration = entry.duration;
                        if (duration >= 0f)
                        {
                            // As the timer's own tick adds and compares, without visiting it.
                            var elapsed = entry.elapsed + delta;
                            entry.elapsed = elapsed;
                            if (elapsed >= duration && entry.timer is { } timer)
                            {
                                Fire(i, timer, elapsed);
                            }
                        }
                        else
                        {
                            entry.timer?.Tick(delta);
                        }
                    }
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    // Told as the hook it stands for would be, and the others still tick.
                    Log.Error($"Update of {s_Entries[i].owner}: {e}");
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
        ref var entry = ref s_Entries[slot];
        if (entry.timer == timer)
        {
            entry.elapsed = timer.currentTime;
        }
    }

    private static void Compact()
    {
        var entries = s_Entries;
        var write = 0;
        for (var read = 0; read < s_Count; read++)
        {
            var owner = entries[read].owner;
            if (owner == null)
            {
                continue;
            }
            if (write != read)
            {
                entries[write] = entries[read];
                owner.m_TickSlot = write;
            }
            write++;
        }
        Array.Clear(entries, write, s_Count - write);
        s_Count = write;
        s_Holes = 0;
    }

    private static void Clear()
    {
        for (var i = 0; i < s_Count; i++)
        {
            if (s_Entries[i].owner is { } owner)
            {
                owner.m_TickSlot = -1;
            }
        }
        Array.Clear(s_Entries, 0, s_Count);
        s_Count = 0;
        s_Holes = 0;
        s_Running = false;
    }
}
