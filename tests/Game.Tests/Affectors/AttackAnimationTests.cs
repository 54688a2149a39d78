/*
 * Exercises an attack affector whose character is animated: the fire timer starts the attack
 * animation, and enabling the character's GCharDynamic is the moment that looses the shot. The
 * fixture's Make builds the affector, and its callback adds or strips parts so that a carrier, a
 * bomber or a character without animator or model takes another path. Some tests step frames and
 * compare the launcher's record; others enable the release by hand, leaving the clock out of it.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using static Tavo.Game.Tests.Affectors.AffectorFixture;

namespace Tavo.Game.Tests.Affectors;

public sealed class AttackAnimationTests : GameTest
{
    private static Animator ModelAnimator(Attack attack) =>
        attack.affector.GetComponent<GAnimationsAndEffects>()!.animator!;

    [Fact]
    public void Initialisation_puts_the_character_in_its_starting_state()
    {
        var attack = Make(new AttackSettings { animated = true });
        var animator = ModelAnimator(attack);
        // Moves the animator halfway into the attack first; one already at the start of idle would
        // satisfy the checks below even if Initialize reset nothing.
        animator.Play(attackState, 0, 0.5f);

        attack.affector.Initialize(null);

        var state = animator.GetCurrentStateInfo(0);
        Assert.True(state.IsName(idleState));
        Assert.Equal(0f, state.normalizedTime);
    }

    [Fact]
    public void The_timer_plays_the_attack_and_its_release_moment_fires_the_shot()
    {
        // The period (0.125 s) is shorter than the attack (0.4 s): expiries during the attack leave it running.
        var attack = Make(new AttackSettings { animated = true, fireRate = 8f });
        var release = attack.affector.GetComponentInChildren<GCharDynamic>(includeInactive: true)!;
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        var attackFrames = new List<int>();
        var previous = -1f;
        // An attack of 0.4 s takes up to four frames of 0.125 s, so starts come four frames apart;
        // eight frames hold two of them, and a third would fall in frame 9.
        for (var i = 0; i < 8; i++)
        {
            attack.Step();
            // An attack that starts, or starts over, reads an earlier time than the frame before.
            var state = ModelAnimator(attack).GetCurrentStateInfo(0);
            // -1 stands for any state but the attack, so the first attack frame after idle counts
            // as a start even at time 0.
            var attackTime = state.IsName(attackState) ? state.normalizedTime : -1f;
            if (attackTime >= 0f && (previous < 0f || attackTime < previous))
            {
                attackFrames.Add(attack.launcher.frame);
            }
            previous = attackTime;
        }

        // Played in frames 1 and 5 (after the first attack fell back to idle), released 0.2 s into each.
        Assert.Equal([1, 5], attackFrames);
        Assert.Equal(["2 Enemy <- Shell", "6 Enemy <- Shell"], attack.shots);
        Assert.True(release.gFire);
    }

    [Fact]
    public void A_character_without_an_animator_on_its_model_fires_nothing()
    {
        // The model stays but has nothing to play, so no release moment comes; the twelve frames
        // below span three periods of 0.5 s in which a shot could show up.
        var attack = Make(new AttackSettings { animated = true }, a =>
            SceneObject.Destroy(a.GetComponent<GAnimationsAndEffects>()!.gAnimationObject!.GetComponent<Animator>()!));
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        attack.Step(12);

        Assert.Empty(attack.shots);
    }

    [Fact]
    public void A_character_without_a_model_shoots_straight_from_the_timer()
    {
        var attack = Make(new AttackSettings { animated = true }, a => a.GetComponent<GAnimationsAndEffects>()!.gAnimationObject = null);
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        // With no animation to wait for, the shot leaves in frame 4, as the 0.5 s period ends.
        attack.Step(4);

        Assert.Equal(["4 Enemy <- Shell"], attack.shots);
    }

    [Fact]
    public void A_release_trigger_without_an_attacker_does_nothing()
    {
        var model = new SceneObject("Model");
        var release = model.AddComponent<GCharDynamic>();
        // Switching off first makes the next line a real change to enabled, which is what triggers
        // a release.
        release.enabled = false;
        release.enabled = true;

        Assert.False(release.gFire);
    }

    [Fact]
    public void A_carriers_release_lets_out_its_cargo_and_ends_its_attack()
    {
        var attack = Make(new AttackSettings { animated = true }, a =>
        {
            a.GetComponent<GAnimationsAndEffects>()!.gTavoContainer = true;
            a.sceneObject.AddComponent<TavoCreateAgent>();
        });
        var release = attack.affector.GetComponentInChildren<GCharDynamic>(includeInactive: true)!;
        var creator = attack.affector.GetComponent<TavoCreateAgent>()!;
        // The target is set by hand and no frame is stepped, so neither targetter nor timer plays
        // a part.
        attack.affector.m_TrackingEnemy = Unit("Tower", new Vector3(1f, 0f, 0f));

        release.enabled = true;

        Assert.True(release.gFire);
        Assert.True(creator.gTavoStartCreate);
        Assert.False(attack.affector.enabled);
        Assert.Empty(attack.shots);
    }

    [Fact]
    public void A_bombers_release_lights_its_fuse_instead_of_shooting()
    {
        var attack = Make(new AttackSettings { animated = true }, a =>
        {
            a.GetComponent<GAnimationsAndEffects>()!.gTavoBomber = true;
            // Starts switched off, so finding it enabled later shows that the release lit it.
            a.sceneObject.AddComponent<SelfDestroyTimer>().enabled = false;
        });
        var release = attack.affector.GetComponentInChildren<GCharDynamic>(includeInactive: true)!;
        var fuse = attack.affector.GetComponent<SelfDestroyTimer>()!;
        attack.affector.m_TrackingEnemy = Unit("Tower", new Vector3(1f, 0f, 0f));

        release.enabled = true;

        Assert.True(release.gFire);
        Assert.True(fuse.enabled);
        Assert.Empty(attack.shots);
    }
}
