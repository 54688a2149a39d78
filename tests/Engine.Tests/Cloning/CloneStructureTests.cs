/*
 * Checks the shape of what Cloner and SceneObject.Clone produce: copied properties and child
 * order, parent, pose and scene, and which component of the clone answers to which of the
 * original. Several tests destroy a part and clone without a Step in between, so destroyed parts
 * have to be skipped at once and not only after a frame. The last tests cover failures, where the
 * right exception must come out and the active scene must be left without a half-made object.
 */
using System.Numerics;

namespace Tavo.Engine.Tests.Cloning;

public sealed class CloneStructureTests : EngineTest
{
    private static SceneObject BuildHierarchy(bool asTemplate)
    {
        var root = asTemplate ? SceneObject.CreateTemplate("Tower") : new SceneObject("Tower");
        root.tag = "Tower";
        root.layer = 9;
        root.transform.localPosition = new Vector3(1, 2, 3);
        root.transform.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f, 0.1f, 0.2f);
        root.transform.localScale = new Vector3(2, 2, 2);
        // The names are out of alphabetical order, so a clone that sorted its children would be
        // noticed. The layer also feeds position, scale and leaf rotation, which gives each child
        // values of its own: Zeta sits at (3, 0, -3) with a scale of (1, 3, 1).
        foreach (var (name, layer, active) in new[] { ("Zeta", 3, true), ("Alpha", 4, false), ("Mid", 5, true) })
        {
            var child = new SceneObject(name, root.transform) { tag = name + "Tag" };
            child.layer = layer;
            child.transform.localPosition = new Vector3(layer, 0, -layer);
            child.transform.localScale = new Vector3(1, layer, 1);
            child.SetActive(active);
            new SceneObject(name + "Leaf", child.transform).transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, layer);
        }
        return root;
    }

    /// <summary>
    /// Walks both trees in parallel and pairs children by index, which makes their order part of
    /// the comparison. Placement is compared exactly, because local values are meant to be copied
    /// and not recalculated.
    /// </summary>
    private static void AssertSameShape(SceneObject expected, SceneObject actual)
    {
        Assert.NotSame(expected, actual);
        Assert.Equal(expected.name, actual.name);
        Assert.Equal(expected.tag, actual.tag);
        Assert.Equal(expected.layer, actual.layer);
        Assert.Equal(expected.activeSelf, actual.activeSelf);
        Assert.Equal(expected.transform.localPosition, actual.transform.localPosition);
        Assert.Equal(expected.transform.localRotation, actual.transform.localRotation);
        Assert.Equal(expected.transform.localScale, actual.transform.localScale);
        // Checked before the loop, so that GetChild is not asked for an index the clone lacks.
        Assert.Equal(expected.transform.childCount, actual.transform.childCount);
        for (var i = 0; i < expected.transform.childCount; i++)
        {
            AssertSameShape(expected.transform.GetChild(i).sceneObject, actual.transform.GetChild(i).sceneObject);
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_clone_keeps_names_layers_tags_activity_placement_and_child_order(bool fromTemplate)
    {
        var original = BuildHierarchy(fromTemplate);

        var clone = SceneObject.Clone(original);

        AssertSameShape(original, clone);
        // A template's clone must join the active scene too, and the next line checks the same two
        // levels further down.
        Assert.Same(SceneManager.activeScene, clone.scene);
        Assert.Same(SceneManager.activeScene, clone.transform.GetChild(1).GetChild(0).sceneObject.scene);
        Assert.Null(clone.transform.parent);
        // Cloning must leave the original as it was, both in being a template and in its number of
        // children.
        Assert.Equal(fromTemplate, original.isTemplate);
        Assert.Equal(3, original.transform.childCount);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(false, true)]
    [InlineData(true, true)]
    public void A_clone_goes_under_the_parent_and_at_the_pose_it_is_given(bool underParent, bool atPose)
    {
        var original = SceneObject.CreateTemplate("Shot");
        original.transform.localPosition = new Vector3(0, 1, 0);
        original.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.5f);
        original.transform.localScale = new Vector3(3, 3, 3);
        var parent = new SceneObject("Turret");
        // Moved and turned, so that local and world values of a child differ and a mix-up between
        // them fails.
        parent.transform.localPosition = new Vector3(10, 0, 0);
        parent.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        // Takes index 0, so the clone has to be appended at index 1.
        new SceneObject("Earlier", parent.transform);
        var position = new Vector3(4, 5, 6);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1f);
        var parentTransform = underParent ? parent.transform : null;

        var clone = atPose
            ? SceneObject.Clone(original, position, rotation, parentTransform)
            : SceneObject.Clone(original, parentTransform);

        Assert.Same(parentTransform, clone.transform.parent);
        // A pose carries no scale, so the original's is kept in all four cases.
        Assert.Equal(original.transform.localScale, clone.transform.localScale);
        if (underParent)
        {
            Assert.Same(clone.transform, parent.transform.GetChild(1));
        }
        if (atPose)
        {
            // The given pose is in world space, so it must hold under the moved and turned parent
            // as well.
            AssertNear(position, clone.transform.position);
            // A quaternion and its negative stand for the same rotation, so the sign of the dot
            // product is dropped and only a size near 1 counts.
            Assert.True(MathF.Abs(Quaternion.Dot(rotation, clone.transform.rotation)) > 0.9999f);
        }
        else
        {
            AssertNear(original.transform.localPosition, clone.transform.localPosition);
            Assert.Equal(original.transform.localRotation, clone.transform.localRotation);
            // Without a pose the local placement is kept and the parent moves it: the turn about Y
            // leaves (0, 1, 0) alone, and adding (10, 0, 0) gives (10, 1, 0).
            AssertNear(underParent ? new Vector3(10, 1, 0) : new Vector3(0, 1, 0), clone.transform.position);
        }
    }

    /// <summary>
    /// World positions under a parent are calculated through its rotation, so a small rounding
    /// error is allowed.
    /// </summary>
    private static void AssertNear(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");

    [Fact]
    public void A_clone_under_a_parent_lives_in_the_parents_scene()
    {
        var survivor = new SceneObject("Keeper");
        // The clone must take on where its parent lives and not go to the active scene, and its
        // child has to follow.
        SceneManager.KeepAcrossLoads(survivor);
        var template = SceneObject.CreateTemplate("Badge");
        new SceneObject("Icon", template.transform);

        var clone = SceneObject.Clone(template, survivor.transform);

        Assert.True(SceneManager.SurvivesLoads(clone));
        Assert.True(SceneManager.SurvivesLoads(clone.transform.GetChild(0).sceneObject));
    }

    [Fact]
    public void Cloning_a_component_returns_its_counterpart_at_the_same_index()
    {
        var template = SceneObject.CreateTemplate("Twin");
        var gone = template.AddComponent<Target>();
        var first = template.AddComponent<Target>();
        var second = template.AddComponent<Target>();
        first.weight = 1f;
        second.weight = 2f;
        // Moves second from index 2 of three to index 1 of two, so an index counted with the
        // destroyed component would miss its counterpart.
        SceneObject.Destroy(gone);

        var clone = SceneObject.Clone(second);

        Assert.NotSame(second, clone);
        // The weight tells the two remaining targets apart; 1 would mean that the wrong one was
        // returned.
        Assert.Equal(2f, clone.weight);
        Assert.Equal(2, clone.GetComponents<Target>().Length);
        Assert.Same(clone.sceneObject.GetComponents<Target>()[1], clone);
    }

    [Fact]
    public void The_counterpart_of_a_child_component_follows_the_path_below_the_root()
    {
        var template = SceneObject.CreateTemplate("Tower");
        var removed = new SceneObject("Removed", template.transform);
        new SceneObject("First", template.transform);
        var second = new SceneObject("Second", template.transform);
        var leaf = new SceneObject("Leaf", second.transform).AddComponent<Target>();
        // Second moves from child index 2 to 1. Following the old index would leave the clone's
        // two children behind.
        SceneObject.Destroy(removed);

        var clone = SceneObject.Clone(template);
        var counterpart = Cloner.Counterpart(leaf, template, clone);

        Assert.Equal(2, clone.transform.childCount);
        Assert.Same(clone.transform.Find("Second/Leaf")!.GetComponent<Target>(), counterpart);
    }

    [Fact]
    public void Destroyed_parts_of_the_original_are_left_out()
    {
        var template = SceneObject.CreateTemplate("Tower");
        var child = new SceneObject("Child", template.transform);
        var component = template.AddComponent<Target>();
        SceneObject.Destroy(child);
        SceneObject.Destroy(component);

        var clone = SceneObject.Clone(template);

        Assert.Equal(0, clone.transform.childCount);
        Assert.Null(clone.GetComponent<Target>());
    }

    /// <summary>
    /// The first value picks what gets destroyed, the second is the full message expected. Names
    /// are still part of the text after the object is gone.
    /// </summary>
    public static TheoryData<string, string> DestroyedCases => new()
    {
        { "object", "Cannot clone 'Tower': it has been destroyed." },
        { "component", "Cannot clone Tower (Target): it has been destroyed." },
        { "parent", "Cannot clone 'Tower' under 'Base': the parent has been destroyed." },
    };

    [Theory]
    [MemberData(nameof(DestroyedCases))]
    public void Cloning_something_destroyed_is_an_error(string destroyed, string message)
    {
        var template = SceneObject.CreateTemplate("Tower");
        var target = template.AddComponent<Target>();
        var parent = new SceneObject("Base");
        // Only prepared here and run after the destruction below, so parent.transform too is read
        // from an already destroyed parent.
        Action clone = destroyed switch
        {
            "object" => () => SceneObject.Clone(template),
            "component" => () => SceneObject.Clone(target),
            _ => () => SceneObject.Clone(template, parent.transform),
        };
        switch (destroyed)
        {
            case "object":
                SceneObject.Destroy(template);
                break;
            case "component":
                SceneObject.Destroy(target);
                break;
            default:
                SceneObject.Destroy(parent);
                break;
        }
        // Counted after the destruction, so the comparison at the end sees only what the failed
        // clone did.
        var rootsBefore = SceneManager.activeScene.rootCount;

        var e = Assert.Throws<InvalidOperationException>(clone);

        Assert.Equal(message, e.Message);
        Assert.Equal(rootsBefore, SceneManager.activeScene.rootCount);
    }

    private sealed class FailingPart : Component
    {
        /// <summary>
        /// Static because the constructor takes no arguments. It is off while the template is built
        /// and on only for the clone that should fail.
        /// </summary>
        public static bool fail;

        public FailingPart()
        {
            if (fail)
            {
                throw new InvalidOperationException("part failed");
            }
        }
    }

    [Fact]
    public void A_clone_that_fails_half_way_leaves_nothing_behind()
    {
        var template = SceneObject.CreateTemplate("Tower");
        // The part sits on the child, so the failure comes from below the root.
        new SceneObject("Barrel", template.transform).AddComponent<FailingPart>();
        var roots = new List<SceneObject>();
        FailingPart.fail = true;
        try
        {
            // Throws accepts only this exact type, so the constructor's exception must arrive
            // without being wrapped in another.
            Assert.Throws<InvalidOperationException>(() => SceneObject.Clone(template));
        }
        finally
        {
            // Left on, it would make the second clone below fail as well.
            FailingPart.fail = false;
        }

        SceneManager.activeScene.GetRootObjects(roots);
        // The template still exists, so an empty list also shows that templates are not among the
        // scene's roots.
        Assert.Empty(roots);
        // A further clone of the same template has to succeed, so the failure may not leave the
        // cloner in a broken state.
        Assert.Equal("Barrel", SceneObject.Clone(template).transform.GetChild(0).sceneObject.name);
    }
}
