using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// Keeps every riding effect at its shot in one loop right after the frame's Update hooks, where a
/// hook on each of the thousands of shots in the air would do the same once they have all moved.
/// An effect joins when its shot spawns it and leaves when it is let go; one that leaves during a
/// pass leaves a hole, closed after the pass once holes make up a quarter of the list.
/// </summary>
internal static class ProjectileEffectFollowers
{
    // A struct around the reference: storing a non-sealed class in its own array is type-checked.
    private struct Slot
    {
        public ProjectileEffect? owner;
    }

    private static Slot[] s_Slots = new Slot[256];
    private static int s_Count;
    private static int s_Holes;
    private static bool s_Running;

    static ProjectileEffectFollowers()
    {
        EngineLoop.afterUpdateSystems += Run;
        EngineLoop.reset += Clear;
    }

    public static int count => s_Count - s_Holes;

    public static void Add(ProjectileEffect owner)
    {
        if (owner.m_FollowSlot >= 0)
        {
            return;
        }
        if (s_Count == s_Slots.Length && s_Holes * 4 > s_Count && !s_Running)
        {
            Compact();
        }
        if (s_Count == s_Slots.Length)
        {
            Array.Resize(ref s_Slots, s_Slots.Length * 2);
        }
        owner.m_FollowSlot = s_Count;
        s_Slots[s_Count++].owner = owner;
    }

    public static void Remove(ProjectileEffect owner)
    {
        var slot = owner.m_FollowSlot;
        if (slot < 0)
        {
            return;
        }
        s_Slots[slot].owner = null;
        owner.m_FollowSlot = -1;
        s_Holes++;
    }

    private static void Run()
    {
        if (s_Count == 0)
        {
            return;
        }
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
                        s_Slots[i].owner?.Follow();
                    }
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    // Told as the hook it stands for would be, and the others still follow.
                    Log.Error($"Update of {s_Slots[i].owner}: {e}");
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

    private static void Compact()
    {
        var write = 0;
        for (var read = 0; read < s_Count; read++)
        {
            var owner = s_Slots[read].owner;
            if (owner == null)
            {
                continue;
            }
            if (write != read)
            {
                s_Slots[write].owner = owner;
                owner.m_FollowSlot = write;
            }
            write++;
        }
        Array.Clear(s_Slots, write, s_Count - write);
        s_Count = write;
        s_Holes = 0;
    }

    private static void Clear()
    {
        for (var i = 0; i < s_Count; i++)
        {
            if (s_Slots[i].owner is { } owner)
            {
                owner.m_FollowSlot = -1;
            }
        }
        Array.Clear(s_Slots, 0, s_Count);
        s_Count = 0;
        s_Holes = 0;
        s_Running = false;
    }
}
