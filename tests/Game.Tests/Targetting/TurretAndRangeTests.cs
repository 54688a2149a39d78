/*
 * Checks the targetter's angle wrapping, how its turret aims and idles, and how its range is read
 * from the attached collider. The aiming tests build a targetter through the fixture, set its
 * options in the configure callback before the creation hooks run, and read the turret's Euler
 * angles after stepping. The range and trigger tests assemble the object by hand with the collider
 * helpers at the end, because the shape itself is what varies. Pitches are passed through Wrap180
 * before comparison, since an upward pitch may read as 315 instead of -45.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Targetting;
using static Tavo.Game.Tests.Targetting.TargetterFixture;

namespace Tavo.Game.Tests.Targetting;

public sealed class TurretAndRangeTests : GameTest
{
    private const float Tolerance = 0.01f;

    /// <summary>
    /// Whole turns are removed until the angle lies within the limits: 190 - 360 = -170 and 730 -
    /// 720 = 10. Both limits are kept as they are, so 180 and -180 are not folded into each other.
    /// </summary>
    public static TheoryData<float, float> Wraps => new()
    {
        { 350f, -10f },
        { -350f, 10f },
        { 190f, -170f },
        { -190f, 170f },
        { 180f, 180f },
        { -180f, -180f },
        { 730f, 10f },
        { -730f, -10f },
        { 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Wraps))]
    public void Angles_wrap_into_plus_or_minus_180(float angle, float expected) =>
        Assert.Equal(expected, Targetter.Wrap180(angle), Tolerance);

    /// <summary>
    /// The columns are target position, level aim only, lowest and highest pitch, then expected
    /// pitch and yaw. A target at (0, 0, 1) lies 1 below and 1 ahead of the turret, which gives a
    /// pitch of 45. Yaw runs from 0 along +z through 90 along +x.
    /// </summary>
    public static TheoryData<string, Vector3, bool, float, float, float, float> Aims => new()
    {
        // The turret stands at (0, 1, 0); a positive pitch looks down.
        { "level ahead", new Vector3(0f, 1f, 3f), false, 0f, 359f, 0f, 0f },
        { "below, ahead", new Vector3(0f, 0f, 1f), false, 0f, 359f, 45f, 0f },
        { "to the right", new Vector3(2f, 1f, 0f), false, 0f, 359f, 0f, 90f },
        { "behind", new Vector3(0f, 1f, -2f), false, 0f, 359f, 0f, 180f },
        // Above: a pitch of 315 wraps to −45 and the default range clamps it to 0.
        { "above, default range", new Vector3(0f, 2f, 1f), false, 0f, 359f, 0f, 0f },
        { "above, range allows up", new Vector3(0f, 2f, 1f), false, -60f, 60f, -45f, 0f },
        { "above, range allows a little up", new Vector3(0f, 2f, 1f), false, -20f, 60f, -20f, 0f },
        { "below, range caps down", new Vector3(0f, 0f, 1f), false, 0f, 30f, 30f, 0f },
        { "below, level aim only", new Vector3(0f, 0f, 1f), true, 0f, 359f, 0f, 0f },
        { "above to the left, level aim only", new Vector3(-1f, 3f, 0f), true, -60f, 60f, 0f, 270f },
    };

    [Theory]
    [MemberData(nameof(Aims))]
    public void The_turret_snaps_toward_its_target_within_its_pitch_range(string _, Vector3 target, bool onlyY, float min, float max, float pitch, float yaw)
    {
        var targetter = Make(configure: t =>
        {
            t.turretXRotationRange = new Vector2(min, max);
            t.onlyYTurretRotation = onlyY;
        });
        Unit("Unit", target);
        // One frame is enough for entry, pick and aim, because the search rate is 0 and the turret
        // snaps instead of turning gradually.
        Step(1, frame);

        var euler = targetter.turret!.eulerAngles;
        Assert.Equal(pitch, Targetter.Wrap180(euler.X), Tolerance);
        // Yaw is compared unwrapped, so a target on the left is expected at 270 and not at -90.
        Assert.Equal(yaw, euler.Y, Tolerance);
    }

    [Fact]
    public void Without_a_target_the_turret_waits_then_yaws_steadily_while_its_pitch_eases_to_level()
    {
        // The wide pitch range lets the turret look up freely. The default range would clamp it to
        // level and leave no pitch to ease back.
        var targetter = Make(configure: t => t.turretXRotationRange = new Vector2(-90f, 90f));
        var turret = targetter.turret!;
        // The unit is 2 above and 2 ahead of the turret, so the aimed pitch is about -45, well
        // below the -30 required further down.
        var unit = Unit("Unit", new Vector3(0f, 3f, 2f));
        Step(1, frame);
        var aimed = turret.rotation;
        var aimedPitch = Targetter.Wrap180(turret.eulerAngles.X);
        Assert.True(aimedPitch < -30f);

        unit.MoveTo(away);
        // The idle wait (2 s) holds the turret still.
        Step(16, frame);
        // Sixteen frames of 0.125 s make exactly 2 s, so the turret must not have moved yet, and
        // the samples taken next start after the wait.
        Assert.Equal(aimed, turret.rotation);

        var yaws = new List<float>();
        var pitches = new List<float>();
        for (var i = 0; i < 8; i++)
        {
            Step(1, frame);
            yaws.Add(turret.eulerAngles.Y);
            pitches.Add(Targetter.Wrap180(turret.eulerAngles.X));
        }

        // One speed for the whole turn, no faster than the idle speed.
        var turn = Targetter.Wrap180(yaws[1] - yaws[0]);
        // The limit is 39 × 0.125 = 4.875 degrees a frame. The absolute value leaves the direction
        // open, and wrapping the difference keeps a step from 359 to 2 at 3 degrees instead of
        // -357.
        Assert.True(MathF.Abs(turn) <= 39f * frame + Tolerance);
        for (var i = 2; i < yaws.Count; i++)
        {
            Assert.Equal(turn, Targetter.Wrap180(yaws[i] - yaws[i - 1]), Tolerance);
        }
        // The pitch eases toward level, never past it.
        for (var i = 1; i < pitches.Count; i++)
        {
            Assert.True(pitches[i] >= pitches[i - 1] - Tolerance && pitches[i] <= 0f);
        }
        // The loop above would also accept a pitch that never changed, so this demands real
        // movement toward level.
        Assert.True(pitches[^1] > aimedPitch);
    }

    [Fact]
    public void A_targetter_without_a_turret_still_picks_targets()
    {
        var targetter = Make(configure: t => t.turret = null);
        var unit = Unit("Unit", new Vector3(1f, 0f, 0f));
        // Thirty frames are 3.75 s, so the frame update runs many times with the turret missing,
        // not just once.
        Step(30, frame);
        Assert.Same(unit, targetter.GetTarget());
    }

    /// <summary>
    /// The addition applies only where there is a range: a box or a missing collider shows 0, not
    /// 0.5.
    /// </summary>
    public static TheoryData<string, float, float> Ranges => new()
    {
        // Shape, its measure (radius or height), and the display addition of 0.5 on top.
        { "sphere", 3f, 3.5f },
        { "capsule", 4f, 4.5f },
        { "box", 0f, 0f },
        { "none", 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Ranges))]
    public void The_range_is_a_spheres_radius_or_a_capsules_height(string shape, float effectRadius, float shown)
    {
        var obj = new SceneObject("Tower");
        var targetter = obj.AddComponent<Targetter>();
        targetter.gTavoShowAdditionRange = 0.5f;
        targetter.attachedCollider = shape switch
        {
            "sphere" => Sphere(obj, 3f),
            "capsule" => Capsule(obj),
            "box" => obj.AddComponent<BoxCollider>(),
            _ => null,
        };

        // No frame is stepped before these reads, so both values must be available as soon as the
        // collider is attached.
        Assert.Equal(effectRadius, targetter.effectRadius);
        Assert.Equal(shown, targetter.gTavoEffectRadius);
    }

    /// <summary>
    /// Both conditions are needed: a sphere or capsule shape, and the enemies' layer.
    /// </summary>
    public static TheoryData<string, bool, bool> TriggerChecks => new()
    {
        // Shape, on the enemies' layer, made a trigger.
        { "sphere", true, true },
        { "capsule", true, true },
        { "box", true, false },
        { "sphere", false, false },
    };

    [Theory]
    [MemberData(nameof(TriggerChecks))]
    public void An_enemys_range_is_made_a_trigger_on_its_first_frame(string shape, bool enemyLayer, bool trigger)
    {
        var enemies = LayerMask.DefineLayer(Targetter.groundEnemiesLayer);
        var obj = TestUnits.Inactive("Enemy");
        obj.layer = enemyLayer ? enemies : 0;
        var targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = shape switch
        {
            "sphere" => Sphere(obj, 2f),
            "capsule" => Capsule(obj),
            _ => obj.AddComponent<BoxCollider>(),
        };
        // The flag starts out false, so a true value after the step can only have been set by the
        // targetter.
        targetter.attachedCollider.isTrigger = false;
        // Activation comes last so that layer and collider are in place when the creation hooks
        // and the first frame run.
        obj.SetActive(true);
        Step();

        Assert.Equal(trigger, targetter.attachedCollider.isTrigger);
    }

    private static SphereCollider Sphere(SceneObject obj, float radius)
    {
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.radius = radius;
        return sphere;
    }

    /// <summary>
    /// Radius 1 and height 4 differ on purpose, so that the range test can tell which of them was
    /// used.
    /// </summary>
    private static CapsuleCollider Capsule(SceneObject obj)
    {
        var capsule = obj.AddComponent<CapsuleCollider>();
        capsule.radius = 1f;
        capsule.height = 4f;
        return capsule;
    }
}
