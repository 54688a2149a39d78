using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Animation;

namespace Tavo.Game.Content.Models;

/// <summary>The four things a creature's animator states show.</summary>
public enum CreatureMotion
{
    Idle,
    Walk,
    Attack,
    Death,
}

/// <summary>
/// Moves a creature's parts for one animator state: a walk cycle (legs and arms swinging against each
/// other, the body bobbing, wings beating, wheels rolling), an idle breath, a wind-up and strike, and a
/// fall that ends below the ground. It reads the bones from the model's <see cref="CreatureRig"/> and
/// keeps no state of its own, so one driver serves every copy of a creature.
/// </summary>
public sealed class CreaturePose : IPoseDriver
{
    private const float tau = MathF.PI * 2f;

    public CreaturePose(CreatureMotion motion, CreatureGait gait)
    {
        ArgumentNullException.ThrowIfNull(gait);
        this.motion = motion;
        this.gait = gait;
    }

    public CreatureMotion motion { get; }

    public CreatureGait gait { get; }

    public void Apply(Transform model, in AnimatorStateInfo state)
    {
        var rig = model.GetComponent<CreatureRig>();
        if (rig == null)
        {
            return;
        }
        var t = state.normalizedTime;
        if (motion == CreatureMotion.Death)
        {
            Die(rig, Math.Clamp(t, 0f, 1f));
            return;
        }
        rig.RestoreRoot();
        switch (motion)
        {
            case CreatureMotion.Walk:
                Walk(rig, t);
                break;
            case CreatureMotion.Attack:
                Attack(rig, Math.Clamp(t, 0f, 1f));
                break;
            default:
                Idle(rig, t);
                break;
        }
    }

    private void Walk(CreatureRig rig, float t)
    {
        var g = gait;
        var phase = Frac(t) * tau;
        var s = MathF.Sin(phase);
        if (g.wheels)
        {
            RollWheels(rig, t * g.wheelTurnsPerCycle);
        }
        else
        {
            rig.Pose(CreatureBone.LegL, Pitch(-g.stride * s));
            rig.Pose(CreatureBone.LegR, Pitch(g.stride * s));
            rig.Pose(CreatureBone.HindL, Pitch(g.stride * s));
            rig.Pose(CreatureBone.HindR, Pitch(-g.stride * s));
        }
        // Highest as the legs pass each other, twice a cycle.
        var lift = g.bob * 0.5f * (1f + MathF.Cos(2f * phase));
        rig.Pose(CreatureBone.Body, Pitch(g.lean) * Roll(g.sway * s), new Vector3(0f, lift + Hover(t), 0f));
        rig.Pose(CreatureBone.Head, Pitch(-g.lean * 0.6f));
        rig.Pose(CreatureBone.ArmL, Pitch(g.armSwing * s));
        rig.Pose(CreatureBone.ArmR, Pitch(-g.armSwing * s));
        Wings(rig, t, 1f);
        rig.Pose(CreatureBone.Load, Pitch(3f * MathF.Sin(2f * phase)), new Vector3(0f, lift * 0.8f, 0f));
        Flicker(rig, t * 4f);
    }

    private void Idle(CreatureRig rig, float t)
    {
        var g = gait;
        var phase = Frac(t) * tau;
        var s = MathF.Sin(phase);
        rig.Pose(CreatureBone.LegL, Quaternion.Identity);
        rig.Pose(CreatureBone.LegR, Quaternion.Identity);
        rig.Pose(CreatureBone.HindL, Quaternion.Identity);
        rig.Pose(CreatureBone.HindR, Quaternion.Identity);
        rig.Pose(CreatureBone.Body, Pitch(g.lean * 0.5f), new Vector3(0f, (0.012f * s) + Hover(t), 0f));
        // A slow look about.
        rig.Pose(CreatureBone.Head, Yaw(12f * MathF.Sin(phase + 0.8f)) * Pitch(-g.lean * 0.3f));
        rig.Pose(CreatureBone.ArmL, Pitch(3f * s));
        rig.Pose(CreatureBone.ArmR, Pitch(-3f * s));
        Wings(rig, t, 1f);
        rig.Pose(CreatureBone.Load, Pitch(2f * s));
        Flicker(rig, t * 3f);
    }

    private void Attack(CreatureRig rig, float t)
    {
        switch (gait.attack)
        {
            case CreatureAttack.Throw:
                Throw(rig, t);
                break;
            case CreatureAttack.Crouch:
                Crouch(rig, t);
                break;
            case CreatureAttack.Rear:
                Rear(rig, t);
                break;
            case CreatureAttack.Dive:
                Dive(rig, t);
                break;
            default:
                Swing(rig, t);
                break;
        }
    }

    /// <summary>Weapon back over the shoulder, down in front, back to rest.</summary>
    private void Swing(CreatureRig rig, float t)
    {
        var g = gait;
        var windUp = Smooth(t / 0.45f);
        var strike = Smooth((t - 0.45f) / 0.13f);
        var recover = Smooth((t - 0.62f) / 0.38f);
        var arm = Lerp(Lerp(-g.windUp * windUp, -g.strikeEnd, strike), 0f, recover);
        var body = Lerp(Lerp(-8f * windUp, 18f, strike), 0f, recover) + (g.lean * 0.5f);
        var lunge = Smooth(t / 0.5f) * (1f - recover);
        rig.Pose(CreatureBone.ArmR, Pitch(arm));
        rig.Pose(CreatureBone.ArmL, g.twoHanded ? Pitch(arm) : Pitch(-25f * windUp * (1f - recover)));
        rig.Pose(CreatureBone.Body, Pitch(body) * Yaw(-10f * windUp * (1f - strike)));
        rig.Pose(CreatureBone.Head, Pitch(-body * 0.5f));
        Stance(rig, lunge);
        Wings(rig, t, 1.4f);
        Flicker(rig, t * 6f);
    }

    /// <summary>The sling arm goes up and whirls, then snaps forward at the release.</summary>
    private void Throw(CreatureRig rig, float t)
    {
        var raise = Smooth(t / 0.2f);
        var release = Smooth((t - 0.6f) / 0.1f);
        var recover = Smooth((t - 0.72f) / 0.28f);
        var whirl = Yaw(720f * Smooth((t - 0.1f) / 0.5f)) * Pitch(-150f * raise);
        var arm = Quaternion.Slerp(Quaternion.Slerp(whirl, Pitch(-70f), release), Quaternion.Identity, recover);
        rig.Pose(CreatureBone.ArmR, arm);
        rig.Pose(CreatureBone.ArmL, Pitch(-30f * raise * (1f - recover)));
        var body = Lerp(12f * release, 0f, recover) + (gait.lean * 0.5f);
        rig.Pose(CreatureBone.Body, Pitch(body) * Yaw(-15f * raise * (1f - release)));
        rig.Pose(CreatureBone.Head, Pitch(-body * 0.5f));
        Stance(rig, Smooth(t / 0.6f) * (1f - recover));
    }

    /// <summary>Down on its haunches, the bomb pumped up, then a hop as it goes off.</summary>
    private void Crouch(CreatureRig rig, float t)
    {
        var squat = Smooth(t / 0.6f);
        var hop = MathF.Sin(MathF.PI * Smooth((t - 0.6f) / 0.4f));
        var pump = 12f * MathF.Sin(t * tau * 3f);
        rig.Pose(CreatureBone.Body, Pitch(10f * squat), new Vector3(0f, (-0.14f * squat) + (0.3f * hop), 0f));
        rig.Pose(CreatureBone.LegL, Pitch(-30f * squat));
        rig.Pose(CreatureBone.LegR, Pitch(-30f * squat));
        rig.Pose(CreatureBone.ArmL, Pitch(pump));
        rig.Pose(CreatureBone.ArmR, Pitch(pump));
        rig.Pose(CreatureBone.Load, Quaternion.Identity, new Vector3(0f, 0.08f * hop, 0f));
        Flicker(rig, t * 12f);
    }

    /// <summary>The front rises and drops while the load jumps: the cargo tipping out.</summary>
    private void Rear(CreatureRig rig, float t)
    {
        var rise = MathF.Sin(MathF.PI * t);
        rig.Pose(CreatureBone.Body, Pitch(-10f * rise));
        rig.Pose(CreatureBone.Load, Pitch(12f * rise), new Vector3(0f, 0.25f * MathF.Sin(MathF.PI * Smooth(t)), 0f));
        rig.Pose(CreatureBone.Head, Pitch(-20f * rise));
        rig.Pose(CreatureBone.ArmL, Pitch(-120f * rise));
        rig.Pose(CreatureBone.ArmR, Pitch(-120f * rise));
    }

    /// <summary>A flyer's lunge: it dips, pitches down and beats hard.</summary>
    private void Dive(CreatureRig rig, float t)
    {
        var dip = MathF.Sin(MathF.PI * t);
        rig.Pose(CreatureBone.Body, Pitch(25f * dip), new Vector3(0f, (-0.3f * dip) + Hover(t), 0f));
        rig.Pose(CreatureBone.Head, Pitch(-10f * dip));
        Wings(rig, t, 1.4f);
    }

    /// <summary>Topples (a flyer drops out of the air), lies still a moment, then sinks into the ground.</summary>
    private void Die(CreatureRig rig, float t)
    {
        var g = gait;
        // Down in the first half, a moment lying there, then into the ground.
        var fall = Smooth(t / 0.45f);
        var sink = Smooth((t - 0.7f) / 0.3f);
        var flies = rig[CreatureBone.WingL] != null || rig[CreatureBone.WingR] != null;
        if (flies)
        {
            // Out of the air onto the ground, wings folding, rolling onto its side.
            var drop = MathF.Max(0f, rig.RestAtUnitScale(CreatureBone.Body).Y - 0.3f);
            rig.Pose(CreatureBone.Body, Roll(70f * fall), new Vector3(0f, -drop * fall * fall, 0f));
            rig.Pose(CreatureBone.WingL, Roll(60f * fall));
            rig.Pose(CreatureBone.WingR, Roll(-60f * fall));
            rig.PoseRoot(Quaternion.Identity, new Vector3(0f, -g.sink * sink, 0f));
        }
        else
        {
            var topple = g.fallSideways ? Roll(g.fall * fall) : Pitch(g.fall * fall);
            rig.PoseRoot(topple, new Vector3(0f, (0.1f * fall) - (g.sink * sink), 0f));
            rig.Pose(CreatureBone.Body, Pitch(g.lean * (1f - fall)));
            rig.Pose(CreatureBone.Head, Pitch(25f * fall));
            rig.Pose(CreatureBone.ArmL, Pitch(-70f * fall) * Roll(-30f * fall));
            rig.Pose(CreatureBone.ArmR, Pitch(-70f * fall) * Roll(30f * fall));
            rig.Pose(CreatureBone.LegL, Pitch(-15f * fall));
            rig.Pose(CreatureBone.LegR, Pitch(10f * fall));
        }
    }

    /// <summary>Feet apart for a blow: the left forward, the right back.</summary>
    private static void Stance(CreatureRig rig, float amount)
    {
        rig.Pose(CreatureBone.LegL, Pitch(-20f * amount));
        rig.Pose(CreatureBone.LegR, Pitch(15f * amount));
    }

    private void Wings(CreatureRig rig, float t, float strength)
    {
        if (gait.flap == 0f)
        {
            return;
        }
        var beat = gait.flap * strength * MathF.Sin(Frac(t * gait.flapsPerCycle) * tau);
        rig.Pose(CreatureBone.WingL, Roll(-beat));
        rig.Pose(CreatureBone.WingR, Roll(beat));
    }

    private static void RollWheels(CreatureRig rig, float turns)
    {
        var wheel = Pitch(360f * Frac(turns));
        rig.Pose(CreatureBone.LegL, wheel);
        rig.Pose(CreatureBone.LegR, wheel);
        rig.Pose(CreatureBone.HindL, wheel);
        rig.Pose(CreatureBone.HindR, wheel);
    }

    /// <summary>The rise and fall of a flyer with its wing beats.</summary>
    private float Hover(float t) => gait.hover * MathF.Sin(Frac(t * gait.flapsPerCycle) * tau);

    /// <summary>A fuse's spark grows and shrinks, <paramref name="cycles"/> times over the state.</summary>
    private static void Flicker(CreatureRig rig, float cycles)
    {
        var fuse = rig[CreatureBone.Fuse];
        if (fuse != null)
        {
            var k = 0.75f + (0.5f * MathF.Abs(MathF.Sin(cycles * MathF.PI)));
            fuse.localScale = new Vector3(k, k, k);
        }
    }

    private static Quaternion Pitch(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * EulerMath.Deg2Rad);

    private static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * EulerMath.Deg2Rad);

    private static Quaternion Roll(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * EulerMath.Deg2Rad);

    private static float Frac(float x) => x - MathF.Floor(x);

    private static float Lerp(float a, float b, float k) => a + ((b - a) * k);

    private static float Smooth(float x)
    {
        x = Math.Clamp(x, 0f, 1f);
        return x * x * (3f - (2f * x));
    }
}
