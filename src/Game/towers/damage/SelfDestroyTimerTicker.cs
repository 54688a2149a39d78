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
    // One entry per slot, side by side: the pass reads one line per timer.
    private struct Entry : ISlotEntry
    {
        public SelfDestroyTimer? owner;
        public Timer? timer;
        public float elapsed;

        // The duration of a plain timer; negative for a timer of another kind, which ticks itself.
        public float duration;

        public readonly bool isHole => owner == null;

        public readonly void TellSlot(int slot) => owner!.m_TickSlot = slot;
    }

    private static readonly OrderedSlotList<Entry> s_Entries = new(256);

    static SelfDestroyTimerTicker()
    {
        EngineLoop.updateSystems += Tick;
        EngineLoop.reset += Clear;
    }

    public static int count => s_Entries.count;

    public static void Add(SelfDestroyTimer owner, Timer timer)
    {
        if (owner.m_TickSlot >= 0)
        {
            Start(ref s_Entries[owner.m_TickSlot], timer);
            return;
        }
        var entry = new Entry { owner = owner };
        Start(ref entry, timer);
        s_Entries.Add(entry);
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
        s_Entries.Remove(slot);
    }

    private static void Tick()
    {
        var entries = s_Entries;
        if (entries.end == 0)
        {
            return;
        }
        var delta = Time.deltaTime;
        var end = entries.end;
        var i = 0;
        entries.BeginPass();
        try
        {
            while (i < end)
            {
                try
                {
                    for (; i < end; i++)
                    {
                        // Read through the list each time: a callback may grow it.
                        ref var entry = ref entries[i];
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
            entries.EndPass();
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

    private static void Clear() => s_Entries.Clear();
}
