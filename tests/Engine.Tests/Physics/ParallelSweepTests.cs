using System.Globalization;
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>The fast bodies cast on the workers stop where, and in the order, the serial sweep stops them.</summary>
public sealed class ParallelSweepTests : PhysicsTest
{
    private sealed class Journal : Behaviour
    {
        public static readonly List<string> entries = new();

        protected override void OnCollisionEnter(Collision collision) =>
            entries.Add($"{Time.frameCount} {sceneObject.name} hit {collision.collider.sceneObject.name} {Bits(collision.contacts[0].point)}");

        protected override void OnTriggerEnter(Collider other) => entries.Add($"{Time.frameCount} {sceneObject.name} enter {other.sceneObject.name}");
    }

    /// <summary>The shots' speeds, given once they have a step behind them: the first step of a shape is not swept.</summary>
    private static readonly List<(Rigidbody body, Vector3 velocity)> s_Launch = new();

    private static string Bits(Vector3 v) => string.Create(CultureInfo.InvariantCulture, $"{v.X:R},{v.Y:R},{v.Z:R}");

    private static Rigidbody Shot(string name, Vector3 place, Vector3 velocity, float radius)
    {
        var shot = Add<SphereCollider>(name, place, BodyKind.Dynamic);
        shot.radius = radius;
        shot.sceneObject.AddComponent<Journal>();
        var body = shot.GetComponent<Rigidbody>()!;
        s_Launch.Add((body, velocity));
        return body;
    }

    /// <summary>
    /// Lanes of shots, each lane a shot flying at a wall and, after it in the world's order, a shot
    /// crossing the place where the wall stops the first (not where its step took it): the second
    /// is stopped by the first only when its cast sees the first's stop. Some lanes swap the order,
    /// some cross a trigger or a shot of another lane, some have the crossing shot start later.
    /// </summary>
    private static List<string> Run(bool serial, int firstId)
    {
        EngineLoop.Reset();
        Collider.lastId = firstId;
        Journal.entries.Clear();
        s_Launch.Clear();
        ParallelWork.forceSerial = serial;
        try
        {
            var bodies = new List<Rigidbody>();
            for (var lane = 0; lane < 72; lane++)
            {
                var z = lane * 20f;
                var wall = Add<BoxCollider>($"wall {lane}", new Vector3(0f, 0f, z));
                wall.size = new Vector3(0.1f, 4f, 4f);
                var first = lane % 4 == 1;
                var crossing = new Vector3(-0.5f, 0f, z - 3f - (0.6f * (lane % 3)));
                if (first)
                {
                    bodies.Add(Shot($"crosser {lane}", crossing, new Vector3(0f, 0f, 300f), 0.2f));
                }
                bodies.Add(Shot($"runner {lane}", new Vector3(-3f, 0f, z), new Vector3(300f, 0f, 0f), 0.2f));
                if (!first)
                {
                    bodies.Add(Shot($"crosser {lane}", crossing, new Vector3(0f, 0f, 300f), 0.2f));
                }
                if (lane % 5 == 2)
                {
                    Add<SphereCollider>($"sensor {lane}", new Vector3(-0.5f, 0f, z + 1f), trigger: true).sceneObject.AddComponent<Journal>();
                }
            }
            PhysicsSteps();
            foreach (var (body, velocity) in s_Launch)
            {
                body.velocity = velocity;
            }
            var journal = new List<string>();
            var mostSwept = 0;
            for (var step = 0; step < 8; step++)
            {
                PhysicsSteps();
                mostSwept = Math.Max(mostSwept, PhysicsWorld.sweptBodyCount);
                journal.AddRange(Journal.entries);
                Journal.entries.Clear();
                foreach (var body in bodies)
                {
                    journal.Add($"{body.sceneObject.name} at {Bits(body.transform.position)} going {Bits(body.velocity)}");
                }
            }
            Assert.True(mostSwept >= PhysicsWorld.k_ParallelSweeps);
            return journal;
        }
        finally
        {
            ParallelWork.forceSerial = false;
        }
    }

    /// <summary>Sends its shot back to the start of its lane every few steps, so shots keep flying.</summary>
    private sealed class Looper : Behaviour
    {
        public Vector3 start;
        public Vector3 velocity;

        protected override void PhysicsUpdate()
        {
            var body = GetComponent<Rigidbody>()!;
            if (Time.frameCount % 12 == 0)
            {
                body.position = start;
            }
            body.velocity = velocity;
        }
    }

    [Fact]
    public void Warm_steps_with_every_pass_on_the_workers_allocate_nothing_on_any_thread()
    {
        for (var n = 0; n < 2100; n++)
        {
            Add<SphereCollider>($"post {n}", new Vector3(n % 50 * 6f, 0f, (n / 50 * 6f) + 3f), trigger: n % 2 == 0);
        }
        for (var lane = 0; lane < 40; lane++)
        {
            Add<BoxCollider>($"wall {lane}", new Vector3(60f + lane, 0f, lane * 6f)).size = new Vector3(0.1f, 4f, 4f);
            for (var k = 0; k < 4; k++)
            {
                var start = new Vector3(k * 20f, 1f - (k % 2), lane * 6f);
                var shot = Add<SphereCollider>($"shot {lane}.{k}", start, BodyKind.Dynamic);
                shot.radius = 0.2f;
                var looper = shot.sceneObject.AddComponent<Looper>();
                looper.start = start;
                looper.velocity = new Vector3(300f, 0f, k - 1.5f);
            }
        }
        PhysicsSteps(40);
        Assert.True(PhysicsWorld.colliderCount >= PhysicsWorld.k_ParallelShapes);
        Assert.True(PhysicsWorld.usedCellCount >= PhysicsWorld.k_ParallelCells);
        Assert.True(PhysicsWorld.sweptBodyCount >= PhysicsWorld.k_ParallelSweeps);

        // Counted on every thread; the fewest of a few rounds, as other threads of the process may allocate now and then.
        var fewest = long.MaxValue;
        for (var round = 0; round < 8; round++)
        {
            var before = GC.GetTotalAllocatedBytes(precise: true);
            PhysicsSteps(24);
            fewest = Math.Min(fewest, GC.GetTotalAllocatedBytes(precise: true) - before);
        }
        Assert.Equal(0, fewest);
    }

    [Fact]
    public void Shots_stopped_on_the_workers_stop_and_meet_each_other_as_in_order()
    {
        var firstId = Collider.lastId;
        var serial = Run(serial: true, firstId);
        var parallel = Run(serial: false, firstId);
        // The crossing shots that come after their runner meet it where the wall stopped it.
        Assert.Contains(serial, e => e.Contains("crosser 0 hit runner 0", StringComparison.Ordinal));
        Assert.DoesNotContain(serial, e => e.Contains("crosser 1 hit runner 1", StringComparison.Ordinal));
        Assert.Equal(serial.Count, parallel.Count);
        for (var k = 0; k < serial.Count; k++)
        {
            Assert.Equal(serial[k], parallel[k]);
        }
    }
}
