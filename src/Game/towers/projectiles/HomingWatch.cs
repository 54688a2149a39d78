using Core.Health;
using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>
/// The shots homing on one unit, listening to its removal through one handler between them. A
/// barrage keeps scores of shots on the front unit: each with a handler of its own, every shot that
/// landed searched the unit's whole list of handlers to leave it. Here a shot joins and leaves by its
/// place in the list. Watches are reused, so a busy fight allocates nothing once they have room.
/// </summary>
internal sealed class HomingWatch
{
    private static readonly Dictionary<DamageableBehaviour, HomingWatch> s_Watches = new(64);
    private static readonly Stack<HomingWatch> s_Spare = new(64);

    private readonly List<HomingLinearProjectile> m_Shots = new(32);
    private readonly Action<DamageableBehaviour> m_OnRemoved;
    private DamageableBehaviour? m_Unit;

    static HomingWatch() => EngineLoop.reset += static () =>
    {
        s_Watches.Clear();
        s_Spare.Clear();
    };

    private HomingWatch() => m_OnRemoved = OnRemoved;

    /// <summary>Units with shots homing on them now.</summary>
    internal static int watchedCount => s_Watches.Count;

    /// <summary><paramref name="shot"/> hears of <paramref name="unit"/>'s removal from now on.</summary>
    public static void Join(HomingLinearProjectile shot, DamageableBehaviour unit)
    {
        if (!s_Watches.TryGetValue(unit, out var watch))
        {
            watch = s_Spare.Count > 0 ? s_Spare.Pop() : new HomingWatch();
            watch.m_Unit = unit;
            s_Watches.Add(unit, watch);
            unit.removed += watch.m_OnRemoved;
        }
        shot.m_WatchSlot = watch.m_Shots.Count;
        watch.m_Shots.Add(shot);
    }

    /// <summary><paramref name="shot"/> no longer hears of <paramref name="unit"/>'s removal.</summary>
    public static void Leave(HomingLinearProjectile shot, DamageableBehaviour unit)
    {
        var slot = shot.m_WatchSlot;
        shot.m_WatchSlot = -1;
        if (slot < 0 || !s_Watches.TryGetValue(unit, out var watch) || slot >= watch.m_Shots.Count || watch.m_Shots[slot] != shot)
        {
            return;
        }
        var shots = watch.m_Shots;
        var last = shots.Count - 1;
        if (slot != last)
        {
            var moved = shots[last];
            shots[slot] = moved;
            moved.m_WatchSlot = slot;
        }
        shots.RemoveAt(last);
        if (last == 0)
        {
            watch.Release();
        }
    }

    private void OnRemoved(DamageableBehaviour unit)
    {
        // Out of the table before the shots hear of it: a shot fired at the unit meanwhile starts a new watch.
        Forget();
        var shots = m_Shots;
        for (var i = shots.Count - 1; i >= 0; i--)
        {
            var shot = shots[i];
            shots.RemoveAt(i);
            shot.m_WatchSlot = -1;
            shot.OnTargetDied(unit);
        }
        s_Spare.Push(this);
    }

    private void Release()
    {
        Forget();
        s_Spare.Push(this);
    }

    private void Forget()
    {
        var unit = m_Unit!;
        unit.removed -= m_OnRemoved;
        s_Watches.Remove(unit);
        m_Unit = null;
    }
}
