using Core.Health;
using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// The shots homing on each unit, chained through the shots themselves, listening to the unit's
/// removal through one handler between them. A barrage keeps scores of shots on the front unit: each
/// with a handler of its own, every shot that landed searched the unit's whole list of handlers to
/// leave it. Joining and leaving here are a few links, and nothing is allocated once the table has
/// room for the units watched at once.
/// </summary>
internal static class HomingWatch
{
    // Room for a thousand units watched at once, so a big fight never grows it.
    private static readonly Dictionary<DamageableBehaviour, HomingLinearProjectile> s_First = new(1024);
    private static readonly Action<DamageableBehaviour> s_OnRemoved = OnRemoved;

    static HomingWatch() => EngineLoop.reset += static () => s_First.Clear();

    /// <summary>Units with shots homing on them now.</summary>
    internal static int watchedCount => s_First.Count;

    /// <summary><paramref name="shot"/> hears of <paramref name="unit"/>'s removal from now on.</summary>
    public static void Join(HomingLinearProjectile shot, DamageableBehaviour unit)
    {
        if (shot.m_Watched)
        {
            return;
        }
        shot.m_Watched = true;
        shot.m_WatchPrevious = null;
        if (s_First.TryGetValue(unit, out var first))
        {
            shot.m_WatchNext = first;
            first.m_WatchPrevious = shot;
            s_First[unit] = shot;
            return;
        }
        shot.m_WatchNext = null;
        s_First.Add(unit, shot);
        unit.removed += s_OnRemoved;
    }

    /// <summary><paramref name="shot"/> no longer hears of <paramref name="unit"/>'s removal.</summary>
    public static void Leave(HomingLinearProjectile shot, DamageableBehaviour unit)
    {
        if (!shot.m_Watched)
        {
            return;
        }
        var previous = shot.m_WatchPrevious;
        var next = shot.m_WatchNext;
        Unlink(shot);
        if (previous != null)
        {
            previous.m_WatchNext = next;
        }
        else if (next != null)
        {
            s_First[unit] = next;
        }
        else
        {
            s_First.Remove(unit);
            unit.removed -= s_OnRemoved;
        }
        if (next != null)
        {
            next.m_WatchPrevious = previous;
        }
    }

    private static void OnRemoved(DamageableBehaviour unit)
    {
        // Out of the table before the shots hear of it: a shot fired at the unit meanwhile starts anew.
        if (!s_First.Remove(unit, out var shot))
        {
            return;
        }
        unit.removed -= s_OnRemoved;
        while (shot != null)
        {
            var next = shot.m_WatchNext;
            Unlink(shot);
            shot.OnTargetDied(unit);
            shot = next;
        }
    }

    private static void Unlink(HomingLinearProjectile shot)
    {
        shot.m_Watched = false;
        shot.m_WatchPrevious = null;
        shot.m_WatchNext = null;
    }
}
