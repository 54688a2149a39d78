using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// Ray casts, sphere casts and overlap tests through the grid. They see the colliders where they are
/// now: the grid is refreshed first when anything moved, appeared or left since it was built.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>Beyond this many grid steps along a cast, testing every collider is cheaper.</summary>
    private const int k_MaximumCastSteps = 4096;

    /// <summary>Beyond this many cells in an overlap box, testing every collider is cheaper.</summary>
    private const int k_MaximumOverlapCells = 4096;

    private static int s_QueryStamp;

    /// <summary>One cast: what it looks for and the best hit so far.</summary>
    private struct CastQuery
    {
        public readonly Vector3 origin;
        public readonly Vector3 direction;
        public readonly float radius;
        public readonly int layerMask;
        public readonly bool hitTriggers;

        /// <summary>For a body's own sweep: the collider swept, whose pair rules apply.</summary>
        public readonly Collider? sweeper;

        public float bestDistance;
        public RaycastHit best;
        public bool found;

        public CastQuery(Vector3 origin, Vector3 direction, float maxDistance, float radius, int layerMask, bool hitTriggers, Collider? sweeper)
        {
            this.origin = origin;
            this.direction = direction;
            this.radius = radius;
            this.layerMask = layerMask;
            this.hitTriggers = hitTriggers;
            this.sweeper = sweeper;
            bestDistance = maxDistance;
            best = default;
            found = false;
        }
    }

    /// <summary>
    /// Makes the grid and the strays cover the colliders as they are now: a few moves are looked at
    /// one by one; when too much has changed, or colliders changed size, the grid is built afresh.
    /// </summary>
    private static void EnsureSynced()
    {
        if (!s_GridDirty && s_Moved.Count > 0)
        {
            CatchUpMoves();
        }
        if (!s_GridDirty)
        {
            return;
        }
        var tolerance = new Vector3(k_ContactTolerance);
        for (var i = 0; i < s_Colliders.Count; i++)
        {
            var c = s_Colliders[i];
            c.Refresh();
            s_BoxMin[i] = c.m_Shape.min - tolerance;
            s_BoxMax[i] = c.m_Shape.max + tolerance;
        }
        BuildGrid();
    }

    internal static bool Cast(Vector3 origin, Vector3 direction, float maxDistance, float radius, int layerMask, QueryTriggerInteraction triggers, out RaycastHit hit)
    {
        hit = default;
        if (!(maxDistance >= 0f) || !(radius >= 0f) || !(direction.LengthSquared() >= 1e-12f) || !IsFinite(origin) || !IsFinite(direction))
        {
            return false;
        }
        EnsureSynced();
        var query = new CastQuery(origin, Vector3.Normalize(direction), maxDistance, radius, layerMask, HitsTriggers(triggers), null);
        var marks = default(ColliderMarks);
        if (!Cast(ref query, ref marks))
        {
            return false;
        }
        hit = query.best;
        return true;
    }

    /// <summary>Which colliders a query has met already: each is tested once.</summary>
    private interface ICastMarks
    {
        /// <summary>A new query starts: nothing is met yet.</summary>
        void Begin();

        /// <summary>Marks <paramref name="c"/> (in the world) as met; false when it was met before.</summary>
        bool Mark(Collider c);
    }

    /// <summary>Marks kept on the colliders themselves: for queries on the main thread.</summary>
    private struct ColliderMarks : ICastMarks
    {
        private int m_Stamp;

        public void Begin() => m_Stamp = ++s_QueryStamp;

        public readonly bool Mark(Collider c)
        {
            if (c.m_QueryStamp == m_Stamp)
            {
                return false;
            }
            c.m_QueryStamp = m_Stamp;
            return true;
        }
    }

    /// <summary>
    /// Walks the grid along the cast in steps of one cell, testing what the swept sphere can reach, and
    /// stops once the best hit lies behind. Only <paramref name="marks"/> is written outside the query,
    /// so casts with marks of their own may run side by side.
    /// </summary>
    private static bool Cast<TMarks>(ref CastQuery query, ref TMarks marks)
        where TMarks : struct, ICastMarks
    {
        marks.Begin();
        var grid = s_Grid;
        var items = s_GridItems;
        for (var k = 0; k < grid.largeCount; k++)
        {
            TestCast(ref query, ref marks, items[grid.Large(k)]!);
        }
        for (var k = 0; k < s_Strays.Count; k++)
        {
            TestCast(ref query, ref marks, s_Strays[k]);
        }
        if (grid.isEmpty)
        {
            return query.found;
        }
        var reach = new Vector3(query.radius);
        // Listed colliders may have moved inside their cells since the build: the cast is kept to the
        // cells in use, between the lowest and highest places they have been since.
        var cellSize = grid.cellSize;
        var occupiedMin = new Vector3(grid.Cell(grid.occupiedMin.X) * cellSize, s_OccupiedMinY, grid.Cell(grid.occupiedMin.Z) * cellSize);
        var occupiedMax = new Vector3((grid.Cell(grid.occupiedMax.X) + 1) * cellSize, s_OccupiedMaxY, (grid.Cell(grid.occupiedMax.Z) + 1) * cellSize);
        if (!ClipToBox(query.origin, query.direction, occupiedMin - reach, occupiedMax + reach, out var start, out var end))
        {
            return query.found;
        }
        start = MathF.Max(start, 0f);
        end = MathF.Min(end, query.bestDistance);
        if (end < start)
        {
            return query.found;
        }
        var step = grid.cellSize;
        var steps = (end - start) / step;
        if (steps > k_MaximumCastSteps)
        {
            for (var i = 0; i < s_Colliders.Count; i++)
            {
                TestCast(ref query, ref marks, s_Colliders[i]);
            }
            return query.found;
        }
        var count = Math.Max((int)MathF.Ceiling(steps), 1);
        // A body's sweep runs inside the step, where the step's arrays tell at once what it passes by:
        // triggers, its own body's colliders and layers it never meets.
        var sweeper = query.sweeper;
        var sweepCollides = sweeper != null ? s_LayerCollides[sweeper.m_Index] : 0u;
        var sweepBody = sweeper != null ? s_BodyIndex[sweeper.m_Index] : -1;
        for (var k = 0; k < count; k++)
        {
            var t = start + k * step;
            var segmentEnd = k == count - 1 ? end : MathF.Min(t + step, end);
            var a = query.origin + query.direction * t;
            var b = query.origin + query.direction * segmentEnd;
            var min = Vector3.Min(a, b) - reach;
            var max = Vector3.Max(a, b) + reach;
            int x0 = grid.Cell(min.X), z0 = grid.Cell(min.Z);
            int x1 = grid.Cell(max.X), z1 = grid.Cell(max.Z);
            for (var x = x0; x <= x1; x++)
            {
                for (var z = z0; z <= z1; z++)
                {
                    for (var e = grid.Head(x, z); e >= 0; e = grid.EntryNext(e))
                    {
                        var item = grid.EntryItem(e);
                        if (sweeper != null
                            && ((sweepCollides & s_LayerBit[item]) == 0 || (s_Flags[item] & k_TriggerFlag) != 0 || (sweepBody >= 0 && s_BodyIndex[item] == sweepBody)))
                        {
                            continue;
                        }
                        TestCast(ref query, ref marks, items[item]!);
                    }
                }
            }
            // Anything hit later along the cast would lie in a later segment.
            if (query.found && query.bestDistance <= segmentEnd)
            {
                break;
            }
        }
        return query.found;
    }

    private static void TestCast<TMarks>(ref CastQuery query, ref TMarks marks, Collider c)
        where TMarks : struct, ICastMarks
    {
        // Listed in the grid but gone from the world since (or met already in this query).
        if (c.m_Index < 0 || !marks.Mark(c))
        {
            return;
        }
        var sweeper = query.sweeper;
        if (sweeper != null)
        {
            if (c == sweeper || (c.m_Body != null && c.m_Body == sweeper.m_Body) || c.isTrigger || !LayersCollide(sweeper, c) || PairIgnored(sweeper, c))
            {
                return;
            }
        }
        else if ((query.layerMask & (1 << c.sceneObject.layer)) == 0 || (c.isTrigger && !query.hitTriggers))
        {
            return;
        }
        if (!ShapeCasts.Cast(c.m_Shape, query.origin, query.direction, query.bestDistance, query.radius, out var hit))
        {
            return;
        }
        if (query.found && hit.distance >= query.bestDistance)
        {
            return;
        }
        hit.collider = c;
        query.best = hit;
        query.bestDistance = hit.distance;
        query.found = true;
    }

    /// <summary>The stretch of the ray inside the box [min, max].</summary>
    private static bool ClipToBox(Vector3 origin, Vector3 direction, Vector3 min, Vector3 max, out float start, out float end)
    {
        start = float.NegativeInfinity;
        end = float.PositiveInfinity;
        for (var i = 0; i < 3; i++)
        {
            var o = Geometry.Component(origin, i);
            var d = Geometry.Component(direction, i);
            var lo = Geometry.Component(min, i);
            var hi = Geometry.Component(max, i);
            if (MathF.Abs(d) < 1e-12f)
            {
                if (o < lo || o > hi)
                {
                    return false;
                }
                continue;
            }
            var t1 = (lo - o) / d;
            var t2 = (hi - o) / d;
            if (t1 > t2)
            {
                (t1, t2) = (t2, t1);
            }
            start = MathF.Max(start, t1);
            end = MathF.Min(end, t2);
        }
        return start <= end && end >= 0f;
    }

    /// <summary>Fills <paramref name="results"/> (when given) with colliders that reach into the sphere; stops after <paramref name="capacity"/>.</summary>
    internal static int OverlapSphere(Vector3 position, float radius, Collider[]? results, int capacity, int layerMask, QueryTriggerInteraction triggers)
    {
        if (capacity <= 0 || !(radius >= 0f) || !IsFinite(position))
        {
            return 0;
        }
        EnsureSynced();
        var hitTriggers = HitsTriggers(triggers);
        var stamp = ++s_QueryStamp;
        var count = 0;
        var grid = s_Grid;
        var items = s_GridItems;
        for (var k = 0; k < grid.largeCount && count < capacity; k++)
        {
            OverlapOne(items[grid.Large(k)]!, position, radius, layerMask, hitTriggers, stamp, results, ref count);
        }
        for (var k = 0; k < s_Strays.Count && count < capacity; k++)
        {
            OverlapOne(s_Strays[k], position, radius, layerMask, hitTriggers, stamp, results, ref count);
        }
        if (count == capacity)
        {
            return count;
        }
        int x0 = grid.Cell(position.X - radius), z0 = grid.Cell(position.Z - radius);
        int x1 = grid.Cell(position.X + radius), z1 = grid.Cell(position.Z + radius);
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > k_MaximumOverlapCells)
        {
            for (var i = 0; i < s_Colliders.Count && count < capacity; i++)
            {
                OverlapOne(s_Colliders[i], position, radius, layerMask, hitTriggers, stamp, results, ref count);
            }
            return count;
        }
        for (var x = x0; x <= x1; x++)
        {
            for (var z = z0; z <= z1; z++)
            {
                for (var e = grid.Head(x, z); e >= 0; e = grid.EntryNext(e))
                {
                    OverlapOne(items[grid.EntryItem(e)]!, position, radius, layerMask, hitTriggers, stamp, results, ref count);
                    if (count == capacity)
                    {
                        return count;
                    }
                }
            }
        }
        return count;
    }

    private static void OverlapOne(Collider c, Vector3 position, float radius, int layerMask, bool hitTriggers, int stamp, Collider[]? results, ref int count)
    {
        // Listed in the grid but gone from the world since (or met already in this query).
        if (c.m_QueryStamp == stamp || c.m_Index < 0)
        {
            return;
        }
        c.m_QueryStamp = stamp;
        if ((layerMask & (1 << c.sceneObject.layer)) == 0 || (c.isTrigger && !hitTriggers))
        {
            return;
        }
        if (Vector3.DistanceSquared(position, c.m_Shape.ClosestPoint(position)) > radius * radius)
        {
            return;
        }
        if (results != null)
        {
            results[count] = c;
        }
        count++;
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);

    private static bool HitsTriggers(QueryTriggerInteraction triggers) => triggers switch
    {
        QueryTriggerInteraction.Ignore => false,
        QueryTriggerInteraction.Collide => true,
        _ => queriesHitTriggers,
    };
}
