using Tavo.Engine;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The slot where the persistent game manager makes itself known to the in-level screens. A manager
/// that is a component counts only while its object exists; an engine reset empties the slot.
/// </summary>
public static class GameProgress
{
    private static IGameProgress? s_Current;

    static GameProgress() => EngineLoop.reset += Clear;

    /// <summary>The game manager, or none when there is none (a level started on its own).</summary>
    public static IGameProgress? current
    {
        get
        {
            if (s_Current is Component component && !component.Exists())
            {
                s_Current = null;
            }
            return s_Current;
        }
    }

    public static void Register(IGameProgress progress)
    {
        ArgumentNullException.ThrowIfNull(progress);
        s_Current = progress;
    }

    /// <summary>Empties the slot when <paramref name="progress"/> is the one in it.</summary>
    public static void Unregister(IGameProgress progress)
    {
        if (ReferenceEquals(s_Current, progress))
        {
            s_Current = null;
        }
    }

    /// <summary>The level after <paramref name="level"/> in the order of play; none when it is last or not listed.</summary>
    public static ILevelEntry? NextLevel(IGameProgress progress, ILevelEntry? level)
    {
        ArgumentNullException.ThrowIfNull(progress);
        if (level == null)
        {
            return null;
        }
        var levels = progress.levels;
        for (var i = 0; i < levels.Count; i++)
        {
            if (ReferenceEquals(levels[i], level))
            {
                return i + 1 < levels.Count ? levels[i + 1] : null;
            }
        }
        return null;
    }

    private static void Clear() => s_Current = null;
}
