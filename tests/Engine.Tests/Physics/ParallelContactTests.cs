/*
 * Plays the same scene twice, once with ParallelWork.forceSerial set and once without, and demands
 * equal journals. Run builds a crowded moving world, while ExitsOfAFullTable aims at the contact
 * table's growth. Reports from all receivers go to one static list in the order they are heard, so
 * a change of order fails as surely as a missing contact. Both runs must start from the same
 * Collider.lastId, and each one resets the engine and clears the list before building its scene.
 */
using System.Globalization;
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>The pair pass across threads finds, reports and resolves the same contacts, in the same order, as in order.</summary>
public sealed class ParallelContactTests : PhysicsTest
{
    /// <summary>Writes every report it hears, with the contact, to one journal for the whole world.</summary>
    private sealed class Journal : Behaviour
    {
        /// <summary>
        /// Shared by both journal behaviours and both runs; whoever returns its content must copy
        /// it, since the next run clears it.
        /// </summary>
        public static readonly List<string> entries = new();

        private void Write(string what, Collider other) => entries.Add($"{Time.frameCount} {sceneObject.name} {what} {other.sceneObject.name}");

        protected override void OnTriggerEnter(Collider other) => Write("enter", other);

        protected override void OnTriggerExit(Collider other) => Write("exit", other);

        protected override void OnCollisionEnter(Collision collision)
        {
            var point = collision.contacts[0];
            Write($"hit {Bits(point.point)} {Bits(point.normal)}", collision.collider);
        }
    }

    /// <summary>
    /// Kept apart from Journal so that stays are written just for the sensors that carry it, those
    /// with n % 8 == 1.
    /// </summary>
    private sealed class StayJournal : Behaviour
    {
        protected override void OnTriggerStay(Collider other) => Journal.entries.Add($"{Time.frameCount} {sceneObject.name} stay {other.sceneObject.name}");
    }

    /// <summary>A kinematic sensor going round a circle of its own.</summary>
    private sealed class Circler : Behaviour
    {
        public Vector3 centre;
        public float phase;

        protected override void PhysicsUpdate()
        {
            // Phase is an angle in radians: with a sum of 0 the object stands at centre + (6, 0,
            // 0). Following fixed time makes the path the same in both runs.
            var t = Time.fixedTime + phase;
            transform.position = centre + new Vector3(MathF.Cos(t) * 6f, 0f, MathF.Sin(t) * 6f);
        }
    }

    /// <summary>
    /// The round-trip format gives floats that differ in their last bit different text, so
    /// comparing strings compares exact results.
    /// </summary>
    private static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");

    /// <summary>
    /// Returns, for each of 60 steps, the reports heard and then each ball's position and velocity
    /// in order of creation. Nothing in the scene is random: the remainders of n choose what stands
    /// at each place, so equal ids give equal worlds.
    /// </summary>
    private static List<string> Run(bool serial, int firstId)
    {
        EngineLoop.Reset();
        // Must come after the reset and before the first collider is added, or the two runs would
        // number their colliders differently.
        Collider.lastId = firstId;
        Journal.entries.Clear();
        ParallelWork.forceSerial = serial;
        try
        {
            var floor = Add<BoxCollider>("floor", new Vector3(0f, -1f, 0f));
            // Centred at -1 and 2 high, the floor has its top at 0; it reaches 200 to each side,
            // beyond the places, which run from -110 to 107.
            floor.size = new Vector3(400f, 2f, 400f);
            floor.sceneObject.AddComponent<Journal>();
            var bodies = new List<Rigidbody>();
            for (var x = 0; x < 32; x++)
            {
                for (var z = 0; z < 32; z++)
                {
                    var place = new Vector3((x * 7f) - 110f, 0f, (z * 7f) - 110f);
                    var n = (x * 32) + z;
                    if (n % 3 == 0)
                    {
                        var post = Add<BoxCollider>($"post {n}", place + new Vector3(0f, 1f, 0f));
                        post.size = new Vector3(1f, 2f, 1f);
                    }
                    // Dynamic balls, some fast enough to be swept, some falling on each other.
                    for (var k = 0; k < 2; k++)
                    {
                        // The second ball starts 2 above the first and 0.3 to the side, so it
                        // comes down on it off centre.
                        var ball = Add<SphereCollider>($"ball {n}.{k}", place + new Vector3(0.3f * k, 1f + (2f * k), 1.5f), BodyKind.Dynamic);
                        ball.radius = 0.25f + (0.1f * (n % 3));
                        var body = ball.GetComponent<Rigidbody>()!;
                        body.useGravity = true;
                        // With n = 14 this is (2 * 40, 0, 1 * 3), a fast ball at 80 along X; with
                        // n = 1 it is (-1 * 2, 0, 0).
                        body.velocity = new Vector3(((n % 5) - 2) * (n % 7 == 0 ? 40f : 2f), 0f, ((n % 3) - 1) * 3f);
                        ball.sceneObject.AddComponent<Journal>();
                        bodies.Add(body);
                        if (n % 11 == 0 && k == 1)
                        {
                            // These upper balls fall through the floor, which brings ignored pairs
                            // into the comparison.
                            Tavo.Engine.Physics.Physics.IgnoreCollision(ball, floor);
                        }
                    }
                    if (n % 4 == 1)
                    {
                        var sensor = Add<SphereCollider>($"sensor {n}", place, BodyKind.Kinematic, trigger: true);
                        sensor.radius = 1.5f;
                        var circler = sensor.sceneObject.AddComponent<Circler>();
                        circler.centre = place + new Vector3(0f, 0.5f, 0f);
                        // The circle's radius of 6 plus the sensor's 1.5 reaches past the next
                        // place, 7 away, so sensors keep entering and leaving neighbours' shapes.
                        circler.phase = n;
                        sensor.sceneObject.AddComponent<Journal>();
                        if (n % 8 == 1)
                        {
                            sensor.sceneObject.AddComponent<StayJournal>();
                        }
                    }
                    if (n % 9 == 4)
                    {
                        // A moving carrier with a shape of its own, a child with one and a child with two.
                        var carrier = Add<SphereCollider>($"carrier {n}", place, BodyKind.Kinematic);
                        var circler = carrier.sceneObject.AddComponent<Circler>();
                        circler.centre = place + new Vector3(0f, 1f, 0f);
                        circler.phase = -n;
                        carrier.sceneObject.AddComponent<Journal>();
                        // Arm and claw get no body of their own; they hang under the carrier and
                        // are moved by its transform.
                        var arm = new SceneObject($"arm {n}", carrier.transform);
                        arm.transform.localPosition = new Vector3(1.5f, 0f, 0f);
                        arm.AddComponent<SphereCollider>().isTrigger = true;
                        var claw = new SceneObject($"claw {n}", arm.transform);
                        claw.transform.localPosition = new Vector3(0f, 0f, 1f);
                        claw.AddComponent<BoxCollider>();
                        claw.AddComponent<SphereCollider>().radius = 0.8f;
                    }
                    if (n % 5 == 2)
                    {
                        var range = Add<SphereCollider>($"range {n}", place, trigger: true);
                        range.radius = 3f;
                        range.sceneObject.AddComponent<Journal>();
                    }
                }
            }
            var journal = new List<string>();
            for (var step = 0; step < 60; step++)
            {
                PhysicsSteps();
                if (step == 0)
                {
                    // Guards the comparison: in a scene below these thresholds it could pass
                    // without the parallel passes having been tried.
                    Assert.True(PhysicsWorld.usedCellCount >= PhysicsWorld.k_ParallelCells);
                    Assert.True(PhysicsWorld.colliderCount >= PhysicsWorld.k_ParallelShapes);
                }
                // Taken over and cleared each step, so that reports stand before the body states
                // of their own step and are not copied twice.
                journal.AddRange(Journal.entries);
                Journal.entries.Clear();
                foreach (var body in bodies)
                {
                    journal.Add($"{body.sceneObject.name} at {Bits(body.transform.position)} going {Bits(body.velocity)}");
                }
            }
            return journal;
        }
        finally
        {
            // The flag is static: left set after a failed assertion, it would force later tests to
            // run serially.
            ParallelWork.forceSerial = false;
        }
    }

    /// <summary>
    /// Overlaps that fill the contact table to the brim in one step, last in the next (renewed by the
    /// workers without a lookup, where the serial pass's lookup grows the table) and end together
    /// in the third: their exits follow the table's slots.
    /// </summary>
    private static List<string> ExitsOfAFullTable(bool serial, int firstId)
    {
        EngineLoop.Reset();
        Collider.lastId = firstId;
        Journal.entries.Clear();
        ParallelWork.forceSerial = serial;
        try
        {
            // Three quarters of the slots, read after the reset. With 1024 slots that is 768 pairs
            // on a grid 28 wide.
            var pairs = PhysicsWorld.contactSlotCount * 3 / 4;
            var side = (int)MathF.Ceiling(MathF.Sqrt(pairs));
            var sensors = new List<Transform>();
            for (var n = 0; n < pairs; n++)
            {
                // Column and row, 8 apart, so default spheres overlap their own partner and no
                // neighbour. With a side of 28, n = 30 stands at (16, 0, 8).
                var place = new Vector3(n % side * 8f, 0f, n / side * 8f);
                // The zone alone carries a journal, so each pair's exit is written once.
                Add<SphereCollider>($"zone {n}", place, trigger: true).sceneObject.AddComponent<Journal>();
                var sensor = Add<SphereCollider>($"sensor {n}", place, BodyKind.Kinematic, trigger: true);
                sensors.Add(sensor.transform);
            }
            PhysicsSteps(2);
            Assert.True(PhysicsWorld.usedCellCount >= PhysicsWorld.k_ParallelCells);
            foreach (var sensor in sensors)
            {
                // Lifting all the sensors before the next step makes the overlaps end together,
                // which leaves the order of exits to the table.
                sensor.position += new Vector3(0f, 100f, 0f);
            }
            // Frames of one fixed step each may fall a hair short of a step: two make sure of one.
            PhysicsSteps(2);
            // A copy: handing out the static list would make both results the same object, and the
            // comparison would prove nothing.
            return new List<string>(Journal.entries);
        }
        finally
        {
            ParallelWork.forceSerial = false;
        }
    }

    [Fact]
    public void Overlaps_renewed_on_the_workers_grow_a_full_contact_table_as_the_serial_pass_does()
    {
        var firstId = Collider.lastId;
        var serial = ExitsOfAFullTable(serial: true, firstId);
        var parallel = ExitsOfAFullTable(serial: false, firstId);
        // Two journals without exits would also be equal, so the serial one must hold some.
        Assert.Contains(serial, e => e.Contains(" exit ", StringComparison.Ordinal));
        Assert.Equal(serial, parallel);
    }

    [Fact]
    public void A_crowded_world_makes_the_same_contacts_reports_and_pushes_on_the_workers_as_in_order()
    {
        // The same ids in both runs: the contact table's walks, and so the order of exits, follow them.
        var firstId = Collider.lastId;
        var serial = Run(serial: true, firstId);
        var parallel = Run(serial: false, firstId);
        Assert.Contains(serial, e => e.Contains(" hit ", StringComparison.Ordinal));
        Assert.Contains(serial, e => e.Contains(" stay ", StringComparison.Ordinal));
        Assert.Contains(serial, e => e.Contains(" exit ", StringComparison.Ordinal));
        // Equal counts keep the index below within both lists.
        Assert.Equal(serial.Count, parallel.Count);
        for (var k = 0; k < serial.Count; k++)
        {
            Assert.Equal(serial[k], parallel[k]);
        }
    }
}
