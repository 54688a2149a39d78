using System.Numerics;

namespace Tavo.Engine.Navigation;

public sealed partial class NavSurface
{
    /// <summary>
    /// The nearest point of the active surface open to <paramref name="areaMask"/> within
    /// <paramref name="maxDistance"/> of <paramref name="position"/>; false when there is none.
    /// </summary>
    public static bool SamplePosition(Vector3 position, out NavHit hit, float maxDistance, int areaMask)
    {
        hit = default;
        var s = active;
        if (s == null || !s.isBuilt || !s.Sample(position, maxDistance, areaMask, false, out var cell, out var point, out var distance))
        {
            hit.position = position;
            hit.distance = float.PositiveInfinity;
            return false;
        }
        hit.position = point;
        hit.normal = Vector3.UnitY;
        hit.distance = distance;
        hit.mask = s.m_Areas[cell];
        hit.hit = true;
        return true;
    }

    /// <summary>
    /// Traces the straight line from <paramref name="source"/> to <paramref name="target"/> over the
    /// active surface. True when it meets a cell outside <paramref name="areaMask"/> (or carved, or
    /// off the surface), with the point where it stops; false when the way is clear, with the target.
    /// </summary>
    public static bool Raycast(Vector3 source, Vector3 target, out NavHit hit, int areaMask)
    {
        hit = default;
        var s = active;
        if (s == null || !s.isBuilt)
        {
            hit.position = source;
            hit.hit = true;
            return true;
        }
        var blocked = s.Trace(source.X, source.Z, target.X, target.Z, areaMask, out var t, out var nx, out var nz);
        var x = source.X + ((target.X - source.X) * t);
        var z = source.Z + ((target.Z - source.Z) * t);
        hit.position = new Vector3(x, s.HeightAt(x, z), z);
        hit.distance = NavMath.FlatDistance(source, target) * t;
        var cell = s.CellIndexAt(x, z);
        hit.mask = cell >= 0 ? s.m_Areas[cell] : 0;
        // Across the edge that was met; up when the trace started off the surface or met nothing.
        hit.normal = blocked && (nx != 0 || nz != 0) ? Vector3.Normalize(new Vector3(nx, 0, nz)) : Vector3.UnitY;
        hit.hit = blocked;
        return blocked;
    }

    /// <summary>
    /// Plans a path now from <paramref name="source"/> to <paramref name="target"/> for agents of
    /// <paramref name="areaMask"/> and writes its corners into <paramref name="path"/>. True when a
    /// path was found, complete or partial (ending at the reachable point nearest the target).
    /// </summary>
    public static bool CalculatePath(Vector3 source, Vector3 target, int areaMask, NavPath path)
    {
        ArgumentNullException.ThrowIfNull(path);
        path.m_Corners.Clear();
        path.status = NavPathStatus.PathInvalid;
        var s = active;
        if (s == null || !s.isBuilt)
        {
            return false;
        }
        var route = s.m_QueryRoute;
        if (s.StandCell(source, areaMask, out var start) < 0 || !route.Plan(s, start, target, areaMask))
        {
            return false;
        }
        route.WriteCorners(s, start, path.m_Corners);
        path.status = route.status;
        return true;
    }

    /// <summary>
    /// The open cell an agent at <paramref name="p"/> stands on: its own cell, or, when that is closed
    /// (an obstacle carved under it), the nearest open one close by. Gives the point to stand at; -1 when none.
    /// </summary>
    internal int StandCell(Vector3 p, int mask, out Vector3 point)
    {
        var cell = CellIndexAt(p.X, p.Z);
        if (cell >= 0 && IsOpen(cell, mask))
        {
            point = new Vector3(p.X, HeightAt(p.X, p.Z), p.Z);
            return cell;
        }
        var reach = Math.Max(placementTolerance, 8f * m_CellSize);
        return Sample(new Vector3(p.X, HeightAt(p.X, p.Z), p.Z), reach, mask, false, out cell, out point, out _) ? cell : -1;
    }

    /// <summary>
    /// The nearest point of a cell open to <paramref name="mask"/> (carving ignored when asked: a
    /// destination under a tower is still a destination, only an unreachable one).
    /// </summary>
    internal bool Sample(Vector3 p, float maxDistance, int mask, bool ignoreCarving, out int cell, out Vector3 point, out float distance)
    {
        cell = -1;
        point = p;
        distance = float.PositiveInfinity;
        if (!isBuilt || !(maxDistance >= 0f) || float.IsNaN(p.X) || float.IsNaN(p.Z))
        {
            return false;
        }
        var cx = Math.Clamp(CellCoord(p.X, m_Origin.X), 0, m_Width - 1);
        var cz = Math.Clamp(CellCoord(p.Z, m_Origin.Z), 0, m_Depth - 1);
        var limit = maxDistance;
        var maxRing = Math.Max(m_Width, m_Depth);
        for (var k = 0; k <= maxRing; k++)
        {
            if ((k - 1) * m_CellSize > Math.Min(limit, distance))
            {
                break;
            }
            for (var z = cz - k; z <= cz + k; z++)
            {
                if ((uint)z >= (uint)m_Depth)
                {
                    continue;
                }
                var edge = z == cz - k || z == cz + k;
                for (var x = cx - k; x <= cx + k; x += edge ? 1 : Math.Max(1, 2 * k))
                {
                    if ((uint)x >= (uint)m_Width)
                    {
                        continue;
                    }
                    var i = (z * m_Width) + x;
                    if ((m_Areas[i] & mask) == 0 || (!ignoreCarving && m_Carve[i] != 0))
                    {
                        continue;
                    }
                    var candidate = ClampIntoCell(p, i);
                    var d = Vector3.Distance(candidate, p);
                    if (d <= limit && d < distance)
                    {
                        distance = d;
                        point = candidate;
                        cell = i;
                    }
                }
            }
        }
        return cell >= 0;
    }

    /// <summary>
    /// Walks the cells the segment touches, in order, and stops at the first one not open to
    /// <paramref name="mask"/>. Where the segment passes exactly through a cell corner both cells
    /// beside the corner must be open, as for a diagonal step. <paramref name="t"/> is the fraction
    /// of the segment walked (1 when clear); the normal faces back across the edge that was met.
    /// </summary>
    internal bool Trace(float ax, float az, float bx, float bz, int mask, out float t, out float nx, out float nz)
    {
        nx = 0;
        nz = 0;
        t = 0;
        var inv = 1f / m_CellSize;
        var gax = (ax - m_Origin.X) * inv;
        var gaz = (az - m_Origin.Z) * inv;
        var gbx = (bx - m_Origin.X) * inv;
        var gbz = (bz - m_Origin.Z) * inv;
        if (!(MathF.Abs(gax) < 1e8f && MathF.Abs(gaz) < 1e8f && MathF.Abs(gbx) < 1e8f && MathF.Abs(gbz) < 1e8f))
        {
            return true;
        }
        var ix = (int)MathF.Floor(gax);
        var iz = (int)MathF.Floor(gaz);
        if (!IsOpen(ix, iz, mask))
        {
            return true;
        }
        var dx = gbx - gax;
        var dz = gbz - gaz;
        var sx = dx > 0 ? 1 : dx < 0 ? -1 : 0;
        var sz = dz > 0 ? 1 : dz < 0 ? -1 : 0;
        var tdx = sx != 0 ? 1f / MathF.Abs(dx) : float.PositiveInfinity;
        var tdz = sz != 0 ? 1f / MathF.Abs(dz) : float.PositiveInfinity;
        var tmx = sx > 0 ? (ix + 1 - gax) * tdx : sx < 0 ? (gax - ix) * tdx : float.PositiveInfinity;
        var tmz = sz > 0 ? (iz + 1 - gaz) * tdz : sz < 0 ? (gaz - iz) * tdz : float.PositiveInfinity;
        var len = MathF.Sqrt((dx * dx) + (dz * dz));
        var tie = len > 0f ? 1e-4f / len : 0f;
        var guard = (int)(MathF.Abs(dx) + MathF.Abs(dz)) + 4;
        while (Math.Min(tmx, tmz) <= 1f && guard-- > 0)
        {
            if (MathF.Abs(tmx - tmz) <= tie)
            {
                var at = Math.Min(tmx, tmz);
                if (!IsOpen(ix + sx, iz, mask))
                {
                    t = at;
                    nx = -sx;
                    return true;
                }
                if (!IsOpen(ix, iz + sz, mask))
                {
                    t = at;
                    nz = -sz;
                    return true;
                }
                ix += sx;
                iz += sz;
                tmx += tdx;
                tmz += tdz;
                if (!IsOpen(ix, iz, mask))
                {
                    t = at;
                    nx = -sx;
                    nz = -sz;
                    return true;
                }
            }
            else if (tmx < tmz)
            {
                var at = tmx;
                ix += sx;
                tmx += tdx;
                if (!IsOpen(ix, iz, mask))
                {
                    t = at;
                    nx = -sx;
                    return true;
                }
            }
            else
            {
                var at = tmz;
                iz += sz;
                tmz += tdz;
                if (!IsOpen(ix, iz, mask))
                {
                    t = at;
                    nz = -sz;
                    return true;
                }
            }
        }
        t = 1f;
        return false;
    }

    /// <summary>Whether agents of <paramref name="mask"/> can walk straight from a to b.</summary>
    internal bool Clear(Vector3 a, Vector3 b, int mask) => !Trace(a.X, a.Z, b.X, b.Z, mask, out _, out _, out _);
}
