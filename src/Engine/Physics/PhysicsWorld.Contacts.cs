using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// Contact pairs: which pairs touch, what changed since the last step, and the reports to the objects
/// involved.
///
/// A pair is reported only when at least one side has a rigid body (a kinematic one counts); two
/// static colliders never report each other. A pair with a trigger on either side reports trigger
/// enter, stay and exit; two solid colliders report collision enter, and are pushed apart when either
/// body is dynamic. Reports go to every behaviour of the collider's object (disabled ones too, so a
/// contact can wake a behaviour) and of its body's object when the collider sits on a child. A pair
/// that ends because a collider was disabled, its object deactivated or destroyed reports its exit
/// at once; an exit is only ever reported after the enter it closes. Stay reports are queued only
/// for pairs where some behaviour overrides OnTriggerStay: most triggers (ranges) only want enter
/// and exit, and a stay for each of thousands of lasting overlaps would cost every step.
/// </summary>
internal static partial class PhysicsWorld
{
    private enum EventKind : byte
    {
        TriggerEnter,
        TriggerStay,
        TriggerExit,
        CollisionEnter,
    }

    private struct ContactRecord
    {
        public Collider a;
        public Collider b;
        public bool trigger;

        /// <summary>The enter has been delivered, so an exit is owed.</summary>
        public bool entered;

        /// <summary>The pair's places in the chains of a and of b.</summary>
        public int linkA;
        public int linkB;
    }

    /// <summary>One place in a collider's chain of contacts.</summary>
    private struct ContactLink
    {
        public long key;
        public int next;
        public int previous;
    }

    private struct PhysicsEvent
    {
        public EventKind kind;
        public Collider a;
        public Collider b;
        public long key;

        /// <summary>The contact as seen from a: normal from b toward a.</summary>
        public ContactPoint contact;
    }

    private static readonly ContactTable<ContactRecord> s_Contacts = new(256);
    private static readonly List<PhysicsEvent> s_Events = new(256);
    private static readonly Collision s_Collision = new();
    private static ContactLink[] s_Links = new ContactLink[512];
    private static int s_LinkCount;
    private static int s_FreeLink = -1;
    private static bool s_Delivering;

    /// <summary>Tests every pair of colliders sharing a grid cell, once per pair; a cell's colliders with bodies come first in its list.</summary>
    private static void FindContacts()
    {
        s_PairPass++;
        var grid = s_Grid;
        if (ParallelWork.Worth(grid.usedCellCount, k_ParallelCells))
        {
            FindContactsInParallel();
            return;
        }
        PairsInCells(0, grid.usedCellCount, null);
        for (var k = 0; k < grid.largeCount; k++)
        {
            PairsOfLarge(k, null);
        }
    }

    /// <summary>
    /// The pairs met in used cells <paramref name="from"/> up to <paramref name="to"/>, in the pass's
    /// order: tested and recorded at once, or with <paramref name="buffer"/>, probed into it.
    /// </summary>
    private static void PairsInCells(int from, int to, PairBuffer? buffer)
    {
        var grid = s_Grid;
        var boxMin = s_BoxMin;
        var boxMax = s_BoxMax;
        var isStatic = s_Static;
        var singleCell = s_SingleCell;
        var layerBit = s_LayerBit;
        var layerCollides = s_LayerCollides;
        for (var cell = from; cell < to; cell++)
        {
            var head = grid.UsedCell(cell, out var cx, out var cz);
            for (var e1 = head; e1 >= 0; e1 = grid.EntryNext(e1))
            {
                var i = grid.EntryItem(e1);
                if (isStatic[i])
                {
                    // Only static colliders from here on.
                    break;
                }
                var minA = boxMin[i];
                var maxA = boxMax[i];
                var singleA = singleCell[i];
                var collidesA = layerCollides[i];
                for (var e2 = grid.EntryNext(e1); e2 >= 0; e2 = grid.EntryNext(e2))
                {
                    var j = grid.EntryItem(e2);
                    if ((collidesA & layerBit[j]) == 0 || !BoxesOverlap(minA, maxA, boxMin[j], boxMax[j]))
                    {
                        continue;
                    }
                    // Boxes sharing several cells meet in each: keep the cell holding the low corner of
                    // their overlap. A box in a single cell shares no other.
                    if (!singleA && !singleCell[j]
                        && (grid.Cell(MathF.Max(minA.X, boxMin[j].X)) != cx || grid.Cell(MathF.Max(minA.Z, boxMin[j].Z)) != cz))
                    {
                        continue;
                    }
                    if (buffer == null)
                    {
                        TestPair(i, j);
                    }
                    else
                    {
                        ProbePair(i, j, buffer);
                    }
                }
            }
        }
    }

    /// <summary>The pairs of the <paramref name="k"/>th large collider, which is on no cell, with every other.</summary>
    private static void PairsOfLarge(int k, PairBuffer? buffer)
    {
        var boxMin = s_BoxMin;
        var boxMax = s_BoxMax;
        var isStatic = s_Static;
        var layerBit = s_LayerBit;
        var layerCollides = s_LayerCollides;
        var i = s_Grid.Large(k);
        for (var j = 0; j < s_Colliders.Count; j++)
        {
            // Two large colliders meet twice on this list: keep one.
            if (j == i || (layerCollides[i] & layerBit[j]) == 0 || (s_Large[j] && j < i) || (isStatic[i] && isStatic[j]) || !BoxesOverlap(boxMin[i], boxMax[i], boxMin[j], boxMax[j]))
            {
                continue;
            }
            if (buffer == null)
            {
                TestPair(i, j);
            }
            else
            {
                ProbePair(i, j, buffer);
            }
        }
    }

    private static bool BoxesOverlap(Vector3 minA, Vector3 maxA, Vector3 minB, Vector3 maxB) =>
        minA.X <= maxB.X && minB.X <= maxA.X &&
        minA.Y <= maxB.Y && minB.Y <= maxA.Y &&
        minA.Z <= maxB.Z && minB.Z <= maxA.Z;

    /// <summary>A pair, by registry index, whose boxes overlap and whose layers collide (the pair pass checked both).</summary>
    private static void TestPair(int i, int j)
    {
        if (Skips(i, j))
        {
            return;
        }
        if (s_Ids[i] > s_Ids[j])
        {
            (i, j) = (j, i);
        }
        if (Touch(i, j, out var contact))
        {
            Record(i, j, contact);
        }
    }

    /// <summary>Colliders of one body never meet, nor an ignored pair.</summary>
    private static bool Skips(int i, int j)
    {
        var body = s_BodyIndex[i];
        return (body >= 0 && body == s_BodyIndex[j])
            || ((s_Flags[i] & s_Flags[j] & k_IgnoresFlag) != 0 && s_IgnoredPairs.Contains(PairKey(s_Ids[i], s_Ids[j])));
    }

    /// <summary>Whether the pair (lower id first) touches where the shapes are now, or met along the path of a swept one.</summary>
    private static bool Touch(int i, int j, out Contact contact)
    {
        var touching = Narrowphase.Test(s_Shapes[i], s_Shapes[j], k_ContactTolerance, out contact);
        if (!touching && ((s_Flags[i] | s_Flags[j]) & k_SweptFlag) != 0)
        {
            touching = SweptTest(s_Colliders[i], s_Colliders[j], out contact);
        }
        return touching;
    }

    /// <summary>A touching pair: its record, its reports and, when solid, its resolution.</summary>
    private static void Record(int i, int j, in Contact contact)
    {
        var flags = s_Flags[i] | s_Flags[j];
        var a = s_Colliders[i];
        var b = s_Colliders[j];
        var trigger = (flags & k_TriggerFlag) != 0;
        var key = PairKey(s_Ids[i], s_Ids[j]);
        ref var record = ref s_Contacts.FindOrAdd(key, s_StepStamp, out var exists);
        if (!exists)
        {
            record.a = a;
            record.b = b;
            record.trigger = trigger;
            record.linkA = Link(a, key);
            record.linkB = Link(b, key);
            AddEvent(trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, a, b, key, contact);
        }
        else
        {
            if (record.trigger != trigger)
            {
                // The pair turned from trigger to solid or back: close the old kind and open the new.
                if (record.trigger && record.entered)
                {
                    AddEvent(EventKind.TriggerExit, a, b, key, contact);
                }
                record.trigger = trigger;
                record.entered = false;
                AddEvent(trigger ? EventKind.TriggerEnter : EventKind.CollisionEnter, a, b, key, contact);
            }
            else if (trigger && record.entered && (flags & k_StayFlag) != 0)
            {
                AddEvent(EventKind.TriggerStay, a, b, key, contact);
            }
        }
        if (!trigger)
        {
            Resolve(a, b, contact);
        }
    }

    /// <summary>Whether a stay report for <paramref name="c"/> would reach any behaviour: on its object, or its body's object.</summary>
    private static bool WantsStay(Collider c)
    {
        var owner = c.sceneObject;
        if (owner.m_StayListeners > 0)
        {
            return true;
        }
        var body = c.m_Body;
        return body != null && body.sceneObject != owner && body.sceneObject.m_StayListeners > 0;
    }

    /// <summary>
    /// The pair did not touch where they are now: test the path of the faster one (seen from the other,
    /// which may be moving too), as a sphere of its inner size, against the other's shape.
    /// </summary>
    private static bool SweptTest(Collider a, Collider b, out Contact contact)
    {
        var motionA = a.m_Shape.center - a.m_PreviousCenter;
        var motionB = b.m_Shape.center - b.m_PreviousCenter;
        var aMoves = motionA.LengthSquared() >= motionB.LengthSquared();
        var mover = aMoves ? a : b;
        var other = aMoves ? b : a;
        var otherMotion = aMoves ? motionB : motionA;
        var path = WorldShape.Round(mover.m_PreviousCenter + otherMotion, mover.m_Shape.center, mover.m_Shape.innerRadius);
        var hit = Narrowphase.Test(path, other.m_Shape, k_ContactTolerance, out contact);
        if (hit && !aMoves)
        {
            contact = contact.Flipped();
        }
        return hit;
    }

    /// <summary>Pairs not seen this step have come apart.</summary>
    private static void EndStaleContacts()
    {
        var contacts = s_Contacts;
        for (var slot = contacts.NextStale(0, s_StepStamp); slot >= 0; slot = contacts.NextStale(slot, s_StepStamp))
        {
            var record = contacts.RecordAt(slot);
            var key = contacts.KeyAt(slot);
            // A later record may move into this slot: it is looked at again.
            contacts.RemoveAt(slot);
            Unlink(record.a, record.linkA);
            Unlink(record.b, record.linkB);
            if (record.trigger && record.entered)
            {
                AddEvent(EventKind.TriggerExit, record.a, record.b, key, default);
            }
        }
    }

    /// <summary>Ends every contact of a collider that left the world, oldest first.</summary>
    private static void EndContactsOf(Collider c)
    {
        while (c.m_FirstContact >= 0)
        {
            var key = s_Links[c.m_FirstContact].key;
            var slot = s_Contacts.Find(key);
            var record = s_Contacts.RecordAt(slot);
            s_Contacts.RemoveAt(slot);
            Unlink(record.a, record.linkA);
            Unlink(record.b, record.linkB);
            if (record.trigger && record.entered)
            {
                AddEvent(EventKind.TriggerExit, record.a, record.b, key, default);
            }
        }
    }

    /// <summary>Adds the contact <paramref name="key"/> at the end of <paramref name="c"/>'s chain; returns its place.</summary>
    private static int Link(Collider c, long key)
    {
        int index;
        if (s_FreeLink >= 0)
        {
            index = s_FreeLink;
            s_FreeLink = s_Links[index].next;
        }
        else
        {
            if (s_LinkCount == s_Links.Length)
            {
                Array.Resize(ref s_Links, s_Links.Length * 2);
            }
            index = s_LinkCount++;
        }
        ref var link = ref s_Links[index];
        link.key = key;
        link.next = -1;
        link.previous = c.m_LastContact;
        if (c.m_LastContact >= 0)
        {
            s_Links[c.m_LastContact].next = index;
        }
        else
        {
            c.m_FirstContact = index;
        }
        c.m_LastContact = index;
        c.m_ContactCount++;
        return index;
    }

    private static void Unlink(Collider c, int index)
    {
        ref var link = ref s_Links[index];
        if (link.previous >= 0)
        {
            s_Links[link.previous].next = link.next;
        }
        else
        {
            c.m_FirstContact = link.next;
        }
        if (link.next >= 0)
        {
            s_Links[link.next].previous = link.previous;
        }
        else
        {
            c.m_LastContact = link.previous;
        }
        link.next = s_FreeLink;
        s_FreeLink = index;
        c.m_ContactCount--;
    }

    private static void AddEvent(EventKind kind, Collider a, Collider b, long key, in Contact contact) =>
        s_Events.Add(new PhysicsEvent
        {
            kind = kind,
            a = a,
            b = b,
            key = key,
            contact = new ContactPoint(contact.point, contact.normal),
        });

    /// <summary>
    /// Delivers the queued reports. Hooks may end more contacts (by disabling or destroying things);
    /// those exits join the queue and go out in the same pass.
    /// </summary>
    private static void DeliverPending()
    {
        if (s_Delivering || s_Events.Count == 0)
        {
            return;
        }
        s_Delivering = true;
        try
        {
            for (var i = 0; i < s_Events.Count; i++)
            {
                Deliver(s_Events[i]);
            }
        }
        finally
        {
            s_Events.Clear();
            s_Delivering = false;
        }
    }

    private static void Deliver(in PhysicsEvent e)
    {
        switch (e.kind)
        {
            case EventKind.TriggerEnter:
            case EventKind.CollisionEnter:
                {
                    var slot = s_Contacts.Find(e.key);
                    // The pair may have ended before its turn (a hook disabled one side): then it never began.
                    if (slot < 0 || s_Contacts.RecordAt(slot).entered)
                    {
                        return;
                    }
                    ref var record = ref s_Contacts.RecordAt(slot);
                    record.entered = true;
                    if (e.kind == EventKind.TriggerEnter)
                    {
                        SendTrigger(e.a, e.b, ContactKind.Enter);
                        SendTrigger(e.b, e.a, ContactKind.Enter);
                    }
                    else
                    {
                        SendCollision(e.a, e.b, e.contact);
                        SendCollision(e.b, e.a, new ContactPoint(e.contact.point, -e.contact.normal));
                    }
                    return;
                }
            case EventKind.TriggerStay:
                if (s_Contacts.Find(e.key) < 0)
                {
                    return;
                }
                SendTrigger(e.a, e.b, ContactKind.Stay);
                SendTrigger(e.b, e.a, ContactKind.Stay);
                return;
            default:
                SendTrigger(e.a, e.b, ContactKind.Exit);
                SendTrigger(e.b, e.a, ContactKind.Exit);
                return;
        }
    }

    private static void SendTrigger(Collider self, Collider other, ContactKind kind)
    {
        var owner = self.sceneObject;
        SendTrigger(owner, other, kind);
        var body = self.m_Body;
        if (body != null && body.sceneObject != owner)
        {
            SendTrigger(body.sceneObject, other, kind);
        }
    }

    private static void SendTrigger(SceneObject receiver, Collider other, ContactKind kind)
    {
        var components = receiver.m_Components;
        for (var i = 0; i < components.Count && receiver.m_Live; i++)
        {
            if (components[i] is Behaviour b && !b.m_Destroyed)
            {
                try
                {
                    b.SendTrigger(kind, other);
                }
                catch (Exception ex) when (!EngineLoop.rethrowHookExceptions)
                {
                    Log.Error($"Trigger {kind} of {b}: {ex}");
                }
            }
        }
    }

    private static void SendCollision(Collider self, Collider other, ContactPoint contact)
    {
        var owner = self.sceneObject;
        SendCollision(owner, other, contact);
        var body = self.m_Body;
        if (body != null && body.sceneObject != owner)
        {
            SendCollision(body.sceneObject, other, contact);
        }
    }

    private static void SendCollision(SceneObject receiver, Collider other, ContactPoint contact)
    {
        var components = receiver.m_Components;
        for (var i = 0; i < components.Count && receiver.m_Live; i++)
        {
            if (components[i] is Behaviour b && !b.m_Destroyed)
            {
                // One report object serves every delivery; set it afresh in case a hook changed it.
                s_Collision.Set(other, contact);
                try
                {
                    b.SendCollision(s_Collision);
                }
                catch (Exception ex) when (!EngineLoop.rethrowHookExceptions)
                {
                    Log.Error($"Collision enter of {b}: {ex}");
                }
            }
        }
    }

    private static void ClearContacts()
    {
        // A reset engine repeats a run exactly: exits follow the table's slots, which depend on its size.
        s_Contacts.Reset();
        s_LinkCount = 0;
        s_FreeLink = -1;
        s_Events.Clear();
        s_Delivering = false;
    }
}
