/*
 * Moves, reorders and destroys three neighbouring children of a hundred, then compares the
 * holder's list with one computed separately.
 */
namespace Tavo.Engine.Tests.Core;

/// <summary>Children leave a parent from anywhere in its list and the others keep their order.</summary>
public sealed class HierarchyTests : EngineTest
{
    /// <summary>
    /// First, middle and last place; for 99 the neighbours wrap round to 0 and 1.
    /// </summary>
    [Theory]
    [InlineData(0)]
    [InlineData(50)]
    [InlineData(99)]
    public void A_child_moved_out_from_anywhere_leaves_its_siblings_in_order(int moved)
    {
        var holder = new SceneObject("holder").transform;
        var other = new SceneObject("other").transform;
        var children = Enumerable.Range(0, 100).Select(i => new SceneObject($"c{i}", holder).transform).ToList();

        children[moved].SetParent(other, worldPositionStays: false);
        children[(moved + 1) % 100].SetAsFirstSibling();
        SceneObject.Destroy(children[(moved + 2) % 100].sceneObject);
        // The destroyed child leaves at the end of a frame, so one must run before counting.
        Step();

        // For 50 this gives c51, then c0 to c49, then c53 to c99.
        var expected = children.Where((_, i) => i != moved && i != (moved + 2) % 100).ToList();
        expected.Remove(children[(moved + 1) % 100]);
        expected.Insert(0, children[(moved + 1) % 100]);
        Assert.Equal(expected, Enumerable.Range(0, holder.childCount).Select(holder.GetChild));
        Assert.Same(other, children[moved].parent);
        Assert.Equal(0, children[moved].GetSiblingIndex());
    }
}
