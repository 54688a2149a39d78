using System.Numerics;

namespace Tavo.Engine.Navigation;

/// <summary>
/// One planned way to a destination: where it ends, whether it is complete, and the shared flow
/// field that leads there. The corners are found a few at a time from wherever the walker stands,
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

    private NavFieldKey m_Key;

    public void Clear()
    {
        status = NavPathStatus.PathInvalid;
        endCell = -1;
        region = -1;
        version = int.MinValue;
    }

    /// <summary>Plans from <paramref name="start"/> (a point on an open cell) toward <paramref name="destination"/>; false when no path.</summary>
    public bool Plan(NavSurface s, Vector3 start, Vector3 destination, int areaMask)
    {
        mask = areaMask;
        requested = destination;
        version = s.version;
        var regions = s.ComponentsFor(areaMask);
        var from = s.CellIndexAt(start.X, start.Z);
        region = from >= 0 ? regions.label[from] : -1;
        if (region < 0)
        {
            status = NavPathStatus.PathInvalid;
            endCell = -1;
            return false;
        }
        // A destination under an obstacle still counts as that cell: it is blocked, not missing.
        if (s.Sample(destination, s.placementTolerance, areaMask, true, out var cell, out var point, out _) && regions.label[cell] == region)
        {
            status = NavPathStatus.PathComplete;
            end = point;
            endCell = cell;
        }
        else
        {
            var near = regions.NearestInRegion(s, cell >= 0 ? cell : s.ClampedCellIndex(destination), region);
            status = NavPathStatus.PathPartial;
            endCell = near;
            end = s.ClampIntoCell(destination, near);
        }
        m_Key = new NavFieldKey(areaMask, s.BlockOf(endCell), true);
        return true;
    }

    /// <summary>
    /// The next corner to walk to from <paramref name="from"/>: the end itself when it is in sight,
    /// else the furthest cell down the field that is. <paramref name="rest"/> estimates the way left
    /// after the corner (0 when the corner is the end).
    /// </summary>
    public Vector3 NextCorner(NavSurface s, Vector3 from, out bool isEnd, out float rest)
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
        var field = s.fields.Get(m_Key);
        if (m_Key.block && (field.cost[fromCell] == 0 || field.cost[fromCell] == NavFlowField.Unreached))
        {
            field = UseExactField(s);
        }
        var cell = Walk(s, field, from, fromCell);
        if (m_Key.block && field.cost[cell] == 0 && !s.Clear(s.CellCenter(cell), end, mask))
        {
            // Inside the end's block the end is hidden: follow a field to the end cell itself.
            field = UseExactField(s);
            cell = Walk(s, field, from, fromCell);
        }
        var corner = s.CellCenter(cell);
        var cost = field.cost[cell];
        var along = cost == NavFlowField.Unreached ? 0f : cost * s.cellSize / NavGridMoves.Straight;
        rest = MathF.Max(along, NavMath.FlatDistance(corner, end));
        return corner;
    }

    private NavFlowField UseExactField(NavSurface s)
    {
        m_Key = new NavFieldKey(mask, endCell, false);
        return s.fields.Get(m_Key);
    }

    // Follows the field down from the walker's cell while the cells stay in straight sight.
    private static int Walk(NavSurface s, NavFlowField field, Vector3 from, int fromCell)
    {
        var cur = fromCell;
        var best = -1;
        for (var i = 0; i < LookAhead; i++)
        {
            var next = field.Descend(s, cur);
            if (next < 0 || !s.Clear(from, s.CellCenter(next), field.key.mask))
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
            var corner = NextCorner(s, at, out var isEnd, out _);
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
