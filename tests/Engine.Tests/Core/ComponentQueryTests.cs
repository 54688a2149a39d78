/*
 * Covers how components are found on an object, among its children and up through its parents, and
 * which additions and layer numbers an object refuses. Part and SpecialPart give the lookups a
 * base type and a derived type to tell apart. Each test builds its own small hierarchy and queries
 * it directly, without running a frame.
 */
namespace Tavo.Engine.Tests.Core;

public sealed class ComponentQueryTests : CoreTest
{
    private class Part : Component
    {
    }

    private sealed class SpecialPart : Part
    {
    }

    [Fact]
    public void Lookups_find_components_by_type_including_derived_types_in_order()
    {
        var obj = new SceneObject("a");
        var part = obj.AddComponent<Part>();
        var special = obj.AddComponent<SpecialPart>();

        // Both components match Part, so the first one added wins.
        Assert.Same(part, obj.GetComponent<Part>());
        Assert.Same(special, obj.GetComponent<SpecialPart>());
        Assert.Equal([part, special], obj.GetComponents<Part>());
        Assert.Same(obj.transform, obj.GetComponent<Transform>());
        Assert.Null(obj.GetComponent<Probe>());
        Assert.True(obj.TryGetComponent<SpecialPart>(out var found));
        Assert.Same(special, found);
        Assert.Same(obj, part.sceneObject);
        Assert.Same(obj.transform, part.transform);
    }

    /// <summary>
    /// Skipping covers whole branches: "below" is not deactivated itself but sits under an inactive
    /// parent, so the count is 1 without the flag and 3 with it. The search goes in hierarchy
    /// order, which makes "inactive" the first hit when it is allowed.
    /// </summary>
    [Theory]
    [InlineData(false, "active")]
    [InlineData(true, "inactive")]
    public void Children_lookups_skip_inactive_objects_unless_asked(bool includeInactive, string expectedFirst)
    {
        var root = new SceneObject("root");
        var inactive = new SceneObject("inactive", root.transform);
        inactive.SetActive(false);
        inactive.AddComponent<Part>();
        var below = new SceneObject("below", inactive.transform);
        below.AddComponent<Part>();
        var active = new SceneObject("active", root.transform);
        active.AddComponent<Part>();

        Assert.Equal(expectedFirst, root.GetComponentInChildren<Part>(includeInactive)!.name);
        Assert.Equal(includeInactive ? 3 : 1, root.GetComponentsInChildren<Part>(includeInactive).Length);
        // The flag also applies to the object the search starts from, so an inactive start finds
        // nothing without it.
        Assert.Equal(includeInactive ? "inactive" : null, inactive.GetComponentInChildren<Part>(includeInactive)?.name);
    }

    [Fact]
    public void Parent_lookup_starts_at_the_object_itself_and_walks_up()
    {
        var root = new SceneObject("root");
        var rootPart = root.AddComponent<Part>();
        var middle = new SceneObject("middle", root.transform);
        var leaf = new SceneObject("leaf", middle.transform);

        Assert.Same(rootPart, leaf.GetComponentInParent<Part>());
        // Once the leaf has a Part of its own, the nearer one hides the root's.
        var leafPart = leaf.AddComponent<Part>();
        Assert.Same(leafPart, leaf.GetComponentInParent<Part>());
        Assert.Null(root.GetComponentInParent<SpecialPart>());
    }

    [Fact]
    public void Adding_a_type_that_is_not_a_component_is_refused()
    {
        var obj = new SceneObject("a");

        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(string)));
        Assert.Throws<ArgumentException>(() => obj.AddComponent(typeof(Behaviour)));
        // A different exception type from the two above: Transform is a valid component type, but
        // the object already has one.
        Assert.Throws<InvalidOperationException>(() => obj.AddComponent<Transform>());
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(32)]
    public void A_layer_outside_0_to_31_is_refused(int layer)
    {
        var obj = new SceneObject("a");

        Assert.Throws<ArgumentOutOfRangeException>(() => obj.layer = layer);
        // The upper bound is inclusive, and the refused assignment leaves the object usable.
        obj.layer = 31;
        Assert.Equal(31, obj.layer);
    }
}
