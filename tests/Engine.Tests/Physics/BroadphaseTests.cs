/*
 * Checks the physics step against two demands: its pairs must match a brute-force comparison, and
 * once warmed up it must not allocate. The first test fills a random scene, runs one step and
 * compares the recorded enters with narrowphase results for every pair. The second moves 300
 * kinematic balls among solid and trigger boxes and measures the thread's allocated bytes over 100
 * steps. ContactCounter replaces the journal there, because building strings would itself
 * allocate.
 */
using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Tests.Physics;

/// <summary>The grid finds exactly the pairs that testing every pair finds, and a step allocates nothing.</summary>
public sealed class BroadphaseTests : PhysicsTest
{
    private sealed class ContactCounter : Behaviour
    {
        public int enters;
        public int stays;
        public int exits;
        public int hits;

        protected override void OnTriggerEnter(Collider other) => enters++;

        protected override void OnTriggerStay(Collider other) => stays++;

        protected override void OnTriggerExit(Collider other) => exits++;

        protected override void OnCollisionEnter(Collision collision) => hits++;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void The_grid_reports_the_same_pairs_as_testing_every_pair(int seed)
    {
        var random = new Random(seed);
        var colliders = new List<Collider>();
        for (var i = 0; i < 160; i++)
        {
            var type = (ShapeType)random.Next(3);
            var body = random.Next(2) == 0 ? BodyKind.Kinematic : BodyKind.None;
            var position = new Vector3(random.NextSingle() * 40f - 20f, random.NextSingle() * 6f, random.NextSingle() * 40f - 20f);
            // With triggers only, nothing is pushed apart, so the shapes still stand where the
            // step saw them when the pairs are tested afterwards.
            var c = Shape(type, $"c{i}", position, body, trigger: true);
            c.transform.rotation = Quaternion.CreateFromYawPitchRoll(random.NextSingle() * 6f, random.NextSingle() * 6f, random.NextSingle() * 6f);
            // Mostly small, a few spanning many cells (the grid's list of large colliders).
            c.transform.localScale = i % 40 == 0
                ? new Vector3(50f)
                : new Vector3(0.5f + random.NextSingle() * 3f, 0.5f + random.NextSingle() * 2f, 0.5f + random.NextSingle() * 3f);
            colliders.Add(c);
            Record(c);
        }

        PhysicsSteps();

        var expected = new List<string>();
        // Visits both orders of each pair, because each of the two colliders journals the other:
        // one contact gives two lines.
        for (var i = 0; i < colliders.Count; i++)
        {
            for (var j = 0; j < colliders.Count; j++)
            {
                var a = colliders[i];
                var b = colliders[j];
                // Pairs where neither side has a body are left out, as the step does not report
                // them. The tolerance is the world's own, so shapes that barely touch are judged
                // alike.
                if (i != j && (a.attachedRigidbody != null || b.attachedRigidbody != null) &&
                    Narrowphase.Test(a.shape, b.shape, PhysicsWorld.k_ContactTolerance, out _))
                {
                    expected.Add($"{a.name} enter {b.name}");
                }
            }
        }
        var reported = colliders.SelectMany(c => c.GetComponent<ContactRecorder>()!.journal).ToList();
        // Guards against a scene so sparse that two nearly empty lists would agree.
        Assert.True(expected.Count > 100, $"only {expected.Count} contacts");
        // Sorting removes the order of reports from the comparison but keeps duplicates, so a pair
        // reported twice still fails.
        Assert.Equal(expected.Order(StringComparer.Ordinal), reported.Order(StringComparer.Ordinal));
    }

    [Fact]
    public void A_step_with_moving_bodies_triggers_and_solids_allocates_nothing()
    {
        var bodies = new List<Transform>();
        var counter = new SceneObject("counter").AddComponent<ContactCounter>();
        for (var i = 0; i < 300; i++)
        {
            var ball = Add<SphereCollider>($"ball{i}", new Vector3(i % 20 * 2f, 0f, i / 20 * 2f), BodyKind.Kinematic);
            ball.sceneObject.AddComponent<ContactCounter>();
            bodies.Add(ball.transform);
        }
        for (var i = 0; i < 40; i++)
        {
            // Even boxes are triggers and odd ones solid, so the balls cause both trigger and
            // collision callbacks.
            var box = Add<BoxCollider>($"box{i}", new Vector3(i % 8 * 5f, 0f, i / 8 * 6f), trigger: i % 2 == 0);
            box.size = new Vector3(2f, 2f, 2f);
        }
        var falling = Add<SphereCollider>("falling", new Vector3(0f, 5f, 0f), BodyKind.Dynamic).attachedRigidbody!;
        falling.useGravity = true;
        _ = counter;

        // Carries each ball round a circle of radius 3 about its grid point. The points are 2
        // apart and each ball's angle is shifted by its index, so neighbours keep meeting and
        // parting.
        void Move(int step)
        {
            for (var i = 0; i < bodies.Count; i++)
            {
                var angle = step * 0.05f + i;
                bodies[i].position = new Vector3(i % 20 * 2f + MathF.Cos(angle) * 3f, 0f, i / 20 * 2f + MathF.Sin(angle) * 3f);
            }
        }

        // The warm-up lets buffers reach their working size and code get compiled, so that the
        // measured steps show only lasting costs.
        for (var step = 0; step < 100; step++)
        {
            Move(step);
            PhysicsWorld.Step(Time.fixedDeltaTime);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var step = 100; step < 200; step++)
        {
            Move(step);
            PhysicsWorld.Step(Time.fixedDeltaTime);
        }
        // Must be read before the LINQ below, which allocates on the same thread.
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        var counters = bodies.Select(t => t.sceneObject.GetComponent<ContactCounter>()!).ToList();
        // Shows that the balls really entered, left and hit things; a run without contacts would
        // prove nothing about allocation.
        Assert.True(counters.Sum(c => c.enters) > 0 && counters.Sum(c => c.exits) > 0 && counters.Sum(c => c.hits) > 0);
        Assert.Equal(0, allocated);
    }
}
