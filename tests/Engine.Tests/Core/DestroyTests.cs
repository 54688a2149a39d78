/*
 * Tests the two stages of destruction. Destroy makes an object or component read as absent at once
 * and sends OnDisable if it was enabled, while OnDestroy waits for the end of the frame. Most
 * tests place Probe behaviours on objects, destroy something between frames or from an onUpdate
 * callback, and compare the hook names in the journal. Clearing the journal beforehand leaves out
 * the hooks of the setup.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class DestroyTests : CoreTest
{
    private sealed class Marker : Component
    {
    }

    [Fact]
    public void A_destroyed_object_reads_as_absent_at_once_and_is_destroyed_at_the_end_of_the_frame()
    {
        var parent = new SceneObject("parent");
        var victim = new SceneObject("victim", parent.transform);
        var probe = victim.AddComponent<Probe>();
        victim.AddComponent<Marker>();
        var killer = NewProbe("killer");
        // Lets both probes start first, so that the next frame shows Update and the destruction
        // hooks without start-up entries.
        Step();
        // The checks run inside the hook, because only there is the object already marked but not
        // yet finally destroyed.
        killer.onUpdate = () =>
        {
            SceneObject.Destroy(victim);
            Assert.True(victim.isDestroyed);
            Assert.True(probe.isDestroyed);
            Assert.False(victim.Exists());
            Assert.False(probe.Exists());
            Assert.Null(victim.GetComponent<Marker>());
            Assert.Null(parent.GetComponentInChildren<Marker>());
            Assert.Empty(parent.GetComponentsInChildren<Probe>());
            Assert.Null(parent.transform.Find("victim"));
        };
        Journal.Clear();

        Step();

        // OnDisable stands before the killer's LateUpdate because Destroy sends it immediately.
        // The victim gets no LateUpdate, and its OnDestroy closes the frame.
        Assert.Equal(
            ["victim.Update", "killer.Update", "victim.OnDisable", "killer.LateUpdate", "victim.OnDestroy"],
            Journal.WithoutPhysics());
        Assert.Equal(0, parent.transform.childCount);
        Assert.True(parent.Exists());
    }

    /// <summary>
    /// Exists can be called on a null reference, so callers need no separate null test.
    /// </summary>
    [Fact]
    public void Exists_is_false_for_null()
    {
        SceneObject? obj = null;
        Component? component = null;
        Assert.False(obj.Exists());
        Assert.False(component.Exists());
    }

    /// <summary>
    /// Each stage covers the whole subtree before the next begins: three OnDisable, then three
    /// OnDestroy, with parents ahead of children in both.
    /// </summary>
    [Fact]
    public void Destroying_a_parent_destroys_the_subtree_parent_first()
    {
        var parent = NewProbe("parent");
        var child = new SceneObject("child", parent.transform);
        child.AddComponent<Probe>();
        var grandchild = new SceneObject("grandchild", child.transform);
        grandchild.AddComponent<Probe>();
        Step();
        Journal.Clear();

        SceneObject.Destroy(parent.sceneObject);
        Assert.True(child.isDestroyed);
        Assert.True(grandchild.isDestroyed);
        Step();

        Assert.Equal(
            ["parent.OnDisable", "child.OnDisable", "grandchild.OnDisable",
             "parent.OnDestroy", "child.OnDestroy", "grandchild.OnDestroy"],
            journal);
        Assert.Equal(0, SceneManager.activeScene.rootCount);
        Assert.Equal(0, EngineLoop.updateCount);
    }

    /// <summary>
    /// The child was destroyed by its own call first, so its OnDestroy precedes the parent's.
    /// Reaching it again through the parent, or repeating the parent's call, adds no hooks.
    /// </summary>
    [Fact]
    public void Destroying_a_child_and_then_its_parent_in_one_frame_destroys_each_once()
    {
        var parent = NewProbe("parent");
        var child = new SceneObject("child", parent.transform).AddComponent<Probe>();
        Journal.Clear();

        SceneObject.Destroy(child.sceneObject);
        SceneObject.Destroy(parent.sceneObject);
        SceneObject.Destroy(parent.sceneObject);
        Step();

        Assert.Equal(["child.OnDestroy", "parent.OnDestroy"], Journal.Only("OnDestroy"));
        Assert.Equal(2, Journal.Only("OnDisable").Count);
    }

    [Fact]
    public void A_behaviour_that_never_ran_create_gets_no_destroy()
    {
        var obj = new SceneObject("a");
        // Deactivated before the probe is added, so its create hook never runs and there is
        // nothing for OnDestroy to undo.
        obj.SetActive(false);
        obj.AddComponent<Probe>();

        SceneObject.Destroy(obj);
        Step();

        Assert.Empty(journal);
    }

    [Fact]
    public void A_deactivated_object_gets_its_destroy_without_a_second_disable()
    {
        var probe = NewProbe("a");
        // This already sends OnDisable, which the next line clears from the journal.
        probe.sceneObject.SetActive(false);
        Journal.Clear();

        SceneObject.Destroy(probe.sceneObject);
        // Reactivating a destroyed object must not bring an enable hook before the end of the
        // frame.
        probe.sceneObject.SetActive(true);
        Step();

        Assert.Equal(["a.OnDestroy"], journal);
    }

    /// <summary>
    /// The ways a behaviour can drop out of a frame; public because a public test method takes it
    /// as a parameter.
    /// </summary>
    public enum Removal
    {
        DestroyObject,
        DestroyComponent,
        Disable,
        Deactivate,
    }

    [Theory]
    [InlineData(Removal.DestroyObject)]
    [InlineData(Removal.DestroyComponent)]
    [InlineData(Removal.Disable)]
    [InlineData(Removal.Deactivate)]
    public void A_behaviour_taken_away_during_update_gets_no_further_hook_that_frame(Removal removal)
    {
        var first = NewProbe("first");
        var second = NewProbe("second");
        Step();
        // Runs in both of the frames below, so each removal is also repeated on a target that is
        // already gone or switched off. First was created before second, so it acts before
        // second's turn in the pass.
        first.onUpdate = () =>
        {
            switch (removal)
            {
                case Removal.DestroyObject:
                    SceneObject.Destroy(second.sceneObject);
                    break;
                case Removal.DestroyComponent:
                    SceneObject.Destroy(second);
                    break;
                case Removal.Disable:
                    second.enabled = false;
                    break;
                case Removal.Deactivate:
                    second.sceneObject.SetActive(false);
                    break;
            }
        };
        Journal.Clear();

        Step(2);

        Assert.DoesNotContain("second.Update", journal);
        Assert.DoesNotContain("second.LateUpdate", journal);
        // Both entries belong to first, one per frame.
        Assert.Equal(2, Journal.Only("Update").Count);
    }

    /// <summary>
    /// Removing the current entry must not make the pass skip the next one: "after" updates in both
    /// frames, while "a" updates in the first alone.
    /// </summary>
    [Fact]
    public void A_behaviour_destroying_itself_during_update_finishes_its_update_and_is_gone_next_frame()
    {
        var probe = NewProbe("a");
        var after = NewProbe("after");
        probe.onUpdate = () => SceneObject.Destroy(probe);
        Step(2);

        Assert.Equal(["a.Update", "after.Update", "after.Update"], Journal.Only("Update"));
        Assert.Equal(["a.OnDestroy"], Journal.Only("OnDestroy"));
        Assert.Null(probe.sceneObject.GetComponent<Probe>());
        Assert.True(after.Exists());
    }

    [Fact]
    public void Destroying_a_component_leaves_the_object_and_its_other_components()
    {
        var obj = new SceneObject("a");
        var probe = obj.AddComponent<Probe>();
        var marker = obj.AddComponent<Marker>();
        Step();
        Journal.Clear();

        SceneObject.Destroy(probe);
        SceneObject.Destroy(marker);
        Assert.Null(obj.GetComponent<Probe>());
        Assert.Null(obj.GetComponent<Marker>());
        Assert.False(obj.isDestroyed);
        // One entry for two destroyed components, as Marker has no hooks to write with.
        Assert.Equal(["a.OnDisable"], journal);
        Step();

        Assert.Equal(["a.OnDisable", "a.OnDestroy"], journal);
        // The transform is what remains.
        Assert.Equal(1, obj.componentCount);
        Assert.Equal(0, EngineLoop.updateCount);
    }

    /// <summary>
    /// An object cannot exist without its transform, so destroying one takes the other with it.
    /// </summary>
    [Fact]
    public void Destroying_the_transform_destroys_the_object()
    {
        var obj = new SceneObject("a");
        SceneObject.Destroy(obj.transform);
        Assert.True(obj.isDestroyed);
    }

    /// <summary>
    /// Adding to a destroyed object throws, whereas SetActive(true) is accepted and has no effect
    /// on the hooks.
    /// </summary>
    [Fact]
    public void A_destroyed_object_takes_no_new_components_and_stays_inactive()
    {
        var obj = new SceneObject("a");
        SceneObject.Destroy(obj);

        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Probe>());
        obj.SetActive(true);
        Step();
        Assert.Empty(journal);
    }

    /// <summary>
    /// The constructor does not throw; the new child is simply absent from the start, like its
    /// parent.
    /// </summary>
    [Fact]
    public void A_child_created_under_a_destroyed_parent_is_destroyed_too()
    {
        var parent = new SceneObject("parent");
        SceneObject.Destroy(parent);

        var child = new SceneObject("child", parent.transform);

        Assert.False(child.Exists());
    }

    /// <summary>
    /// The second object is destroyed while the end-of-frame work is already running, and that same
    /// work must still pick it up.
    /// </summary>
    [Fact]
    public void Destroy_hooks_may_destroy_more_and_all_of_it_runs_in_the_same_frame()
    {
        var first = NewProbe("first");
        var second = NewProbe("second");
        var chain = first.sceneObject.AddComponent<DestroyOnDestroy>();
        chain.next = second.sceneObject;
        Journal.Clear();

        SceneObject.Destroy(first.sceneObject);
        Step();

        Assert.Equal(["first.OnDestroy", "second.OnDestroy"], Journal.Only("OnDestroy"));
        Assert.Equal(0, SceneManager.activeScene.rootCount);
    }

    /// <summary>
    /// Passes destruction on to another object. The test sets next before destroying this one,
    /// since the hook reads it at that moment.
    /// </summary>
    private sealed class DestroyOnDestroy : Behaviour
    {
        public SceneObject? next;

        protected override void OnDestroy() => SceneObject.Destroy(next);
    }
}
