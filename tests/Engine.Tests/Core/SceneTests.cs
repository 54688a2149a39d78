/*
 * Exercises scene loading, unloading and reset through objects whose hooks write to a shared
 * journal. A test typically registers a builder, asks for a load, runs frames with Step and
 * compares the journal or the active scene's roots with what is expected. LoadScene only leaves a
 * pending name, and the swap happens while a frame is stepped, so assertions about the new scene
 * come after Step. SceneManager, EngineLoop, Time and the journal are static state, and tests
 * clear the journal just before the frames they measure.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class SceneTests : CoreTest
{
    /// <summary>
    /// The builder runs when the load takes place, not at registration, so its "build Level" entry
    /// marks the moment of the swap in the journal.
    /// </summary>
    private static void RegisterLevel()
    {
        SceneManager.Register("Level", scene =>
        {
            Journal.Write($"build {scene.name}");
            NewProbe("built");
        });
    }

    [Fact]
    public void Loading_replaces_the_active_scene_at_the_end_of_the_frame()
    {
        RegisterLevel();
        var old = NewProbe("old");
        var oldScene = SceneManager.activeScene;
        var loaded = new List<string>();
        SceneManager.sceneLoaded += s => loaded.Add(s.name);
        // A first frame gets the old probe's Start out of the way, leaving only per-frame hooks
        // and teardown for the measured frame.
        Step();
        // The load is asked for in the middle of a frame, where the active name must still be the
        // old one and only the pending name has changed.
        old.onUpdate = () =>
        {
            SceneManager.LoadScene("Level");
            Assert.Equal("Untitled", SceneManager.activeSceneName);
            Assert.Equal("Level", SceneManager.pendingSceneName);
        };
        Journal.Clear();

        Step();

        // LateUpdate still runs after the request, the old object is torn down before the builder
        // is called, and the new probe gets OnCreate and OnEnable only. Its Start waits for the
        // next frame, checked below.
        Assert.Equal(["old.Update", "old.LateUpdate", "old.OnDisable", "old.OnDestroy", "build Level", "built.OnCreate", "built.OnEnable"],
            Journal.WithoutPhysics());
        Assert.Equal("Level", SceneManager.activeSceneName);
        Assert.Null(SceneManager.pendingSceneName);
        Assert.Equal(["Level"], loaded);
        Assert.False(old.Exists());
        // The reference was taken before the load, because activeScene now returns the new scene.
        Assert.False(oldScene.isLoaded);
        Assert.Equal(1, SceneManager.activeScene.rootCount);

        Journal.Clear();
        Step();
        Assert.Equal(["built.Start", "built.Update", "built.LateUpdate"], Journal.WithoutPhysics());
    }

    /// <summary>
    /// Makes an object from inside teardown, when its scene is already going away, and keeps a
    /// reference so the test can ask whether it still exists.
    /// </summary>
    private sealed class LeavesEffect : Behaviour
    {
        public Probe? effect;

        protected override void OnDestroy() => effect = NewProbe("effect");
    }

    [Fact]
    public void Objects_made_while_a_scene_unloads_go_with_it()
    {
        RegisterLevel();
        var dying = new SceneObject("dying").AddComponent<LeavesEffect>();
        SceneManager.LoadScene("Level");
        // The swap happens within this frame: the component is destroyed, and its OnDestroy makes
        // the probe. Clearing the journal afterwards leaves room only for entries from later
        // frames.
        Step();
        Journal.Clear();

        // Frames run after the load so that a probe that had outlived its scene would show up with
        // an Update entry.
        Step(2);

        Assert.False(dying.effect.Exists());
        Assert.DoesNotContain("effect.Update", journal);
        Assert.Equal(["built"], RootNames());
    }

    /// <summary>
    /// Each destroyed instance leaves a new one that will do the same, so teardown that repeats
    /// until nothing is left would not end.
    /// </summary>
    private sealed class Respawns : Behaviour
    {
        protected override void OnDestroy() => new SceneObject("again").AddComponent<Respawns>();
    }

    [Fact]
    public void A_scene_that_keeps_making_objects_while_it_unloads_still_unloads_with_an_error()
    {
        RegisterLevel();
        new SceneObject("again").AddComponent<Respawns>();

        SceneManager.LoadScene("Level");
        Step();

        Assert.Equal("Level", SceneManager.activeSceneName);
        // One object is left however often teardown repeats, since destroying one makes exactly
        // one more. The load still completes and the leftover is reported as an error.
        Assert.Equal(["Scene 'Untitled' kept making objects while it unloaded; 1 left behind."], log.errors);
    }

    /// <summary>
    /// GetRootObjects fills a list passed in by the caller; the names come back in the scene's root
    /// order.
    /// </summary>
    private static List<string> RootNames()
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.Select(r => r.name).ToList();
    }

    [Fact]
    public void Loading_an_unknown_scene_logs_an_error_and_keeps_the_scene()
    {
        var probe = NewProbe("a");

        SceneManager.LoadScene("Nowhere");
        Step();

        Assert.Equal(["Scene 'Nowhere' cannot be loaded: no scene of that name is registered."], log.errors);
        Assert.Equal("Untitled", SceneManager.activeSceneName);
        Assert.Null(SceneManager.pendingSceneName);
        Assert.True(probe.Exists());
        // The immediate load throws for an unknown name, whereas LoadScene above logs the error
        // and lets the frame go on.
        Assert.Throws<ArgumentException>(() => SceneManager.LoadSceneNow("Nowhere"));
    }

    [Fact]
    public void Objects_kept_across_loads_survive_with_their_children_and_keep_running()
    {
        RegisterLevel();
        var kept = NewProbe("kept");
        var child = new SceneObject("child", kept.transform).AddComponent<Probe>();
        // Marking the child is enough to keep its root as well: survival is asserted for both, and
        // for a child added to that root after the load.
        SceneManager.KeepAcrossLoads(child.sceneObject);
        var lost = NewProbe("lost");
        Step();
        Journal.Clear();

        SceneManager.LoadScene("Level");
        Step();
        Step();

        Assert.True(kept.Exists());
        Assert.True(child.Exists());
        Assert.False(lost.Exists());
        Assert.True(SceneManager.SurvivesLoads(kept.sceneObject));
        Assert.True(SceneManager.SurvivesLoads(child.sceneObject));
        Assert.DoesNotContain("kept.OnDisable", journal);
        // One Update comes from the frame that does the load, before the swap, and one from the
        // frame after it. A missing entry would mean that the load interrupted the kept object.
        Assert.Equal(2, Journal.Only("Update").Count(e => e == "kept.Update"));
        var newChild = new SceneObject("new child", kept.transform);
        Assert.True(SceneManager.SurvivesLoads(newChild));
    }

    [Fact]
    public void A_template_cannot_be_kept_across_loads()
    {
        var template = SceneObject.CreateTemplate("t");

        Assert.Throws<InvalidOperationException>(() => SceneManager.KeepAcrossLoads(template));
    }

    [Fact]
    public void Root_objects_are_listed_without_destroyed_ones()
    {
        var a = new SceneObject("a");
        var b = new SceneObject("b");
        _ = new SceneObject("child", a.transform);
        var roots = new List<SceneObject>();

        // No frame or flush follows, so the destroyed root has to drop out of the listing at once.
        // The child is left out because it has a parent.
        SceneObject.Destroy(b);
        SceneManager.activeScene.GetRootObjects(roots);

        Assert.Equal([a], roots);
    }

    /// <summary>
    /// Of the 40 objects the 30 whose index is not a multiple of 4 move under the holder, leaving
    /// o0 to o36 in steps of 4. Destroying o8 leaves nine of those, and with the holder and the two
    /// that return the list has 12 names.
    /// </summary>
    [Fact]
    public void Roots_keep_the_order_they_became_roots_in_while_many_come_and_go()
    {
        var holder = new SceneObject("holder");
        var objects = Enumerable.Range(0, 40).Select(i => new SceneObject($"o{i}")).ToList();
        // Most go under the holder (as pooled things do) and some come back out, last.
        foreach (var obj in objects.Where((_, i) => i % 4 != 0))
        {
            obj.transform.SetParent(holder.transform);
        }
        // Detached in the order o5, o1, so they end up last in that order and not at their old
        // places.
        objects[5].transform.SetParent(null);
        objects[1].transform.SetParent(null);
        SceneObject.Destroy(objects[8]);
        // Completes the pending destruction without running a frame, so the root order is checked
        // after the removal.
        EngineLoop.FlushDestroyed();

        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);

        string[] expected = ["holder", "o0", "o4", "o12", "o16", "o20", "o24", "o28", "o32", "o36", "o5", "o1"];
        Assert.Equal(expected, roots.Select(r => r.name));
        Assert.Equal(expected.Length, SceneManager.activeScene.rootCount);
    }

    [Fact]
    public void Reset_destroys_everything_and_clears_every_queue()
    {
        RegisterLevel();
        var probe = NewProbe("a");
        var kept = NewProbe("kept");
        SceneManager.KeepAcrossLoads(kept.sceneObject);
        // Sets up something for each kind of state that Reset must clear: the time scale, a kept
        // object, a repeating call, a running routine and a pending load.
        Time.timeScale = 3f;
        Step(2);
        probe.ScheduleRepeating(nameof(Probe.Ping), 0f, 0.01f);
        var routine = probe.StartRoutine(Forever());
        SceneManager.LoadScene("Level");
        Journal.Clear();

        EngineLoop.Reset();

        // Being kept across loads gives no protection here; the kept probe gets its teardown hooks
        // too, after the ordinary one.
        Assert.Equal(["a.OnDisable", "a.OnDestroy", "kept.OnDisable", "kept.OnDestroy"], journal);
        Assert.False(routine.isRunning);
        Assert.Equal(0, EngineLoop.updateCount + EngineLoop.lateUpdateCount + EngineLoop.physicsUpdateCount);
        Assert.Equal(0, Time.frameCount);
        Assert.Equal(0f, Time.time);
        Assert.Equal(1f, Time.timeScale);
        Assert.Equal("Untitled", SceneManager.activeSceneName);
        Assert.Equal(0, SceneManager.activeScene.rootCount);
        Assert.False(SceneManager.IsRegistered("Level"));
        Assert.Null(SceneManager.pendingSceneName);

        Journal.Clear();
        // A routine that was still scheduled would write to the journal in these frames.
        Step(3);
        Assert.Empty(journal);

        // Has no end of its own, so isRunning can turn false only because Reset stopped it.
        static System.Collections.IEnumerator Forever()
        {
            while (true)
            {
                Journal.Write("routine");
                yield return null;
            }
        }
    }

    [Fact]
    public void Reset_tells_other_layers_to_clear_their_state()
    {
        var calls = 0;
        void OnReset() => calls++;
        EngineLoop.reset += OnReset;
        try
        {
            EngineLoop.Reset();
        }
        finally
        {
            // The event is static, so a handler left on it would go on being called by resets in
            // later tests.
            EngineLoop.reset -= OnReset;
        }

        Assert.Equal(1, calls);
    }
}
