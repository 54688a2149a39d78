using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>
/// One planned way to a destination: where it ends, whether it is complete, and the flow field
/// (often shared with agents bound for nearby points) that leads there. The corners are found a few at a time from wherever the walker stands,
/// so a moved or pushed agent never needs a new plan, and a plan costs the same for every agent
/// bound for one area.
/// </summary>
internal sealed class NavRoute
{
    /// <summary>How many cells down the field a corner may lie; further corners come as the agent walks.</summary>
    private const int LookAhead = 24;

    public int mask;
    public NavPathStatus status = NavPathStatus.PathInvalid;

    /// <summary>The destination as asked.</summary>
    public Vector3 requested;

    /// <summary>Where the path ends: the destination on the surface, or the reachable point nearest it.</summary>
    public Vector3 end;

    public int endCell = -1;
    public int region = -1;

    /// <summary>The surface version the plan was made on.</summary>
    public int version = int.MinValue;

    // The target cell of the flow field followed: the end's own cell, or a shared one in sight of the end.
    private int m_Target = -1;

    // The destination placed on the surface (carving ignored), kept until the areas are built anew.
    private int m_DestinationCell = -1;
    private Vector3 m_DestinationPoint;
    private int m_AreaVersion = int.MinValue;

    public void Clear()
    {
        status = NavPathStatus.PathInvalid;
        endCell = -1;
        region = -1;
        m_Target = -1;
        version = int.MinValue;
    }

    /// <summary>Plans from <paramref name="start"/> (a point on an open cell) toward <paramref name="destination"/>; false when no path.</summary>
    public bool Plan(NavSurface s, Vector3 start, Vector3 destination, int areaMask)
    {
        mask = areaMask;
        requested = destination;
        // A destination under an obstacle still counts as that cell: it is blocked, not missing.
        if (!s.Sample(destination, s.placementTolerance, areaMask, true, out m_DestinationCell, out m_DestinationPoint, out _))
        {
            m_DestinationCell = -1;
        }
        m_AreaVersion = s.areaVersion;
        endCell = -1;
        return Replan(s, start);
    }

    /// <summary>
    /// Plans again from <paramref name="start"/> after the surface changed: whether the destination
    /// is reachable now, and where the path ends. False when no path.
    /// </summary>
    public bool Replan(NavSurface s, Vector3 start)
    {
        if (s.areaVersion != m_AreaVersion)
        {
            return Plan(s, start, requested, mask);
        }
        version = s.version;
        var regions = s.ComponentsFor(mask);
        var from = s.CellIndexAt(start.X, start.Z);
        region = from >= 0 ? regions.LabelOf(from) : -1;
        if (region < 0)
        {
            status = NavPathStatus.PathInvalid;
            endCell = -1;
            return false;
        }
        var oldEnd = endCell;
        if (m_DestinationCell >= 0 && regions.LabelOf(m_DestinationCell) == region)
        {
            status = NavPathStatus.PathComplete;
            end = m_DestinationPoint;
            endCell = m_DestinationCell;
        }
        else
        {
            var near = regions.NearestInRegion(s, m_DestinationCell >= 0 ? m_DestinationCell : s.ClampedCellIndex(requested), region);
            status = NavPathStatus.PathPartial;
            endCell = near;
            end = s.ClampIntoCell(requested, near);
        }
        if (endCell != oldEnd)
        {
            m_Target = s.fields.ChooseTarget(mask, endCell, end, s.fieldShareRadius);
        }
        return true;
    }

    /// <summary>
    /// The next corner to walk to from <paramref name="from"/>: the end itself when it is in sight,
    /// else the furthest cell down the field that is. <paramref name="rest"/> estimates the way left
    /// after the corner (0 when the corner is the end).
    /// </summary>
    public Vector3 NextCorner(NavSurface s, Vector3 from, bool walking, out bool isEnd, out float rest)
    {
        isEnd = false;
        rest = 0f;
        var fromCell = s.CellIndexAt(from.X, from.Z);
        if (fromCell < 0 || !s.IsOpen(fromCell, mask))
        {
            // Something was carved under the walker: step out onto the nearest open cell first.
            if (s.StandCell(from, mask, out var outside) < 0)
            {
                return from;
            }
            rest = NavMath.FlatDistance(outside, end);
            return outside;
        }
        if (s.Clear(from, end, mask))
        {
            isEnd = true;
            return end;
        }
        var field = s.fields.Get(mask, m_Target, walking);
        var here = field.CostAt(fromCell);
        if (m_Target != endCell && (here == 0 || here == NavFlowField.Unreached))
        {
            // At the shared target with the end still hidden from here: take the end's own field.
            m_Target = endCell;
            field = s.fields.Get(mask, m_Target);
        }
        var cell = Walk(s, field, from, fromCell);
        var corner = s.CellCenter(cell);
        var cost = field.CostAt(cell);
        var along = cost == NavFlowField.Unreached ? 0f : cost * s.cellSize / NavGridMoves.Straight;
        rest = MathF.Max(along + NavMath.FlatDistance(s.CellCenter(m_Target), end), NavMath.FlatDistance(corner, end));
        return corner;
    }

    // Follows the field down from the walker's cell while the cells stay in straight sight.
    private static int Walk(NavSurface s, NavFlowField field, Vector3 from, int fromCell)
    {
        var cur = fromCell;
        var best = -1;
        for (var i = 0; i < LookAhead; i++)
        {
            var next = field.Descend(cur);
            if (next < 0 || !s.Clear(from, s.CellCenter(next), field.mask))
            {
                break;
            }
            best = next;
            cur = next;
        }
        // Not even the first step is in sight from off the cell's centre: go to the centre, from
        // where every step of the field is.
        return best >= 0 ? best : fromCell;
    }

    /// <summary>The whole path from <paramref name="start"/>, corner by corner.</summary>
    public void WriteCorners(NavSurface s, Vector3 start, List<Vector3> corners)
    {
        corners.Add(start);
        var at = start;
        for (var guard = 0; guard < s.cellCount; guard++)
        {
            var corner = NextCorner(s, at, false, out var isEnd, out _);
            if (NavMath.FlatDistance(corner, at) > 1e-5f || isEnd)
            {
                corners.Add(corner);
            }
            if (isEnd || NavMath.FlatDistance(corner, at) <= 1e-5f)
            {
                return;
            }
            at = corner;
        }
    }
}
