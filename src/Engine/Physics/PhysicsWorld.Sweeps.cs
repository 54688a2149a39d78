using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// The sweep of fast bodies. A dynamic body that moved further than its size this step is cast along
/// its path against solid colliders and stopped where it first touches one; the contact pass then
/// reports and resolves it. The casts only read the step's data, so with many of them the workers cast
/// every body into a slot of its own, and the main thread then stops the bodies in order. A stop moves
/// a body's shapes, which the casts of the bodies after it may meet: those casts whose cells saw a stop
/// of a layer they meet are cast again where things are now, as the serial sweep would.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>
    /// Fewer bodies to sweep than this are cast on the main thread alone: a cast costs well under a
    /// microsecond, so a few dozen cost less than handing them out.
    /// </summary>
    internal const int k_ParallelSweeps = 96;

    /// <summary>Bodies in one range handed to a worker.</summary>
    private const int k_SweepsPerRange = 16;

    /// <summary>A cast over more cells than this is taken to meet every stop: looking at its cells would cost more than casting again.</summary>
    private const int k_MaximumSweepCells = 64;

    /// <summary>One body's sweep as a worker cast it.</summary>
    private struct SweepResult
    {
        /// <summary>The share of the step's motion the body keeps; 1 when nothing stops it.</summary>
        public float earliest;
        public Vector3 stoppedMotion;

        /// <summary>The cells the casts may visit, widened by one, and the layers they meet.</summary>
        public int x0;
        public int z0;
        public int x1;
        public int z1;
        public uint collides;

        /// <summary>The casts cover too many cells to look at: any stop of a layer they meet counts.</summary>
        public bool wide;
    }

    /// <summary>Marks by registry index in an array of the thread's own: casts on several threads each keep theirs.</summary>
    private struct IndexMarks : ICastMarks
    {
        public int[] marks;
        public int stamp;

        public void Begin()
        {
            stamp++;
            if (stamp == int.MaxValue)
            {
                Array.Clear(marks);
                stamp = 1;
            }
        }

        public readonly bool Mark(Collider c)
        {
            ref var mark = ref marks[c.m_Index];
            if (mark == stamp)
            {
                return false;
            }
            mark = stamp;
            return true;
        }
    }

    // Each thread's marks by its place among the job's threads, and its last stamp (a cache line apart).
    private static readonly int[][] s_SweepMarks = new int[ParallelWork.maximumThreads][];
    private static readonly int[] s_SweepStamps = new int[ParallelWork.maximumThreads * 16];

    private static int[] s_SweepBodies = new int[64];
    private static SweepResult[] s_SweepResults = new SweepResult[64];
    private static int s_SweepCount;

    /// <summary>The bodies swept in the last step.</summary>
    internal static int sweptBodyCount => s_SweepCount;
    private static readonly SweepJob s_SweepJob = new();

    private sealed class SweepJob : IParallelJob
    {
        public void Run(int start, int end)
        {
            var place = ParallelWork.threadIndex;
            var marks = new IndexMarks { marks = s_SweepMarks[place], stamp = s_SweepStamps[place * 16] };
            var bodies = s_Bodies;
            for (var k = start; k < end; k++)
            {
                ref var result = ref s_SweepResults[k];
                var body = bodies[s_SweepBodies[k]];
                SweepBody(body, ref marks, out result.earliest, out result.stoppedMotion);
                CellsOfSweep(body, ref result);
            }
            s_SweepStamps[place * 16] = marks.stamp;
        }
    }

    private static void SweepFastBodies()
    {
        var count = 0;
        for (var i = 0; i < s_Bodies.Count; i++)
        {
            if (Sweeps(s_Bodies[i]))
            {
                if (count == s_SweepBodies.Length)
                {
                    Array.Resize(ref s_SweepBodies, count * 2);
                }
                s_SweepBodies[count++] = i;
            }
        }
        s_SweepCount = count;
        var marks = default(ColliderMarks);
        if (!ParallelWork.Worth(count, k_ParallelSweeps))
        {
            for (var k = 0; k < count; k++)
            {
                var body = s_Bodies[s_SweepBodies[k]];
                SweepBody(body, ref marks, out var earliest, out var stoppedMotion);
                if (earliest < 1f)
                {
                    MoveBody(body, -stoppedMotion * (1f - earliest));
                }
            }
            return;
        }
        if (s_SweepResults.Length < count)
        {
            s_SweepResults = new SweepResult[s_SweepBodies.Length];
        }
        for (var place = 0; place < s_SweepMarks.Length; place++)
        {
            if (s_SweepMarks[place] == null || s_SweepMarks[place].Length < s_Colliders.Count)
            {
                // Made here, as the registry grows: the workers allocate nothing.
                s_SweepMarks[place] = new int[s_BoxMin.Length];
            }
        }
        ParallelWork.Run(s_SweepJob, count, k_SweepsPerRange);
        var grid = s_Grid;
        grid.ClearTouches();
        // The layers of the shapes stopped so far, all of them and those of large colliders (in every cast's way).
        var stopped = 0u;
        var stoppedLarge = 0u;
        for (var k = 0; k < count; k++)
        {
            ref var result = ref s_SweepResults[k];
            var body = s_Bodies[s_SweepBodies[k]];
            if ((stopped & result.collides) != 0
                && ((stoppedLarge & result.collides) != 0 || result.wide || (grid.TouchedLayers(result.x0, result.z0, result.x1, result.z1) & result.collides) != 0))
            {
                SweepBody(body, ref marks, out result.earliest, out result.stoppedMotion);
            }
            if (result.earliest >= 1f)
            {
                continue;
            }
            MoveBody(body, -result.stoppedMotion * (1f - result.earliest));
            foreach (var i in ShapesOf(body))
            {
                if ((s_Flags[i] & k_TriggerFlag) != 0)
                {
                    // Casts pass through triggers.
                    continue;
                }
                var bit = s_LayerBit[i];
                stopped |= bit;
                if (s_Large[i])
                {
                    stoppedLarge |= bit;
                }
                else
                {
                    // The cells the grid lists the shape in: the only ones where a cast meets it.
                    grid.Touch(grid.Cell(s_BoxMin[i].X), grid.Cell(s_BoxMin[i].Z), grid.Cell(s_BoxMax[i].X), grid.Cell(s_BoxMax[i].Z), bit);
                }
            }
        }
    }

    /// <summary>A dynamic body with a solid shape to sweep.</summary>
    private static bool Sweeps(Rigidbody body)
    {
        if (body.isKinematic)
        {
            return false;
        }
        foreach (var i in ShapesOf(body))
        {
            if ((s_Flags[i] & (k_SweptFlag | k_TriggerFlag)) == k_SweptFlag)
            {
                return true;
            }
        }
        return false;
    }

    /// <summary>Casts each swept solid shape of the body along its path: the share of the motion kept before the first touch, and that motion.</summary>
    private static void SweepBody<TMarks>(Rigidbody body, ref TMarks marks, out float earliest, out Vector3 stoppedMotion)
        where TMarks : struct, ICastMarks
    {
        earliest = 1f;
        stoppedMotion = Vector3.Zero;
        foreach (var i in ShapesOf(body))
        {
            var c = s_Colliders[i];
            if (!c.m_Swept || c.isTrigger)
            {
                continue;
            }
            var motion = c.m_Shape.center - c.m_PreviousCenter;
            var distance = motion.Length();
            var direction = motion / distance;
            var query = new CastQuery(c.m_PreviousCenter, direction, distance, c.m_Shape.innerRadius, ~0, false, c);
            if (Cast(ref query, ref marks) && query.best.distance / distance < earliest)
            {
                earliest = query.best.distance / distance;
                stoppedMotion = motion;
            }
        }
    }

    /// <summary>The cells the body's casts may visit (each cast stays in the box of its path), and the layers they meet.</summary>
    private static void CellsOfSweep(Rigidbody body, ref SweepResult result)
    {
        var grid = s_Grid;
        var min = new Vector3(float.PositiveInfinity);
        var max = new Vector3(float.NegativeInfinity);
        var collides = 0u;
        foreach (var i in ShapesOf(body))
        {
            var c = s_Colliders[i];
            if (!c.m_Swept || c.isTrigger)
            {
                continue;
            }
            var reach = new Vector3(c.m_Shape.innerRadius);
            min = Vector3.Min(min, Vector3.Min(c.m_PreviousCenter, c.m_Shape.center) - reach);
            max = Vector3.Max(max, Vector3.Max(c.m_PreviousCenter, c.m_Shape.center) + reach);
            collides |= s_LayerCollides[i];
        }
        // A cell more on each side: the walk's points along the path may round past its ends.
        result.x0 = grid.Cell(min.X) - 1;
        result.z0 = grid.Cell(min.Z) - 1;
        result.x1 = grid.Cell(max.X) + 1;
        result.z1 = grid.Cell(max.Z) + 1;
        result.collides = collides;
        result.wide = (long)(result.x1 - result.x0 + 1) * (result.z1 - result.z0 + 1) > k_MaximumSweepCells;
    }
}
