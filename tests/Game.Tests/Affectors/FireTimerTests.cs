/*
 * Pins down when an attack affector shoots: its timer counts down frame by frame, and an expired
 * timer fires at the tracked target if there is one and the fire condition holds. The fixture
 * records each shot as the frame number, the target and the projectile, so the expected strings
 * check timing and aim together. With the default rate of two a second and frames of 0.125 s, a
 * period is four frames.
 */
using System.Numerics;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;
using static Tavo.Game.Tests.Affectors.AffectorFixture;

namespace Tavo.Game.Tests.Affectors;

public sealed class FireTimerTests : GameTest
{
    /// <summary>
    /// The period is 1 / fireRate: 4 a second gives 0.25 s, or two frames, while 20 a second gives
    /// 0.05 s, less than a frame, and shots missed within a frame are not made up. With firstShoot
    /// the first shot comes in frame 9 and the normal four frames follow, giving 13. A rate of 0
    /// never shoots.
    /// </summary>
    public static TheoryData<string, AttackSettings, int[]> Timers => new()
    {
        // A target in range from the start, frames of 0.125 s; the shots' frames over 13 frames.
        { "two a second", new AttackSettings(), [4, 8, 12] },
        { "first shot after the fixed delay", new AttackSettings { firstShoot = true }, [9, 13] },
        { "four a second", new AttackSettings { fireRate = 4f }, [2, 4, 6, 8, 10, 12] },
        { "faster than the frames: one shot a frame", new AttackSettings { fireRate = 20f }, [1, 2, 3, 4, 5, 6, 7, 8, 9, 10, 11, 12, 13] },
        { "no fire rate", new AttackSettings { fireRate = 0f }, [] },
    };

    [Theory]
    [MemberData(nameof(Timers))]
    public void Shots_follow_the_fire_period_while_a_target_is_tracked(string _, AttackSettings settings, int[] frames)
    {
        var attack = Make(settings);
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        attack.Step(13);

        Assert.Equal(frames.Select(f => $"{f} Enemy <- Shell").ToArray(), attack.shots);
    }

    [Fact]
    public void The_first_shot_clears_the_first_shot_flag_so_a_new_set_up_uses_the_period()
    {
        var attack = Make(new AttackSettings { firstShoot = true });
        // Make has already set up the timers once, which used up the flag; no frame has run, so
        // the timer still holds the whole first delay.
        Assert.False(attack.affector.gTavoFirstShoot);
        Assert.Equal(AttackAffector.firstShotDelay, attack.affector.fireTimer);

        attack.affector.SetUpTimers();
        Assert.Equal(0.5f, attack.affector.fireTimer);
    }

    [Fact]
    public void The_timer_runs_down_without_a_target_so_a_new_target_is_shot_at_once()
    {
        var attack = Make();
        var enemy = Targetting.TargetterFixture.Waiting("Enemy");
        // Nine frames outlast two periods. The expired timer waits at its end and does not start
        // over, so the shot comes in frame 10, the first with a target; a timer that had restarted
        // at 4 and 8 would fire in frame 12.
        attack.Step(9);
        Assert.Empty(attack.shots);

        enemy.transform.position = new Vector3(2f, 0f, 0f);
        attack.Step(5);

        Assert.Equal(["10 Enemy <- Shell", "14 Enemy <- Shell"], attack.shots);
    }

    [Fact]
    public void A_lost_target_is_not_shot_at()
    {
        var attack = Make();
        var enemy = Unit("Enemy", new Vector3(1f, 0f, 0f));
        attack.Step(4);
        // Killed right after the first shot, so the shots due in frames 8 and 12 find no target.
        enemy.Kill();
        attack.Step(8);

        Assert.Equal(["4 Enemy <- Shell"], attack.shots);
        Assert.Null(attack.affector.trackingEnemy);
    }

    [Fact]
    public void A_fire_condition_that_does_not_hold_skips_the_shot_and_is_logged_each_time()
    {
        var holds = false;
        // The lambda reads the local variable on each call, so setting it to true later changes
        // the answer without a new set-up.
        var attack = Make(configure: a => a.fireCondition = () => holds);
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        attack.Step(8);
        holds = true;
        attack.Step(4);

        // A skipped shot restarts the period: there are two messages, from frames 4 and 8, and the
        // first real shot comes in frame 12 and not in frame 9.
        Assert.Equal(["fireCondition() is null: Cannon", "fireCondition() is null: Cannon"], log.messages);
        Assert.Equal(["12 Enemy <- Shell"], attack.shots);
    }

    [Fact]
    public void A_disabled_affector_neither_shoots_nor_counts_down()
    {
        var attack = Make();
        var enemy = Unit("Enemy", new Vector3(1f, 0f, 0f));
        attack.affector.enabled = false;
        // Two and a half seconds would run the timer out if it counted; then the shot would come
        // in frame 21 instead of 24.
        attack.Step(20);
        Assert.Empty(attack.shots);
        // The targetter keeps tracking for it meanwhile.
        Assert.Same(enemy, attack.affector.trackingEnemy);

        attack.affector.enabled = true;
        attack.Step(4);

        // The full period is still ahead of it.
        Assert.Equal(["24 Enemy <- Shell"], attack.shots);
    }

    [Fact]
    public void A_new_initialisation_starts_afresh_on_the_new_side()
    {
        var sides = new TestAlignments();
        var attack = Make();
        var friend = Unit("Friend", new Vector3(1f, 0f, 0f));
        attack.Step(2);
        Assert.Same(friend, attack.affector.trackingEnemy);

        // Two frames of the period have passed and a target is held, so both the cleared target
        // and the full 0.5 s below come from this call.
        attack.affector.Initialize(sides.a);
        Assert.Null(attack.affector.trackingEnemy);
        Assert.Equal(0.5f, attack.affector.fireTimer);
        // Side A sees a unit of side B walk in, not one of its own side.
        Targetting.TargetterFixture.Unit("Own", new Vector3(-1f, 0f, 0f), sides.a);
        var enemy = Targetting.TargetterFixture.Unit("Enemy", new Vector3(0f, 0f, 2f), sides.b);
        // Own stands nearer than Enemy, so choosing by distance alone would pick the wrong unit.
        // The new period starts after frame 2, which puts the shot in frame 6.
        attack.Step(4);

        Assert.Same(sides.a, attack.targetter.alignment);
        Assert.Equal([enemy], attack.targetter.GetAllTargets());
        Assert.Equal(["6 Enemy <- Shell"], attack.shots);
    }
}
