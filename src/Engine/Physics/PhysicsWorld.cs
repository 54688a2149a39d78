using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// The physics world behind <see cref="Physics"/>: the enabled colliders and bodies, the settings, and
/// one step per engine physics step: integrate bodies, sync shapes, fill the grid, sweep fast bodies,
/// find and resolve contacts, then report them.
/// </summary>
internal static partial class PhysicsWorld
{
    /// <summary>Shapes this close count as touching, so a body resting on a floor stays in contact.</summary>
    internal const float k_ContactTolerance = 1e-3f;

    /// <summary>Grid cell edge: about a few units of the game's agents and towers.</summary>
    private const float k_CellSize = 4f;

    private static readonly Vector3 s_DefaultGravity = new(0f, -9.81f, 0f);

    private static readonly List<Collider> s_Colliders = new(256);
    private static readonly List<Rigidbody> s_Bodies = new(64);
    private static readonly SpatialGrid s_Grid = new(k_CellSize);
    private static readonly uint[] s_LayerCollisions = new uint[LayerMask.layerCount];
    private static readonly HashSet<long> s_IgnoredPairs = new(256);
    private static bool s_GridDirty = true;
    private static int s_StepStamp;

    // Between builds the grid is kept usable for queries instead of rebuilt at each one: the
    // colliders it lists (by item), the builds counted, the transforms with colliders that moved
    // since the last look, and the colliders it no longer covers (tested by every query).
    private static Collider?[] s_GridItems = new Collider?[256];
    private static int s_GridItemCount;
    private static int s_GridBuild;
    private static int s_MovedMark = 1;
    private static readonly List<Transform> s_Moved = new(256);
    private static readonly List<Collider> s_Strays = new(64);
    private static float s_OccupiedMinY;
    private static float s_OccupiedMaxY;

    /// <summary>More strays than this and a query rebuilds the grid: each query tests every stray.</summary>
    private const int k_MaximumStrays = 48;

    // Broadphase data by registry index, kept in arrays so the pair loop reads memory in a row: the
    // box each collider covers this step (grown over its path when swept), whether it has no body,
    // and whether it sits on the grid's list of large colliders.
    private static Vector3[] s_BoxMin = new Vector3[256];
    private static Vector3[] s_BoxMax = new Vector3[256];
    private static bool[] s_Static = new bool[256];
    private static bool[] s_Large = new bool[256];

    // Whether the collider's box lies in one grid cell: a pair with such a collider meets in that cell only.
    private static bool[] s_SingleCell = new bool[256];

    // The collider's layer as a bit, and the layers its layer collides with: most pairs sharing a
    // cell (shots in ranges, shots beside shots) are told apart by these without touching the colliders.
    private static uint[] s_LayerBit = new uint[256];
    private static uint[] s_LayerCollides = new uint[256];

    // What the pair tests read, copied in a row for the step: the shape, the id, the body (by its
    // registry index, -1 for none) and the flags below. Thousands of lasting pairs are tested each
    // step, and reading them here rather than from the colliders spares a trip to each collider.
    private static WorldShape[] s_Shapes = new WorldShape[256];
    private static int[] s_Ids = new int[256];
    private static int[] s_BodyIndex = new int[256];
    private static byte[] s_Flags = new byte[256];
    private const byte k_TriggerFlag = 1;
    private const byte k_SweptFlag = 2;
    private const byte k_IgnoresFlag = 4;

    // Some behaviour of the collider's object or its body's object overrides OnTriggerStay: read once
    // here, not from the objects for each of the thousands of lasting overlaps.
    private const byte k_StayFlag = 8;

    static PhysicsWorld()
    {
        ResetSettings();
        InstallStage();
        EngineLoop.reset += Clear;
    }

    /// <summary>
    /// Joins the loop's physics stage. The stage is a public slot that others may overwrite or clear
    /// (tests do), so every reset joins it again; removing first keeps it from joining twice.
    /// </summary>
    private static void InstallStage()
    {
        EngineLoop.physicsStage -= Step;
        EngineLoop.physicsStage += Step;
    }

    internal static Vector3 gravity { get; set; }

    internal static bool queriesHitTriggers { get; set; }

    internal static int colliderCount => s_Colliders.Count;

    internal static int bodyCount => s_Bodies.Count;

    internal static int contactCount => s_Contacts.count;

    internal static int usedCellCount => s_Grid.usedCellCount;

    internal static int contactSlotCount => s_Contacts.slotCount;

    internal static void MarkGridDirty() => s_GridDirty = true;

    // ---- registry ----

    internal static void Register(Collider c)
    {
        if (c.m_Index >= 0)
        {
            return;
        }
        c.m_Index = s_Colliders.Count;
        s_Colliders.Add(c);
        if (s_Colliders.Count > s_BoxMin.Length)
        {
            var capacity = s_BoxMin.Length * 2;
            Array.Resize(ref s_BoxMin, capacity);
            Array.Resize(ref s_BoxMax, capacity);
            Array.Resize(ref s_Static, capacity);
            Array.Resize(ref s_Large, capacity);
            Array.Resize(ref s_SingleCell, capacity);
            Array.Resize(ref s_LayerBit, capacity);
            Array.Resize(ref s_LayerCollides, capacity);
            Array.Resize(ref s_Shapes, capacity);
            Array.Resize(ref s_Ids, capacity);
            Array.Resize(ref s_BodyIndex, capacity);
            Array.Resize(ref s_Flags, capacity);
            Array.Resize(ref s_MovedPass, capacity);
        }
        c.m_HasPrevious = false;
        c.m_Body = FindBody(c);
        c.m_BodyKnown = true;
        c.transform.AddColliders(1);
        c.Refresh();
        AddStray(c);
    }

    /// <summary>The collider left the world: it is out of every query, and its contacts end with an exit report.</summary>
    internal static void Unregister(Collider c)
    {
        var index = c.m_Index;
        if (index < 0)
        {
            return;
        }
        var last = s_Colliders.Count - 1;
        if (index != last)
        {
            var moved = s_Colliders[last];
            s_Colliders[index] = moved;
            moved.m_Index = index;
        }
        s_Colliders.RemoveAt(last);
        c.m_Index = -1;
        c.m_HasPrevious = false;
        c.transform.AddColliders(-1);
        if (c.m_ContactCount > 0)
        {
            EndContactsOf(c);
            DeliverPending();
        }
    }

    /// <summary>A destroyed collider drops its ignored pairs.</summary>
    internal static void Forget(Collider c)
    {
        if (s_IgnoredPairs.Count > 0)
        {
            s_ForgetId = c.m_Id;
            s_IgnoredPairs.RemoveWhere(s_InvolvesForgetId);
        }
    }

    private static int s_ForgetId;
    private static readonly Predicate<long> s_InvolvesForgetId = static key => (int)(key >> 32) == s_ForgetId || (int)key == s_ForgetId;

    internal static void Register(Rigidbody body)
    {
        if (body.m_Index >= 0)
        {
            return;
        }
        body.m_Index = s_Bodies.Count;
        s_Bodies.Add(body);
        ForgetBodiesBelow(body.transform);
    }

    internal static void Unregister(Rigidbody body)
    {
        var index = body.m_Index;
        if (index < 0)
        {
            return;
        }
        var last = s_Bodies.Count - 1;
        if (index != last)
        {
            var moved = s_Bodies[last];
            s_Bodies[index] = moved;
            moved.m_Index = index;
        }
        s_Bodies.RemoveAt(last);
        body.m_Index = -1;
        ForgetBodiesBelow(body.transform);
    }

    /// <summary>
    /// The colliders at and below <paramref name="t"/> look for their body again at the next step:
    /// their place in the hierarchy, or a body above them, has changed. Walking that subtree is
    /// cheaper than every collider walking up to the root every step.
    /// </summary>
    internal static void ForgetBodiesBelow(Transform t)
    {
        var components = t.sceneObject.m_Components;
        for (var i = 0; i < components.Count; i++)
        {
            if (components[i] is Collider c)
            {
                c.m_BodyKnown = false;
            }
        }
        var children = t.m_Children;
        for (var i = 0; i < children.Count; i++)
        {
            ForgetBodiesBelow(children[i]);
        }
    }

    /// <summary>The nearest enabled body on the collider's object or a parent.</summary>
    internal static Rigidbody? FindBody(Collider c)
    {
        for (var t = c.transform; t != null; t = t.parent)
        {
            var components = t.sceneObject.m_Components;
            for (var i = 0; i < components.Count; i++)
            {
                if (components[i] is Rigidbody body && body.m_Index >= 0)
                {
                    return body;
                }
            }
        }
        return null;
    }

    // ---- settings ----

    internal static void IgnoreLayerCollision(int a, int b, bool ignore)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        if (ignore)
        {
            s_LayerCollisions[a] &= ~(1u << b);
            s_LayerCollisions[b] &= ~(1u << a);
        }
        else
        {
            s_LayerCollisions[a] |= 1u << b;
            s_LayerCollisions[b] |= 1u << a;
        }
    }

    internal static bool GetIgnoreLayerCollision(int a, int b)
    {
        CheckLayer(a, nameof(a));
        CheckLayer(b, nameof(b));
        return (s_LayerCollisions[a] & (1u << b)) == 0;
    }

    private static void CheckLayer(int layer, string name)
    {
        if (layer is < 0 or >= LayerMask.layerCount)
        {
            throw new ArgumentOutOfRangeException(name, layer, "A layer is a number from 0 to 31.");
        }
    }

    private static bool LayersCollide(Collider a, Collider b) =>
        (s_LayerCollisions[a.sceneObject.layer] & (1u << b.sceneObject.layer)) != 0;

    internal static void IgnoreCollision(Collider a, Collider b, bool ignore)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (a == b)
        {
            return;
        }
        if (ignore)
        {
            if (s_IgnoredPairs.Add(PairKey(a, b)))
            {
                a.m_IgnoredPairs++;
                b.m_IgnoredPairs++;
            }
        }
        else if (s_IgnoredPairs.Remove(PairKey(a, b)))
        {
            a.m_IgnoredPairs--;
            b.m_IgnoredPairs--;
        }
    }

    internal static bool GetIgnoreCollision(Collider a, Collider b) => s_IgnoredPairs.Count > 0 && s_IgnoredPairs.Contains(PairKey(a, b));

    // Most colliders are in no ignored pair, so most pairs skip the set. A destroyed collider's
    // partners keep their counts (the set forgets the pairs by id), which only costs a lookup.
    private static bool PairIgnored(Collider a, Collider b) =>
        a.m_IgnoredPairs > 0 && b.m_IgnoredPairs > 0 && s_IgnoredPairs.Contains(PairKey(a, b));

    private static long PairKey(Collider a, Collider b) => PairKey(a.m_Id, b.m_Id);

    private static long PairKey(int idA, int idB)
    {
        var lo = Math.Min(idA, idB);
        var hi = Math.Max(idA, idB);
        return ((long)lo << 32) | (uint)hi;
    }

    private static void ResetSettings()
    {
        gravity = s_DefaultGravity;
        queriesHitTriggers = true;
        Array.Fill(s_LayerCollisions, uint.MaxValue);
    }

    /// <summary>Engine reset: nothing survives, not even names, ignored pairs or settings.</summary>
    private static void Clear()
    {
        foreach (var c in s_Colliders)
        {
            c.m_Index = -1;
            c.transform.AddColliders(-c.transform.m_ColliderCount);
            c.m_ContactCount = 0;
            c.m_FirstContact = -1;
            c.m_LastContact = -1;
            c.m_HasPrevious = false;
            c.m_IgnoredPairs = 0;
        }
        foreach (var body in s_Bodies)
        {
            body.m_Index = -1;
        }
        s_Colliders.Clear();
        s_Bodies.Clear();
        ClearContacts();
        s_IgnoredPairs.Clear();
        s_Grid.Clear();
        s_GridDirty = true;
        Array.Clear(s_GridItems);
        s_GridItemCount = 0;
        s_Moved.Clear();
        s_Strays.Clear();
        ResetSettings();
        InstallStage();
    }

    // ---- the step ----

    internal static void Step(float dt)
    {
        if (s_Colliders.Count == 0 && s_Bodies.Count == 0)
        {
            return;
        }
        s_StepStamp++;
        // The jobs of this step are likely as big as the last one's: the workers wake during the first passes.
        if (ParallelWork.Worth(s_Colliders.Count, k_ParallelShapes) || ParallelWork.Worth(s_Grid.usedCellCount, k_ParallelCells))
        {
            ParallelWork.Rouse();
        }
        // The grid is built afresh below: no need to follow the moves until then.
        s_GridDirty = true;
        IntegrateBodies(dt);
        SyncShapes();
        BuildGrid();
        SweepFastBodies();
        FindContacts();
        EndStaleContacts();
        RememberPositions();
        DeliverPending();
    }

    private static void IntegrateBodies(float dt)
    {
        var g = gravity;
        for (var i = 0; i < s_Bodies.Count; i++)
        {
            var body = s_Bodies[i];
            if (body.isKinematic)
            {
                body.ClearPendingForces();
            }
            else
            {
                body.Integrate(dt, g);
            }
        }
    }

    /// <summary>Brings every shape to its transform and decides which move far enough to be swept.</summary>
    private static void SyncShapes()
    {
        var count = s_Colliders.Count;
        if (ParallelWork.Worth(count, k_ParallelShapes))
        {
            SyncShapesInParallel(count);
            return;
        }
        for (var i = 0; i < count; i++)
        {
            SyncShape(i, s_Colliders[i]);
        }
        GatherBodyShapes();
    }

    /// <summary>The shape of the collider at registry index <paramref name="i"/>, and what the pair pass reads of it.</summary>
    private static void SyncShape(int i, Collider c)
    {
        if (!c.m_BodyKnown)
        {
            c.m_Body = FindBody(c);
            c.m_BodyKnown = true;
        }
        var body = c.m_Body;
        c.Refresh();
        ref readonly var s = ref c.m_Shape;
        if (!c.m_HasPrevious || (body != null && body.m_Teleported))
        {
            c.m_PreviousCenter = s.center;
        }
        var motion = s.center - c.m_PreviousCenter;
        // Moving further than its own size in one step, a body could skip past thin things.
        c.m_Swept = body != null && motion.LengthSquared() > s.innerRadius * s.innerRadius && motion.LengthSquared() > 1e-10f;
        var min = s.min;
        var max = s.max;
        if (c.m_Swept)
        {
            min = Vector3.Min(min, min - motion);
            max = Vector3.Max(max, max - motion);
        }
        var tolerance = new Vector3(k_ContactTolerance);
        s_BoxMin[i] = min - tolerance;
        s_BoxMax[i] = max + tolerance;
        s_Static[i] = body == null;
        var layer = c.sceneObject.layer;
        s_LayerBit[i] = 1u << layer;
        s_LayerCollides[i] = s_LayerCollisions[layer];
        s_Shapes[i] = s;
        s_Ids[i] = c.m_Id;
        s_BodyIndex[i] = body != null ? body.m_Index : -1;
        s_Flags[i] = (byte)((c.isTrigger ? k_TriggerFlag : 0) | (c.m_Swept ? k_SweptFlag : 0) | (c.m_IgnoredPairs > 0 ? k_IgnoresFlag : 0)
            | (WantsStay(c) ? k_StayFlag : 0) | (body != null && !body.isKinematic && body.inverseMass > 0f ? k_MovableFlag : 0));
    }

    /// <summary>
    /// Fills the grid, static colliders first: a cell lists its entries newest first, so each cell's
    /// list then holds the colliders with bodies before the static ones, and the pair pass stops
    /// where the static ones begin (two static colliders never meet).
    /// </summary>
    private static void BuildGrid()
    {
        s_Grid.Clear();
        for (var pass = 0; pass < 2; pass++)
        {
            var statics = pass == 0;
            for (var i = 0; i < s_Colliders.Count; i++)
            {
                if (s_Static[i] == statics)
                {
                    s_Large[i] = !s_Grid.Insert(i, s_BoxMin[i], s_BoxMax[i], out s_SingleCell[i]);
                }
            }
        }
        var count = s_Colliders.Count;
        if (s_GridItems.Length < count)
        {
            Array.Resize(ref s_GridItems, s_BoxMin.Length);
        }
        s_GridBuild++;
        // The boxes stay in their arrays until the next build: a collider still at its place in the
        // registry finds the box it was listed with there.
        // One block copy: storing each collider by itself would check its type against the array's.
        s_Colliders.CopyTo(0, s_GridItems!, 0, count);
        if (s_GridItemCount > count)
        {
            Array.Clear(s_GridItems, count, s_GridItemCount - count);
        }
        s_GridItemCount = count;
        s_Moved.Clear();
        s_Strays.Clear();
        s_MovedMark++;
        s_OccupiedMinY = s_Grid.occupiedMin.Y;
        s_OccupiedMaxY = s_Grid.occupiedMax.Y;
        s_GridDirty = false;
    }

    /// <summary>A transform carrying colliders moved: the next query looks at whether the grid still covers them.</summary>
    internal static void NoteMoved(Transform t)
    {
        if (s_GridDirty || t.m_MovedMark == s_MovedMark)
        {
            return;
        }
        t.m_MovedMark = s_MovedMark;
        if (s_Moved.Count > 64 + (s_Colliders.Count / 4))
        {
            // Most of the world is moving: one rebuild is cheaper than looking at each.
            s_GridDirty = true;
            return;
        }
        s_Moved.Add(t);
    }

    /// <summary>
    /// The colliders that moved since the last look: their shapes are brought up to date, and those
    /// that left the box the grid lists them with (or came after the build) become strays.
    /// </summary>
    private static void CatchUpMoves()
    {
        for (var i = 0; i < s_Moved.Count && !s_GridDirty; i++)
        {
            var components = s_Moved[i].sceneObject.m_Components;
            for (var k = 0; k < components.Count; k++)
            {
                if (components[k] is not Collider c || c.m_Index < 0)
                {
                    continue;
                }
                c.Refresh();
                if (!GridCovers(c))
                {
                    AddStray(c);
                }
                else
                {
                    s_OccupiedMinY = MathF.Min(s_OccupiedMinY, c.m_Shape.min.Y - k_ContactTolerance);
                    s_OccupiedMaxY = MathF.Max(s_OccupiedMaxY, c.m_Shape.max.Y + k_ContactTolerance);
                }
            }
        }
        s_Moved.Clear();
        s_MovedMark++;
    }

    /// <summary>Whether the cells the collider is listed in still hold all of it: a small move (a push out of the ground) seldom leaves them.</summary>
    private static bool GridCovers(Collider c)
    {
        // Moved in the registry (or new) since the build: the grid knows it under another place, if at all.
        var i = c.m_Index;
        if (i >= s_GridItemCount || s_GridItems[i] != c)
        {
            return false;
        }
        if (s_Large[i])
        {
            return true;
        }
        var grid = s_Grid;
        ref readonly var shape = ref c.m_Shape;
        return grid.Cell(shape.min.X - k_ContactTolerance) >= grid.Cell(s_BoxMin[i].X) && grid.Cell(shape.min.Z - k_ContactTolerance) >= grid.Cell(s_BoxMin[i].Z)
            && grid.Cell(shape.max.X + k_ContactTolerance) <= grid.Cell(s_BoxMax[i].X) && grid.Cell(shape.max.Z + k_ContactTolerance) <= grid.Cell(s_BoxMax[i].Z);
    }

    private static void AddStray(Collider c)
    {
        if (s_GridDirty || c.m_StrayBuild == s_GridBuild)
        {
            return;
        }
        if (s_Strays.Count == k_MaximumStrays)
        {
            s_GridDirty = true;
            return;
        }
        c.m_StrayBuild = s_GridBuild;
        s_Strays.Add(c);
    }

    /// <summary>Moves a dynamic body and its shapes together (the solver's pushes and the sweep's stops).</summary>
    private static void MoveBody(Rigidbody body, Vector3 delta)
    {
        body.transform.position += delta;
        foreach (var i in ShapesOf(body))
        {
            s_Colliders[i].MovedWithBody(delta);
            s_Shapes[i].Translate(delta);
            s_MovedPass[i] = s_PairPass;
        }
        // The grid still holds the old boxes: the move is noted, and queries look at it.
    }

    /// <summary>Pushes dynamic bodies out of a solid contact and takes away the speed that drove them in.</summary>
    private static void Resolve(Collider a, Collider b, in Contact contact)
    {
        var bodyA = a.m_Body;
        var bodyB = b.m_Body;
        var wa = bodyA != null && !bodyA.isKinematic ? bodyA.inverseMass : 0f;
        var wb = bodyB != null && !bodyB.isKinematic ? bodyB.inverseMass : 0f;
        var w = wa + wb;
        if (w <= 0f)
        {
            return;
        }
        var n = contact.normal;
        if (contact.depth > 0f)
        {
            var push = n * (contact.depth / w);
            if (wa > 0f)
            {
                MoveBody(bodyA!, push * wa);
            }
            if (wb > 0f)
            {
                MoveBody(bodyB!, -push * wb);
            }
        }
        var va = wa > 0f ? bodyA!.velocity : Vector3.Zero;
        var vb = wb > 0f ? bodyB!.velocity : Vector3.Zero;
        var approach = Vector3.Dot(va - vb, n);
        if (approach < 0f)
        {
            var j = -approach / w;
            if (wa > 0f)
            {
                bodyA!.ChangeVelocity(n * (j * wa));
            }
            if (wb > 0f)
            {
                bodyB!.ChangeVelocity(-n * (j * wb));
            }
        }
    }

    private static void RememberPositions()
    {
        var colliders = s_Colliders.Count;
        if (ParallelWork.Worth(colliders, k_ParallelShapes))
        {
            ParallelWork.Run(s_RememberJob, colliders + s_Bodies.Count, k_ShapesPerRange);
            return;
        }
        s_RememberJob.Run(0, colliders + s_Bodies.Count);
    }

    private static readonly RememberJob s_RememberJob = new();

    /// <summary>Where each shape ends the step (colliders first, then bodies, by index): each item writes only its own fields.</summary>
    private sealed class RememberJob : IParallelJob
    {
        public void Run(int start, int end)
        {
            var colliders = s_Colliders;
            var count = colliders.Count;
            for (var i = start; i < end; i++)
            {
                if (i < count)
                {
                    var c = colliders[i];
                    c.m_PreviousCenter = c.m_Shape.center;
                    c.m_HasPrevious = true;
                }
                else
                {
                    s_Bodies[i - count].m_Teleported = false;
                }
            }
        }
    }
}
