using System.Collections;

namespace Tavo.Engine;

/// <summary>A running multi-frame routine; yield it from another routine to wait for it.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new(2);
    internal object? waitingFor;
    internal double waitUntil;
    internal bool realTime;
    internal int advancedInFrame = -1;

    internal Routine(Behaviour owner) => this.owner = owner;

    public Behaviour owner { get; }

    public bool isRunning { get; internal set; } = true;
}

/// <summary>Yield inside a routine to wait this many seconds of game time.</summary>
public sealed class WaitSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield inside a routine to wait this many seconds of real time.</summary>
public sealed class WaitRealSeconds(float seconds)
{
    public float seconds { get; } = seconds;
}

/// <summary>Yield inside a routine to wait until the condition holds (checked once per frame).</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> condition { get; } = condition;
}

/// <summary>
/// Routines resume once per frame, after the delayed calls. A yielded null waits one frame, a
/// <see cref="WaitSeconds"/> waits game time, a nested enumerator runs to its end first.
/// </summary>
internal static class Routines
{
    private static readonly List<Routine> s_Running = new(32);
    private static int s_Depth;

    public static Routine Start(Behaviour owner, IEnumerator body)
    {
        var routine = new Routine(owner);
        routine.stack.Push(body);
        owner.m_ActiveRoutines++;
        s_Running.Add(routine);
        Advance(routine);
        return routine;
    }

    public static void Stop(Routine routine)
    {
        if (!routine.isRunning)
        {
            return;
        }
        routine.isRunning = false;
        routine.owner.m_ActiveRoutines--;
        routine.stack.Clear();
        if (s_Depth == 0)
        {
            s_Running.Remove(routine);
        }
    }

    public static void StopAll(Behaviour owner)
    {
        for (var i = s_Running.Count - 1; i >= 0; i--)
        {
            if (i < s_Running.Count && s_Running[i].owner == owner)
            {
                Stop(s_Running[i]);
            }
        }
    }

    public static void Run()
    {
        if (s_Running.Count == 0)
        {
            return;
        }
        s_Depth++;
        try
        {
            var end = s_Running.Count;
            for (var i = 0; i < end; i++)
            {
                var r = s_Running[i];
                // One started or resumed earlier in this frame has had its turn already.
                if (r.isRunning && r.advancedInFrame != Time.frameCount && IsReady(r))
                {
                    Advance(r);
                }
            }
        }
        finally
        {
            s_Depth--;
        }
        s_Running.RemoveAll(static r => !r.isRunning);
    }

    public static void Clear() => s_Running.Clear();

    private static bool IsReady(Routine r)
    {
        switch (r.waitingFor)
        {
            case null:
                return true;
            case Routine other:
                return !other.isRunning;
            case WaitUntil until:
                return until.condition();
            default:
                return (r.realTime ? Time.unscaledTime : Time.timeAsDouble) + 1e-9 >= r.waitUntil;
        }
    }

    private static void Advance(Routine r)
    {
        r.waitingFor = null;
        r.advancedInFrame = Time.frameCount;
        while (r.isRunning && r.stack.Count > 0)
        {
            var top = r.stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
            {
                Log.Error($"Routine of {r.owner}: {e}");
                Stop(r);
                return;
            }
            if (!r.isRunning)
            {
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                continue;
            }
            switch (top.Current)
            {
                case IEnumerator nested:
                    r.stack.Push(nested);
                    continue;
                case Routine other:
                    r.waitingFor = other;
                    return;
                case WaitSeconds wait:
                    r.waitingFor = wait;
                    r.realTime = false;
                    r.waitUntil = Time.timeAsDouble + wait.seconds;
                    return;
                case WaitRealSeconds wait:
                    r.waitingFor = wait;
                    r.realTime = true;
                    r.waitUntil = Time.unscaledTime + wait.seconds;
                    return;
                case WaitUntil until:
                    r.waitingFor = until;
                    return;
                default:
                    return;
            }
        }
        if (r.isRunning && r.stack.Count == 0)
        {
            Stop(r);
        }
    }
}
