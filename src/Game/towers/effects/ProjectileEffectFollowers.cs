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
    private struct Slot : ISlotEntry
    {
        public ProjectileEffect? owner;

        public readonly bool isHole => owner == null;

        public readonly void TellSlot(int slot) => owner!.m_FollowSlot = slot;
    }

    private static readonly OrderedSlotList<Slot> s_Slots = new(256);

    static ProjectileEffectFollowers()
    {
        EngineLoop.afterUpdateSystems += Run;
        EngineLoop.reset += Clear;
    }

    public static int count => s_Slots.count;

    public static void Add(ProjectileEffect owner)
    {
        if (owner.m_FollowSlot < 0)
        {
            s_Slots.Add(new Slot { owner = owner });
        }
    }

    public static void Remove(ProjectileEffect owner) => s_Slots.Remove(owner.m_FollowSlot);

    private static void Run()
    {
        var slots = s_Slots;
        var end = slots.end;
        if (end == 0)
        {
            return;
        }
        var i = 0;
        slots.BeginPass();
        try
        {
            while (i < end)
            {
                try
                {
                    for (; i < end; i++)
                    {
                        slots[i].owner?.Follow();
                    }
                }
                catch (Exception e) when (!EngineLoop.rethrowHookExceptions)
                {
                    // Told as the hook it stands for would be, and the others still follow.
                    Log.Error($"Update of {slots[i].owner}: {e}");
                    i++;
                }
            }
        }
        finally
        {
            slots.EndPass();
        }
    }

    private static void Clear() => s_Slots.Clear();
}
