namespace Tavo.Engine.Physics;

/// <summary>
/// Shape sync across threads. A shape is built from its transform, whose world placement is worked
/// out when read and kept: a worker may only fill in the collider's own transform. So the parents'
/// placements are brought up to date on the main thread first, a transform carrying several
/// colliders is left to the main thread, and the bodies' lists of colliders are filled there, in
/// registry order, after the workers are done.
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

    private sealed class ShapeJob : IParallelJob
    {
        public void Run(int start, int end)
        {
            var colliders = s_Colliders;
            for (var i = start; i < end; i++)
            {
                var c = colliders[i];
                if (SyncsOffMain(c))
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
        ParallelWork.Run(s_ShapeJob, count, k_ShapesPerRange);
        for (var i = 0; i < count; i++)
        {
            var c = colliders[i];
            if (!SyncsOffMain(c))
            {
                SyncShape(i, c);
            }
            c.m_Body?.m_Colliders.Add(c);
        }
    }
}
