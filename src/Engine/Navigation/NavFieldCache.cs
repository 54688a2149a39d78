using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>
/// The flow fields of one surface, each toward one target cell for one area mask, rebuilt lazily
/// when the surface changes. A destination near an existing field's target and in plain sight of it
/// follows that field (its agent sees the destination before it reaches the target), so agents sent
/// to random points of one area share a field. A bounded pool: an out-of-date field nobody follows
/// any more, or else (when full) the field used longest ago, is recycled for a new target.
/// </summary>
internal sealed class NavFieldCache
{
    /// <summary>How many fields a surface keeps at most before it recycles old ones.</summary>
    public const int MaxCapacity = 64;

    // Frames without a follower after which an out-of-date field is taken for a new target.
    private const int IdleFrames = 60;

    // Fields of a large grid are large: keep about 32 MB of costs at most, and never fewer than 4 fields.
    private const int CostBudget = 8_000_000;

    private readonly NavSurface m_Surface;
    private readonly int m_Capacity;
    private readonly List<NavFlowField> m_Fields;
    private int m_Frame = -1;
    private int m_RebuildsThisFrame;

    public NavFieldCache(NavSurface surface)
    {
        m_Surface = surface;
        m_Capacity = Math.Clamp(CostBudget / Math.Max(surface.paddedCellCount, 1), 4, MaxCapacity);
        m_Fields = new List<NavFlowField>(m_Capacity);
    }

    public int count => m_Fields.Count;

    /// <summary>How many times a field was computed (a diagnostic: sharing keeps it low).</summary>
    public int builds { get; private set; }

    /// <summary>
    /// The target cell of the field to follow toward <paramref name="end"/> (in <paramref name="endCell"/>):
    /// the nearest existing target within <paramref name="shareRadius"/> that sees the end, else the end's own cell.
    /// </summary>
    public int ChooseTarget(int mask, int endCell, Vector3 end, float shareRadius)
    {
        var s = m_Surface;
        var best = endCell;
        var bestD2 = shareRadius * shareRadius;
        foreach (var f in m_Fields)
        {
            if (f.mask != mask)
            {
                continue;
            }
            if (f.target == endCell)
            {
                return endCell;
            }
            var centre = s.CellCenter(f.target);
            var d2 = ((centre.X - end.X) * (centre.X - end.X)) + ((centre.Z - end.Z) * (centre.Z - end.Z));
            if (d2 <= bestD2 && s.Clear(centre, end, mask))
            {
                best = f.target;
                bestD2 = d2;
            }
        }
        return best;
    }

    /// <summary>
    /// The field toward <paramref name="target"/>, up to date with the surface. Valid until the next
    /// call. A walker may take a field one change behind (<paramref name="mayBeStale"/>) once the
    /// frame's rebuilds are spent: it checks every step against the live surface anyway, and a change
    /// then costs a few frames of rebuilding rather than one long frame.
    /// </summary>
    public NavFlowField Get(int mask, int target, bool mayBeStale = false)
    {
        NavFlowField? field = null;
        foreach (var f in m_Fields)
        {
            if (f.mask == mask && f.target == target)
            {
                field = f;
                break;
            }
        }
        if (field == null)
        {
            field = Idle() ?? (m_Fields.Count < m_Capacity ? Add() : Oldest());
            field.mask = mask;
            field.target = target;
            field.version = int.MinValue;
        }
        field.lastUsedFrame = Time.frameCount;
        if (field.version == m_Surface.version)
        {
            return field;
        }
        if (m_Frame != Time.frameCount)
        {
            m_Frame = Time.frameCount;
            m_RebuildsThisFrame = 0;
        }
        if (mayBeStale && field.version != int.MinValue && m_RebuildsThisFrame >= m_Surface.fieldRebuildsPerFrame)
        {
            return field;
        }
        field.Build(m_Surface);
        builds++;
        m_RebuildsThisFrame++;
        return field;
    }

    private NavFlowField Add()
    {
        var field = new NavFlowField(m_Surface.paddedCellCount);
        m_Fields.Add(field);
        return field;
    }

    /// <summary>
    /// The field used longest ago, if it is out of date and nobody has followed it for a while: it
    /// must be computed anew before any use, so it is taken for a new target rather than growing
    /// the cache (a field is as large as the grid).
    /// </summary>
    private NavFlowField? Idle()
    {
        NavFlowField? idle = null;
        foreach (var f in m_Fields)
        {
            if (f.version != m_Surface.version && Time.frameCount - f.lastUsedFrame > IdleFrames
                && (idle == null || f.lastUsedFrame < idle.lastUsedFrame))
            {
                idle = f;
            }
        }
        return idle;
    }

    private NavFlowField Oldest()
    {
        var oldest = m_Fields[0];
        foreach (var f in m_Fields)
        {
            if (f.lastUsedFrame < oldest.lastUsedFrame)
            {
                oldest = f;
            }
        }
        return oldest;
    }
}
