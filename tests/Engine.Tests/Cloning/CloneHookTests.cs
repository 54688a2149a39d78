/*
 * Checks when the hooks of a cloned object run and what they can see at that moment. Most tests
 * build probes on a template or live object, clone it, step the engine and compare the Journal
 * with an exact list, so a missing, extra or misplaced call fails. The last two clone again from
 * inside a clone in progress, once from OnCreate and once from a constructor. Journal is static
 * and therefore cleared around each test.
 */
namespace Tavo.Engine.Tests.Cloning;

public sealed class CloneHookTests : EngineTest
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so each one starts with an empty journal.
    /// </summary>
    public CloneHookTests() => Journal.Clear();

    public override void Dispose()
    {
        Journal.Clear();
        base.Dispose();
    }

    /// <summary>Root "A" with probes a and b, child "C" with probe c; a and c point at each other.</summary>
    private static SceneObject BuildProbes(SceneObject root)
    {
        // The references between a and c form a cycle across parent and child, so whichever is
        // copied first points to one that comes later.
        var a = root.AddComponent<Probe>();
        var b = root.AddComponent<Probe>();
        var c = new SceneObject("C", root.transform).AddComponent<Probe>();
        (a.id, b.id, c.id) = ("a", "b", "c");
        (a.peer, c.peer) = (c, a);
        return root;
    }

    [Fact]
    public void A_template_never_runs_hooks()
    {
        var template = BuildProbes(SceneObject.CreateTemplate("A"));
        Step(3);
        // On a live object these calls would disable, enable, create and destroy behaviours; on a
        // template none of them may reach a hook.
        template.SetActive(false);
        template.SetActive(true);
        template.AddComponent<Probe>().id = "late";
        SceneObject.Destroy(template);
        Step();

        Assert.Empty(Journal.entries);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clone_comes_to_life_only_when_whole(bool fromTemplate)
    {
        var original = BuildProbes(fromTemplate ? SceneObject.CreateTemplate("A") : new SceneObject("A"));
        // Gets a live original past its own start, and the Clear after it drops those entries, so
        // that only its updates can show up later.
        Step();
        Journal.Clear();

        var clone = SceneObject.Clone(original);
        var a = clone.GetComponent<Probe>()!;

        // Create and enable run inside Clone itself, before any Step, one component after the
        // other and the root before its child.
        Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "c.create", "c.enable"], Journal.entries);
        // a's OnCreate ran before c's, yet it already saw its peer remapped and filled in.
        Assert.Same(clone.transform.GetChild(0).GetComponent<Probe>(), a.peerAtCreate);
        // An id that was still empty would mean that c existed but had not received its values
        // yet.
        Assert.Equal("c", a.peerIdAtCreate);
        Journal.Clear();
        Step(2);
        // A live original updates as well, and ahead of its clone in every frame. Over two frames
        // that gives 15 entries, against 9 for a template.
        var ownFrame = fromTemplate ? Array.Empty<string>() : ["a.update", "b.update", "c.update"];
        Assert.Equal(
            ["a.start", "b.start", "c.start", .. ownFrame, "a.update", "b.update", "c.update", .. ownFrame, "a.update", "b.update", "c.update"],
            Journal.entries);
    }

    /// <summary>
    /// Says which object is switched off: the clone's root, its child, or the live parent that the
    /// clone is put under while being active itself.
    /// </summary>
    public enum Inactive
    {
        Root,
        Child,
        Parent,
    }

    [Theory]
    [InlineData(Inactive.Root)]
    [InlineData(Inactive.Child)]
    [InlineData(Inactive.Parent)]
    public void An_inactive_clone_runs_no_hooks_until_activated(Inactive which)
    {
        var template = BuildProbes(SceneObject.CreateTemplate("A"));
        var parent = new SceneObject("Parent");
        if (which == Inactive.Root)
        {
            template.SetActive(false);
        }
        else if (which == Inactive.Child)
        {
            template.transform.GetChild(0).sceneObject.SetActive(false);
        }
        else
        {
            parent.SetActive(false);
        }

        var clone = SceneObject.Clone(template, parent.transform);
        Step();
        // Needs its own copy, because Clear empties the list that Journal goes on using.
        var before = Journal.entries.ToArray();
        Journal.Clear();
        var sleeper = which switch
        {
            Inactive.Root => clone,
            Inactive.Child => clone.transform.GetChild(0).sceneObject,
            _ => parent,
        };
        // For the root and the child this also shows that the inactive state was copied from the
        // template.
        Assert.False(sleeper.activeSelf);
        sleeper.SetActive(true);
        Step();

        if (which == Inactive.Child)
        {
            // Only c sleeps here, so a and b run at once and do not start a second time later. In
            // the second list c.start comes before a.update, as waiting starts run ahead of the
            // frame's updates.
            Assert.Equal(["a.create", "a.enable", "b.create", "b.enable", "a.start", "b.start", "a.update", "b.update"], before);
            Assert.Equal(["c.create", "c.enable", "c.start", "a.update", "b.update", "c.update"], Journal.entries);
        }
        else
        {
            Assert.Empty(before);
            Assert.Equal(
                ["a.create", "a.enable", "b.create", "b.enable", "c.create", "c.enable", "a.start", "b.start", "c.start", "a.update", "b.update", "c.update"],
                Journal.entries);
        }
    }

    private sealed class Spawner : Behaviour
    {
        public SceneObject? template;
        public int onFrame;

        protected override void Update()
        {
            // Compares for equality, so one clone is made and not one per frame from then on.
            if (Time.frameCount == onFrame)
            {
                SceneObject.Clone(template!);
            }
        }
    }

    [Fact]
    public void A_clone_made_during_update_gets_its_first_update_on_the_next_frame()
    {
        var template = SceneObject.CreateTemplate("P");
        template.AddComponent<Probe>().id = "p";
        var spawner = new SceneObject("Spawner").AddComponent<Spawner>();
        spawner.template = template;
        spawner.onFrame = 2;
        Journal.withFrames = true;

        // Frame 2 makes the clone, which is created and enabled on the spot; frame 3 brings its
        // start and first update.
        Step(3);

        // Start waits for the next frame, right before that frame's first update.
        Assert.Equal(["p.create@2", "p.enable@2", "p.start@3", "p.update@3"], Journal.entries);
    }

    /// <summary>Clones an effect under its own socket as soon as it is created.</summary>
    private sealed class EffectSpawner : Behaviour
    {
        public SceneObject? effect;
        public Transform? socket;
        [RuntimeState] public SceneObject? spawned;

        /// <summary>
        /// Runs while the outer clone is being brought to life, and relies on socket already
        /// pointing into that clone and not into the template.
        /// </summary>
        protected override void OnCreate() => spawned = SceneObject.Clone(effect!, socket);
    }

    [Fact]
    public void A_clone_made_in_on_create_is_complete_and_leaves_the_outer_clone_intact()
    {
        var spark = BuildProbes(SceneObject.CreateTemplate("Spark"));
        var tower = SceneObject.CreateTemplate("Tower");
        var spawner = tower.AddComponent<EffectSpawner>();
        spawner.effect = spark;
        spawner.socket = new SceneObject("Socket", tower.transform).transform;

        // Cloned twice, so that anything the first nested clone left in the template would show in
        // the second.
        var first = SceneObject.Clone(tower).GetComponent<EffectSpawner>()!;
        var second = SceneObject.Clone(tower).GetComponent<EffectSpawner>()!;

        foreach (var s in new[] { first, second })
        {
            // The socket has to be the clone's own child, and the effect must hang below it.
            Assert.Same(s.transform.GetChild(0), s.socket);
            Assert.Same(s.socket, s.spawned!.transform.parent);
            var a = s.spawned.GetComponent<Probe>()!;
            Assert.Same(s.spawned.transform.GetChild(0).GetComponent<Probe>(), a.peer);
            Assert.Same(a, a.peer!.peer);
        }
        // One effect per tower, each with a single probe c.
        Assert.Equal(2, Journal.entries.Count(e => e == "c.create"));
        // OnCreate would have noted "c" here, so the empty text shows that it ran on the clones
        // and not on the spark template.
        Assert.Empty(spark.GetComponent<Probe>()!.peerIdAtCreate);
    }

    /// <summary>Clones its template while the outer clone is still being built.</summary>
    private sealed class BuilderPart : Component
    {
        /// <summary>
        /// Static because the constructor runs before any field of the new part has been copied.
        /// The template must not contain a BuilderPart itself, or cloning it would never end.
        /// </summary>
        public static SceneObject? template;
        public Transform? inner;
        [RuntimeState] public SceneObject? made;

        public BuilderPart()
        {
            if (template != null)
            {
                made = SceneObject.Clone(template);
            }
        }
    }

    [Fact]
    public void A_clone_made_by_a_constructor_while_another_is_built_keeps_both_apart()
    {
        var inner = BuildProbes(SceneObject.CreateTemplate("Inner"));
        var outer = BuildProbes(SceneObject.CreateTemplate("Outer"));
        // Added while the static template is still null, so the part on the outer template makes
        // nothing and its made field stays null.
        var part = outer.AddComponent<BuilderPart>();
        part.inner = outer.transform.GetChild(0);
        BuilderPart.template = inner;
        try
        {
            var clone = SceneObject.Clone(outer);

            var clonePart = clone.GetComponent<BuilderPart>()!;
            // References inside the outer clone must still lead to its own child, although a whole
            // other clone was built in the meantime.
            Assert.Same(clone.transform.GetChild(0), clonePart.inner);
            Assert.Same(clone.transform.GetChild(0).GetComponent<Probe>(), clone.GetComponent<Probe>()!.peer);
            // The template's made is null, so a value here means that copying left a RuntimeState
            // field as the constructor had set it.
            var made = clonePart.made!;
            Assert.Equal("Inner", made.name);
            Assert.Same(made.transform.GetChild(0).GetComponent<Probe>(), made.GetComponent<Probe>()!.peer);
        }
        finally
        {
            // Otherwise each BuilderPart constructed later would clone again.
            BuilderPart.template = null;
        }
    }
}
