/*
 * Checks whom a shot goes to when an affector may hit several units, and what happens when it
 * cannot fire. The tracked unit comes first, and units in range then fill up the count in the
 * order they entered. The rate of 0.01 keeps the timer from adding shots wherever a test calls the
 * affector directly. The broken set-ups use the default rate instead, to give the timer several
 * chances to report the fault.
 */
using System.Numerics;
using Tavo.Engine;
using static Tavo.Game.Tests.Affectors.AffectorFixture;

namespace Tavo.Game.Tests.Affectors;

public sealed class MultiAttackTests : GameTest
{
    /// <summary>
    /// The count includes the tracked unit: 3 means U3 plus two others. The others follow by entry
    /// and not by distance, so U1 at 3 comes before U2 at 2.5, and U5 at 2 comes last.
    /// </summary>
    public static TheoryData<string, bool, int, int, string> Shots => new()
    {
        // Units U1…Un walk in one by one; U3 (or the only one) stands nearest and is tracked.
        { "three of five", true, 3, 5, "U3+U1+U2" },
        { "all of five", true, 5, 5, "U3+U1+U2+U4+U5" },
        { "more asked than in range", true, 8, 5, "U3+U1+U2+U4+U5" },
        { "only the tracked one in range", true, 3, 1, "U1" },
        { "a count of one", true, 1, 5, "U3" },
        { "a count of none still shoots the tracked one", true, 0, 5, "U3" },
        { "a single attack", false, 3, 5, "U3" },
    };

    [Theory]
    [MemberData(nameof(Shots))]
    public void A_shot_goes_to_the_tracked_unit_then_to_the_others_in_entry_order(string _, bool multiAttack, int count, int units, string targets)
    {
        // Period far longer than the test: only the shot fired here counts.
        var attack = Make(new AttackSettings { multiAttack = multiAttack, multiAttackCount = count, fireRate = 0.01f });
        var distances = new[] { 3f, 2.5f, 0.5f, 3.5f, 2f };
        for (var i = 0; i < units; i++)
        {
            Unit($"U{i + 1}", new Vector3(units == 1 ? 1f : distances[i], 0f, 0f));
            // A frame after each unit makes the entry order certain, and it is why the recorded
            // shot starts with the number of units.
            attack.Step();
        }

        attack.affector.FireProjectile();

        Assert.Equal([$"{units} {targets} <- Shell"], attack.shots);
    }

    [Fact]
    public void Units_already_gone_are_left_out_of_a_multiple_shot()
    {
        var attack = Make(new AttackSettings { multiAttack = true, multiAttackCount = 3, fireRate = 0.01f });
        Unit("Near", new Vector3(0.5f, 0f, 0f));
        var gone = Unit("Gone", new Vector3(2f, 0f, 0f));
        Unit("Far", new Vector3(3f, 0f, 0f));
        attack.Step();

        // No frame runs between this and the shot, so the targetter has had no step in which to
        // drop the unit; the shot itself has to leave it out.
        SceneObject.Destroy(gone.sceneObject);
        attack.affector.FireProjectile();

        // Three were asked for, but the gap is not filled: the two units left are all there are.
        Assert.Equal(["1 Near+Far <- Shell"], attack.shots);
    }

    [Fact]
    public void A_self_explosion_shoots_once_at_the_given_unit()
    {
        var attack = Make(new AttackSettings { fireRate = 0.01f });
        var unit = Unit("Victim", new Vector3(50f, 0f, 0f));

        // The unit goes straight in as the target without any stepping, hence frame 0, and it
        // stays the tracked enemy afterwards.
        attack.affector.gTavoSelfExplosion(unit);

        Assert.Equal(["0 Victim <- Shell"], attack.shots);
        Assert.Same(unit, attack.affector.trackingEnemy);
    }

    public static TheoryData<string, string> BrokenAttacks => new()
    {
        { "no launcher", "Attack affector \"Cannon\" cannot fire: no launcher on its object." },
        { "no damager", "Attack affector \"Cannon\" cannot fire: no damager on its projectile \"Bare\"." },
        { "no projectile", "Attack affector \"Cannon\" cannot fire: no projectile." },
    };

    [Theory]
    [MemberData(nameof(BrokenAttacks))]
    public void An_attack_that_cannot_fire_says_so_once(string gap, string error)
    {
        var attack = Make(configure: a =>
        {
            // Each case removes one thing FireProjectile depends on; the bare template is a
            // projectile without a Damager.
            switch (gap)
            {
                case "no launcher":
                    SceneObject.Destroy(a.GetComponent<RecordingLauncher>()!);
                    break;
                case "no damager":
                    a.projectile = SceneObject.CreateTemplate("Bare");
                    break;
                default:
                    a.projectile = null;
                    break;
            }
        });
        Unit("Enemy", new Vector3(1f, 0f, 0f));
        // Three periods pass, so the single error below shows that later attempts keep quiet.
        attack.Step(12);

        Assert.Equal([error], log.errors);
        Assert.Empty(attack.shots);
    }
}
