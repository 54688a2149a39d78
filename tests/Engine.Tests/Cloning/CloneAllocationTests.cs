/*
 * Measures how many bytes cloning allocates, using the runtime's counter for the current thread.
 * Each measurement is preceded by unmeasured runs of the same work, so that one-time costs of a
 * first call are not counted. The first test compares two templates that differ in one component,
 * so all that their clones have in common cancels out. The second looks only at adding children to
 * a finished clone.
 */
using System.Numerics;

namespace Tavo.Engine.Tests.Cloning;

public sealed class CloneAllocationTests : EngineTest
{
    private sealed class Bare : Component
    {
    }

    /// <summary>
    /// Its fields are values, strings and references, which can be copied into the new component
    /// without creating another object.
    /// </summary>
    private sealed class Rich : Component
    {
        public int count;
        public float speed;
        public double time;
        public long id;
        public bool armed;
        public FireMode mode;
        public Spread spread;
        public Vector3 offset;
        public Quaternion turn;
        public Matrix4x4 pose;
        public string label = "";
        public Transform? aim;
        public Bare? part;
        public SceneObject? owner;
        public Transform? outside;
        public Tuning? tuning;
        public ITargetable? anyTarget;
        public object? boxed;
    }

    /// <summary>
    /// Gives both templates the same root and child, so they differ only in the type of the root's
    /// component. The child carries a Bare and a Target for fill to refer to.
    /// </summary>
    private static SceneObject Build<T>(Action<T, SceneObject> fill) where T : Component, new()
    {
        var template = SceneObject.CreateTemplate("Tower");
        var child = new SceneObject("Barrel", template.transform);
        child.AddComponent<Bare>();
        child.AddComponent<Target>();
        fill(template.AddComponent<T>(), child);
        return template;
    }

    private static long BytesOfOneClone(SceneObject template)
    {
        // Warm-up rounds. Each clone is destroyed and a step of zero seconds run, so the rounds do
        // not pile up live clones.
        for (var i = 0; i < 3; i++)
        {
            SceneObject.Destroy(SceneObject.Clone(template));
            EngineLoop.Step(0f);
        }
        var before = GC.GetAllocatedBytesForCurrentThread();
        var clone = SceneObject.Clone(template);
        // Read before Destroy, so that cleaning up is not part of the result.
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        SceneObject.Destroy(clone);
        EngineLoop.Step(0f);
        return bytes;
    }

    private static long BytesOf(Func<object> make)
    {
        make();
        var before = GC.GetAllocatedBytesForCurrentThread();
        // KeepAlive makes the new object count as used, so the allocation cannot be optimized
        // away.
        GC.KeepAlive(make());
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Copying_values_strings_and_references_allocates_nothing_beyond_the_fresh_component()
    {
        var world = new SceneObject("World");
        var bare = Build<Bare>((_, _) => { });
        var rich = Build<Rich>((r, child) =>
        {
            r.count = 3;
            r.speed = 2f;
            r.time = 1.5;
            r.id = 7;
            r.armed = true;
            r.mode = FireMode.Burst;
            r.spread = new Spread { angle = 3f, count = 2 };
            r.offset = Vector3.One;
            r.turn = Quaternion.CreateFromYawPitchRoll(1, 0, 0);
            r.pose = Matrix4x4.CreateScale(2f);
            r.label = "Cannon";
            r.aim = child.transform;
            r.part = child.GetComponent<Bare>();
            r.owner = child;
            // Lies outside the template, so there is no counterpart in the clone to point to.
            r.outside = world.transform;
            r.tuning = new Tuning();
            r.anyTarget = child.GetComponent<Target>();
            // The 5 is boxed here once. A clone that made its own box would push the difference
            // over the expected size.
            r.boxed = 5;
        });

        var extra = BytesOfOneClone(rich) - BytesOfOneClone(bare);

        // The larger clone may cost only as much more as a Rich object is larger than a Bare one;
        // any helper object made per field would break the equality.
        Assert.Equal(BytesOf(() => new Rich()) - BytesOf(() => new Bare()), extra);
    }

    // An enemy's clone takes its frost and its flames as children in the middle of a fight.
    [Fact]
    public void A_clone_takes_two_children_beyond_its_templates_without_growing_its_list()
    {
        var template = SceneObject.CreateTemplate("Walker");
        for (var i = 0; i < 4; i++)
        {
            new SceneObject($"Part {i}", template.transform);
        }
        // The same moves once on another clone first, so the count holds the list alone.
        var warm = SceneObject.Clone(template);
        new SceneObject("Frost").transform.SetParent(warm.transform, worldPositionStays: false);
        new SceneObject("Flames").transform.SetParent(warm.transform, worldPositionStays: false);
        var clone = SceneObject.Clone(template);
        // Both are created before counting starts, so only the two SetParent calls are measured.
        var frost = new SceneObject("Frost");
        var flames = new SceneObject("Flames");

        var before = GC.GetAllocatedBytesForCurrentThread();
        frost.transform.SetParent(clone.transform, worldPositionStays: false);
        flames.transform.SetParent(clone.transform, worldPositionStays: false);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        // Four copied children plus two. A child list with room for exactly four would have to
        // grow at the fifth and show up as bytes.
        Assert.Equal(6, clone.transform.childCount);
        Assert.Equal(0, bytes);
    }
}
