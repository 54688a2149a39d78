using System.Numerics;

namespace Tavo.Engine.Tests.Core;

/// <summary>
/// World placement is worked out when read: whatever changed up the chain since the last read, and
/// in whatever order, a transform reads as the product of its chain's local placements, and its
/// version tells the change.
/// </summary>
public sealed class WorldPlacementTests : EngineTest
{
    public static TheoryData<string> Changes => new()
    {
        "root moved",
        "middle turned",
        "root scaled",
        "leaf moved then root turned",
        "middle re-parented to the root, placement kept",
        "middle re-parented elsewhere, local kept",
        "leaf detached",
        "leaf read between two root moves",
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void A_change_up_the_chain_shows_below_when_read(string change)
    {
        var root = new SceneObject("root").transform;
        var middle = new SceneObject("middle", root).transform;
        var leaf = new SceneObject("leaf", middle).transform;
        var elsewhere = new SceneObject("elsewhere").transform;
        root.position = new Vector3(1f, 2f, 3f);
        middle.localPosition = new Vector3(0f, 1f, 2f);
        middle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.5f);
        leaf.localPosition = new Vector3(2f, 0f, 0f);
        // A negative zero, which the world matrix reads as a positive one.
        elsewhere.position = new Vector3(-4f, -0f, 7f);
        elsewhere.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, 0.3f);
        // Read first, so that what is read after the change cannot be a first computation; set by
        // world position too, so that the parent's inverse has been worked out before the change.
        leaf.position = new Vector3(2.5f, 1f, -1f);
        _ = leaf.localToWorldMatrix;
        _ = leaf.rotation;
        var before = (leafVersion: leaf.version, elsewhereVersion: elsewhere.version);

        switch (change)
        {
            case "root moved":
                root.position = new Vector3(-5f, 0f, 1f);
                break;
            case "middle turned":
                middle.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.2f);
                break;
            case "root scaled":
                root.localScale = new Vector3(2f, 3f, 2f);
                break;
            case "leaf moved then root turned":
                leaf.localPosition = new Vector3(0f, 0f, 4f);
                root.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, -0.7f);
                break;
            case "middle re-parented to the root, placement kept":
                middle.SetParent(null, worldPositionStays: true);
                root.position = new Vector3(9f, 9f, 9f);
                break;
            case "middle re-parented elsewhere, local kept":
                middle.SetParent(elsewhere, worldPositionStays: false);
                break;
            case "leaf detached":
                leaf.SetParent(null, worldPositionStays: false);
                break;
            case "leaf read between two root moves":
                root.position = new Vector3(0f, 5f, 0f);
                _ = leaf.position;
                root.position = new Vector3(0f, 6f, 0f);
                break;
        }

        var expected = ChainWorld(leaf);
        // Roots read without building their matrices: the same placement, to the bit.
        foreach (var top in new[] { root, middle.parent == null ? middle : root, elsewhere })
        {
            Assert.Equal(Bits(ChainWorld(top).Translation), Bits(top.position));
            Assert.Equal(Bits(top.localToWorldMatrix.Translation), Bits(top.position));
            AssertClose(Vector3.Transform(Vector3.UnitZ, ChainRotation(top)), top.forward);
        }
        AssertClose(expected.Translation, leaf.position);
        AssertClose(Vector3.Transform(new Vector3(1f, 1f, 1f), expected), leaf.TransformPoint(new Vector3(1f, 1f, 1f)));
        AssertClose(Vector3.Transform(Vector3.UnitZ, ChainRotation(leaf)), leaf.forward);
        Assert.NotEqual(before.leafVersion, leaf.version);
        // A transform off the changed chain keeps its version (gaining a child moves nothing).
        Assert.Equal(before.elsewhereVersion, elsewhere.version);
        var settled = leaf.version;
        _ = leaf.position;
        Assert.Equal(settled, leaf.version);
        // Set by world position after the change, it lands there: the inverse follows the chain.
        var target = new Vector3(3f, -2f, 5f);
        leaf.position = target;
        AssertClose(target, leaf.position);
        AssertClose(target, Vector3.Transform(Vector3.Zero, ChainWorld(leaf)));
    }

    private static (int, int, int) Bits(Vector3 v) => (BitConverter.SingleToInt32Bits(v.X), BitConverter.SingleToInt32Bits(v.Y), BitConverter.SingleToInt32Bits(v.Z));

    private static Matrix4x4 ChainWorld(Transform t)
    {
        var local = Matrix4x4.CreateScale(t.localScale) * Matrix4x4.CreateFromQuaternion(t.localRotation) * Matrix4x4.CreateTranslation(t.localPosition);
        return t.parent == null ? local : local * ChainWorld(t.parent);
    }

    private static Quaternion ChainRotation(Transform t) => t.parent == null ? t.localRotation : ChainRotation(t.parent) * t.localRotation;

    private static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"expected {expected}, got {actual}");
}
