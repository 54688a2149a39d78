namespace Tavo.Engine.Physics;

/// <summary>
/// Shape sync across threads. A shape is built from its transform, whose world placement is worked
/// out when read and kept: a worker may only fill in the collider's own transform. So the parents'
/// placements are brought up to date on the main thread first, a transform carrying several
/// colliders is left to the main thread, and the colliders are sorted by body there, in registry
/// order, after the workers are done.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>
    /// Fewer colliders than this are synced on the main thread alone. Syncing one costs little more
    /// than the main thread's own passes around the job (parents first, bodies' lists after), and the
    /// grid then reads what the workers wrote from their caches: measured, 1,500 colliders sync
    /// slower across threads, 3,000 a little faster.
    /// </summary>
    internal const int k_ParallelShapes = 2048;

    /// <summary>Colliders in one range handed to a worker.</summary>
    private const int k_ShapesPerRange = 128;

    private static readonly ShapeJob s_ShapeJob = new();

    // Whether the workers left the collider at a registry index to the main thread.
    private static bool[] s_LeftToMain = new bool[256];

    // The colliders of each body by registry index, in registry order within a body: the body's run
    // of s_BodyShapes starts at s_BodyFirst and holds s_BodyShapeCount of them. Gathered from the
    // bodies the sync found, in arrays, rather than added to a list on each body.
    private static int[] s_BodyFirst = new int[64];
    private static int[] s_BodyShapeCount = new int[64];
    private static int[] s_BodyShapes = new int[256];

    private sealed class ShapeJob : IParallelJob
    {
        public void Run(int start, int end)
        {
            var colliders = s_Colliders;
            for (var i = start; i < end; i++)
            {
                var c = colliders[i];
                var offMain = SyncsOffMain(c);
                s_LeftToMain[i] = !offMain;
                if (offMain)
                {
                    SyncShape(i, c);
                }
            }
        }
    }

    /// <summary>The only collider on its transform: nothing else syncing at the same time writes that transform.</summary>
    private static bool SyncsOffMain(Collider c) => c.transform.m_ColliderCount == 1;

    private static void SyncShapesInParallel(int count)
    {
        var colliders = s_Colliders;
        for (var i = 0; i < count; i++)
        {
            // Reading the placement brings it and its parents' up to date; then workers only read them.
            var parent = colliders[i].transform.parent;
            if (parent != null)
            {
                _ = parent.localToWorldMatrix;
            }
        }
        if (s_LeftToMain.Length < s_BoxMin.Length)
        {
            s_LeftToMain = new bool[s_BoxMin.Length];
        }
        ParallelWork.Run(s_ShapeJob, count, k_ShapesPerRange);
        var left = s_LeftToMain.AsSpan(0, count);
        for (var i = left.IndexOf(true); i >= 0; i = NextTrue(left, i + 1))
        {
            SyncShape(i, colliders[i]);
        }
        GatherBodyShapes();
    }

    private static int NextTrue(ReadOnlySpan<bool> flags, int from)
    {
        var k = flags[from..].IndexOf(true);
        return k < 0 ? -1 : from + k;
    }

    /// <summary>Sorts the synced colliders by body (keeping registry order within each) into the runs <see cref="ShapesOf"/> reads.</summary>
    private static void GatherBodyShapes()
    {
        var bodies = s_Bodies.Count;
        if (s_BodyFirst.Length < bodies)
        {
            var size = Math.Max(bodies, s_BodyFirst.Length * 2);
            s_BodyFirst = new int[size];
            s_BodyShapeCount = new int[size];
        }
        var count = s_Colliders.Count;
        if (s_BodyShapes.Length < count)
        {
            s_BodyShapes = new int[s_BoxMin.Length];
        }
        var bodyIndex = s_BodyIndex;
        var first = s_BodyFirst;
        var counts = s_BodyShapeCount;
        Array.Clear(counts, 0, bodies);
        for (var i = 0; i < count; i++)
        {
            var b = bodyIndex[i];
            if (b >= 0)
            {
                counts[b]++;
            }
        }
        var offset = 0;
        for (var b = 0; b < bodies; b++)
        {
            first[b] = offset;
            offset += counts[b];
            counts[b] = 0;
        }
        var shapes = s_BodyShapes;
        for (var i = 0; i < count; i++)
        {
            var b = bodyIndex[i];
            if (b >= 0)
            {
                shapes[first[b] + counts[b]++] = i;
            }
        }
    }

    /// <summary>The registry indices of the body's colliders this step, in registry order.</summary>
    private static ReadOnlySpan<int> ShapesOf(Rigidbody body) => new(s_BodyShapes, s_BodyFirst[body.m_Index], s_BodyShapeCount[body.m_Index]);

}
