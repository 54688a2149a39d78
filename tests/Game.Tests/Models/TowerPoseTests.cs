using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Models;

/// <summary>
/// The towers' models move as they work: a gun kicks back along its aim when the shot leaves and is
/// home by the end of the attack, the mine's wheel turns, crystals float; none of it undoes the
/// targetter's aim, and none of it allocates in a frame.
/// </summary>
public sealed class TowerPoseTests : GameTest
{
    private const float frame = 1f / 60f;

    private readonly GameCatalog m_Catalog;

    public TowerPoseTests()
    {
        m_Catalog = GameCatalog.Build(TuningLoader.LoadRoster());
        // Poses are placed only on frames that are drawn: these frames are.
        EngineLoop.renderStage = static () => { };
    }

    public override void Dispose()
    {
        EngineLoop.renderStage = null;
        base.Dispose();
    }

    [Theory]
    [InlineData("cannon", 0, 0f, 0.12f)]
    [InlineData("cannon", 2, 90f, 0.15f)]
    [InlineData("mainCannon", 1, 45f, 0.2f)]
    [InlineData("rocket", 0, -30f, 0.07f)]
    [InlineData("archer", 1, 180f, 0.04f)]
    public void A_gun_kicks_back_along_its_aim_after_the_shot_and_is_home_by_the_end(string id, int level, float aimYaw, float leastKick)
    {
        var (animator, turret) = Model(id, level);
        var aim = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aimYaw * MathF.PI / 180f);
        turret.localRotation = aim;
        Step(5);
        var rest = turret.localPosition;
        var forward = Vector3.Transform(Vector3.UnitZ, aim);

        animator.Play("Attack");
        Step(6);
        Assert.Equal(rest, turret.localPosition);
        var deepest = 0f;
        for (var i = 0; i < 20; i++)
        {
            Step();
            deepest = MathF.Max(deepest, Vector3.Dot(rest - turret.localPosition, forward));
            var sideways = (rest - turret.localPosition) - (forward * Vector3.Dot(rest - turret.localPosition, forward));
            Assert.True(sideways.Length() < 1e-4f, $"the recoil left the line of the aim by {sideways.Length()}");
        }
        Assert.InRange(deepest, leastKick, 0.35f);
        Step(20);

        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);
        Assert.True(Vector3.Distance(rest, turret.localPosition) < 1e-4f);
        Assert.True(Quaternion.Dot(aim, turret.localRotation) > 0.9999f, "the pose turned the turret away from its aim");
    }

    [Fact]
    public void The_gold_mine_wheel_turns_about_its_axle_while_it_stands()
    {
        var (_, wheel) = Model("goldMine", 1);
        Step(2);
        var before = wheel.localRotation;
        var height = wheel.localPosition;

        Step(30);

        Assert.True(Quaternion.Dot(before, wheel.localRotation) < 0.99f, "the wheel did not turn");
        var axle = Vector3.Transform(Vector3.UnitZ, wheel.localRotation);
        Assert.True(Vector3.Distance(Vector3.UnitZ, axle) < 1e-4f, $"the wheel wobbles: its axle points {axle}");
        Assert.Equal(height, wheel.localPosition);
    }

    [Theory]
    [InlineData("frost")]
    [InlineData("lightning")]
    public void A_crystal_or_charged_ball_floats_up_and_down_over_its_tower(string id)
    {
        var (_, turret) = Model(id, 2);
        var aim = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.7f);
        turret.localRotation = aim;
        var heights = new List<float>();

        for (var i = 0; i < 150; i++)
        {
            Step();
            heights.Add(turret.localPosition.Y);
            Assert.Equal(0f, turret.localPosition.X);
            Assert.Equal(0f, turret.localPosition.Z);
        }

        Assert.InRange(heights.Max() - heights.Min(), 0.04f, 0.25f);
        Assert.Equal(aim, turret.localRotation);
    }

    [Fact]
    public void Posing_a_row_of_towers_allocates_nothing_in_a_frame()
    {
        var (cannon, _) = Model("cannon", 2);
        Model("goldMine", 0);
        Model("frost", 1);
        // One whole attack first: its events find their targets once.
        cannon.Play("Attack");
        Step(40);
        cannon.Play("Attack");

        var before = GC.GetAllocatedBytesForCurrentThread();
        Step(40);
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
    }

    /// <summary>A copy of the model object of one level of the tower <paramref name="id"/>, its shot trigger (if it shoots) disarmed.</summary>
    private (Animator animator, Transform turret) Model(string id, int level)
    {
        var template = m_Catalog.Tower(id).levels[level].transform.Find("Model")!;
        var copy = SceneObject.Clone(template.sceneObject, new Vector3(3f * level, 0f, 0f), Quaternion.Identity);
        if (copy.GetComponent<GCharDynamic>() is { } trigger)
        {
            trigger.gAttackAffectorObject = null;
        }
        return (copy.GetComponent<Animator>()!, copy.transform.Find("Turret")!);
    }
}
