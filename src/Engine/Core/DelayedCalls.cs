/*
 * Keeps one list of pending calls, which Run goes through against game time. Add turns the
 * operation's name into a compiled delegate, cached by the owner's run-time type and the name, and
 * appends an entry. Cancelled and finished entries are only flagged at first and removed later,
 * because Run walks the list by index while the called operations may add or cancel. Add, Cancel
 * and MarkDone keep the owner's m_ActiveSchedules in step, which Behaviour reads to skip searching
 * the list.
 */
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Tavo.Engine;

/// <summary>Operations called by name after a delay in game time; dropped when their behaviour is destroyed.</summary>
internal static class DelayedCalls
{
    private struct Entry
    {
        public Behaviour owner;
        public string name;
        public Action<Behaviour> call;
        public double due;
        /// <summary>
        /// Seconds between calls; zero or less means a single call, and Behaviour.Schedule passes
        /// -1.
        /// </summary>
        public float repeat;
        public bool cancelled;
    }

    private static readonly ConcurrentDictionary<(Type, string), Action<Behaviour>> s_Invokers = new();
    // Room from the start for a barrage's worth of pending calls (every burst schedules its shot's
    // return), so the list does not grow in the middle of play.
    private static readonly List<Entry> s_Entries = new(1024);
    private static int s_Running;
    private static bool s_Dirty;

    public static void Add(Behaviour owner, string name, float seconds, float repeat)
    {
        if (owner.isDestroyed)
        {
            return;
        }
        // Resolved before anything is stored, so an unknown name throws here and leaves the list
        // and the count untouched.
        var call = s_Invokers.GetOrAdd((owner.GetType(), name), static key => Compile(key.Item1, key.Item2));
        s_Entries.Add(new Entry { owner = owner, name = name, call = call, due = Time.timeAsDouble + Math.Max(0f, seconds), repeat = repeat });
        owner.m_ActiveSchedules++;
    }

    public static bool IsScheduled(Behaviour owner, string name)
    {
        foreach (var e in s_Entries)
        {
            if (!e.cancelled && e.owner == owner && e.name == name)
            {
                return true;
            }
        }
        return false;
    }

    public static void Cancel(Behaviour owner, string? name)
    {
        // The span allows flagging the structs in place; nothing in the loop may add to or remove
        // from the list.
        var span = System.Runtime.InteropServices.CollectionsMarshal.AsSpan(s_Entries);
        for (var i = 0; i < span.Length; i++)
        {
            ref var e = ref span[i];
            if (!e.cancelled && e.owner == owner && (name == null || e.name == name))
            {
                e.cancelled = true;
                owner.m_ActiveSchedules--;
                s_Dirty = true;
            }
        }
        // During a Run, removal would shift the entries under its index, so the flag is left for
        // Run to act on.
        if (s_Running == 0 && s_Dirty)
        {
            s_Entries.RemoveAll(static e => e.cancelled);
            s_Dirty = false;
        }
    }

    public static void CancelAll(Behaviour owner) => Cancel(owner, null);

    /// <summary>Calls what is due, in the order it was scheduled; calls scheduled now wait for a later frame.</summary>
    public static void Run()
    {
        if (s_Entries.Count == 0)
        {
            return;
        }
        var now = Time.timeAsDouble;
        s_Running++;
        // Fixed before the loop, so entries appended by the called operations are not reached in
        // this pass.
        var end = s_Entries.Count;
        try
        {
            for (var i = 0; i < end; i++)
            {
                var e = s_Entries[i];
                if (e.cancelled || e.due > now + 1e-9)
                {
                    continue;
                }
                if (e.owner.isDestroyed)
                {
                    MarkDone(i);
                    continue;
                }
                if (e.repeat > 0f)
                {
                    // Counts from the previous due time, not from now, so late frames cause no
                    // drift. With due 12, repeat 0.5 and now 13.2, it calls once and moves to
                    // 12.5; later passes catch up one call each.
                    e.due += e.repeat;
                    s_Entries[i] = e;
                }
                else
                {
                    // Flagged before the call, so the operation can schedule itself again and a
                    // throw does not make it run twice.
                    MarkDone(i);
                }
                try
                {
                    e.call(e.owner);
                }
                catch (Exception ex) when (!EngineLoop.rethrowHookExceptions)
                {
                    Log.Error($"Delayed call {e.name} of {e.owner}: {ex}");
                }
            }
        }
        finally
        {
            // Also reached when a hook exception is rethrown; flagged entries then stay until a
            // later Run or Cancel removes them.
            s_Running--;
        }
        if (s_Dirty)
        {
            s_Entries.RemoveAll(static e => e.cancelled);
            s_Dirty = false;
        }
    }

    private static void MarkDone(int index)
    {
        var e = s_Entries[index];
        // Guards the owner's count against being lowered twice for one entry.
        if (!e.cancelled)
        {
            e.cancelled = true;
            e.owner.m_ActiveSchedules--;
            s_Entries[index] = e;
            s_Dirty = true;
        }
    }

    public static void Clear()
    {
        s_Entries.Clear();
        s_Dirty = false;
    }

    private static Action<Behaviour> Compile(Type type, string name)
    {
        MethodInfo? method = null;
        // Goes up from the most derived type, since reflection on a derived type does not return
        // private methods of its bases.
        for (var t = type; t != null && method == null; t = t.BaseType)
        {
            method = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        }
        if (method == null)
        {
            // Named after the parameter of Behaviour.Schedule, the one the caller passed.
            throw new ArgumentException($"{type.Name} has no parameterless operation named '{name}' to schedule.", "operationName");
        }
        var p = Expression.Parameter(typeof(Behaviour), "b");
        // The cast holds because the cache key is the owner's own type; any return value is
        // dropped.
        var body = Expression.Call(Expression.Convert(p, type), method);
        return Expression.Lambda<Action<Behaviour>>(body, p).Compile();
    }
}
