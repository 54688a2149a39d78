using System.Numerics;
using Tavo.Engine.Effects;

namespace Tavo.Engine.Tests.Effects;

public sealed class WorldPoseTests : EngineTest
{
    public static TheoryData<int, float> Chains => new()
    {
        { 1, 1f },
        { 2, 1f },
        { 4, 0.5f },
        { 6, 2.5f },
    };

    /// <summary>Effects stepped on workers place their particles by this: it must match what the transform says to the bit.</summary>
    [Theory]
    [MemberData(nameof(Chains))]
    public void The_placement_worked_out_up_a_chain_is_the_transforms_own(int depth, float scale)
    {
        Transform? parent = null;
        Transform t = null!;
        for (var level = 0; level < depth; level++)
        {
            t = (parent == null ? new SceneObject($"level {level}") : new SceneObject($"level {level}", parent)).transform;
            t.localPosition = new Vector3(level * 1.7f, -0.3f * level, 2.1f);
            t.localRotation = Quaternion.CreateFromYawPitchRoll(0.3f * (level + 1), -0.7f * level, 0.11f);
            t.localScale = new Vector3(scale, 1f, scale * 0.5f);
            parent = t;
        }
        // A cached parent, then a moved one, as a fight leaves them.
        _ = t.position;
        t.root.localPosition += new Vector3(0.25f, 0f, -3f);

        var world = WorldPose.World(t, out var rotation);
        Assert.Equal(t.localToWorldMatrix, world);
        Assert.Equal(t.position, WorldPose.Position(t));
        Assert.Equal(t.rotation, rotation);
    }
}
