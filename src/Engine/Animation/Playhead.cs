namespace Tavo.Engine.Animation;

/// <summary>Receives the events a playhead crosses; returning false stops the step (the player was changed by the event).</summary>
internal interface IEventSink
{
    bool Fire(AnimationEvent animationEvent);
}

internal enum StepResult
{
    /// <summary>The state goes on.</summary>
    Running,

    /// <summary>A one-shot state stands at its end.</summary>
    AtEnd,

    /// <summary>An event moved, stopped or disabled the player; the step's work was abandoned.</summary>
    Interrupted,
}

/// <summary>
/// Where a layer or clip player stands in its state, in normalised time. Looping states count passes
/// (2.25 is a quarter into the third), so an event can be found by its place on that line.
/// </summary>
internal struct Playhead
{
    /// <summary>Whole passes fired in one step at most; beyond that only the last passes fire (a long hitch).</summary>
    public const int maximumPassesPerStep = 16;

    public double time;

    /// <summary>Events exactly at <see cref="time"/> are still due: the state was just entered or jumped to.</summary>
    public bool fireAtStart;

    /// <summary>Changes whenever the playhead is set by hand, so an event can tell that it moved it.</summary>
    public int generation;

    public void Jump(double normalizedTime)
    {
        time = normalizedTime;
        fireAtStart = true;
        generation++;
    }

    /// <summary>
    /// Moves the playhead by <paramref name="seconds"/> and fires the events it crosses, each once per
    /// pass. A one-shot state stops at 1 and hands back the seconds it did not use.
    /// </summary>
    public StepResult Step<TSink>(AnimationEvent[] events, float length, bool loops, float speed, double seconds, ref TSink sink, out double leftoverSeconds)
        where TSink : struct, IEventSink
    {
        leftoverSeconds = 0;
        if (!(seconds > 0))
        {
            return time >= 1 && !loops ? StepResult.AtEnd : StepResult.Running;
        }
        var from = time;
        var includeFrom = fireAtStart;
        double to;
        if (length <= 0f)
        {
            // Over as soon as entered; it uses none of the frame.
            to = 1;
            leftoverSeconds = seconds;
        }
        else if (speed <= 0f)
        {
            return StepResult.Running;
        }
        else
        {
            to = from + seconds * speed / length;
            if (!loops && to >= 1)
            {
                leftoverSeconds = (to - Math.Max(from, 1)) * length / speed;
                to = 1;
            }
        }
        time = to;
        fireAtStart = false;
        if (!Fire(events, from, to, includeFrom, loops, ref sink))
        {
            return StepResult.Interrupted;
        }
        return !loops && to >= 1 ? StepResult.AtEnd : StepResult.Running;
    }

    /// <summary>Fires the events whose places lie in (from, to], or [from, to] when <paramref name="includeFrom"/>.</summary>
    internal static bool Fire<TSink>(AnimationEvent[] events, double from, double to, bool includeFrom, bool loops, ref TSink sink)
        where TSink : struct, IEventSink
    {
        if (events.Length == 0 || to < from)
        {
            return true;
        }
        if (!loops)
        {
            return FirePass(events, 0, from, to, includeFrom, ref sink);
        }
        var first = Math.Floor(from);
        var last = Math.Floor(to);
        if (last - first >= maximumPassesPerStep)
        {
            first = last - (maximumPassesPerStep - 1);
            from = first;
            includeFrom = true;
        }
        for (var pass = first; pass <= last; pass++)
        {
            if (!FirePass(events, pass, from, to, includeFrom, ref sink))
            {
                return false;
            }
        }
        return true;
    }

    private static bool FirePass<TSink>(AnimationEvent[] events, double pass, double from, double to, bool includeFrom, ref TSink sink)
        where TSink : struct, IEventSink
    {
        foreach (var e in events)
        {
            var at = pass + Math.Clamp(e.normalizedTime, 0f, 1f);
            if (at > to)
            {
                break;
            }
            if (at < from || (at == from && !includeFrom))
            {
                continue;
            }
            if (!sink.Fire(e))
            {
                return false;
            }
        }
        return true;
    }
}
