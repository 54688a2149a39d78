/*
 * Pins down how a damageable behaviour starts, dies and is removed, and how targets measure
 * position and velocity. The health tests build a unit with Make, subscribe a string recorder with
 * Record and compare the whole event sequence, so a change in the order of raising fails them. The
 * target tests move an object between physics-sized steps and read the velocity that results.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Health;

public sealed class DamageableBehaviourTests : GameTest
{
    private static DamageableBehaviour Make(float health)
    {
        // Built inactive because activation copies starting health into current health; the
        // configuration has to be filled in before that.
        var obj = TestUnits.Inactive("Unit");
        var behaviour = obj.AddComponent<DamageableBehaviour>();
        behaviour.configuration.maxHealth = health;
        behaviour.configuration.startingHealth = health;
        obj.SetActive(true);
        return behaviour;
    }

    private static List<string> Record(DamageableBehaviour behaviour)
    {
        // All events share one list, which keeps their order relative to each other. Entries from
        // the configuration and from the behaviour differ in name where both have a death event.
        var events = new List<string>();
        var configuration = behaviour.configuration;
        configuration.healthChanged += i => events.Add($"healthChanged {i.oldHealth}->{i.newHealth}");
        configuration.damaged += i => events.Add($"damaged {i.oldHealth}->{i.newHealth}");
        configuration.died += _ => events.Add("configuration died");
        behaviour.died += _ => events.Add("died");
        behaviour.removed += _ => events.Add("removed");
        behaviour.hit += _ => events.Add("hit");
        return events;
    }

    [Fact]
    public void Creation_starts_at_starting_health()
    {
        var obj = TestUnits.Inactive("Unit");
        var behaviour = obj.AddComponent<DamageableBehaviour>();
        // Different from the maximum, so the result shows which of the two values current health
        // is taken from.
        behaviour.configuration.maxHealth = 100;
        behaviour.configuration.startingHealth = 60;
        obj.SetActive(true);

        Assert.Equal(60f, behaviour.configuration.currentHealth);
    }

    [Fact]
    public void A_lethal_hit_raises_its_events_in_order()
    {
        var behaviour = Make(100);
        var events = Record(behaviour);

        // 150 damage on 100 health stops at 0. The behaviour's death handler then removes the
        // unit, which sets health to 0 again and gives the 0->0 entry, all before later
        // subscribers to the configuration's death run. The hit is reported last.
        behaviour.TakeDamage(150, Vector3.Zero, null);

        // The behaviour's own death handler subscribed first, at creation.
        Assert.Equal(
            [
                "healthChanged 100->0",
                "damaged 100->0",
                "died",
                "healthChanged 0->0",
                "removed",
                "configuration died",
                "hit",
            ],
            events);
    }

    [Theory]
    [InlineData("kill", new[] { "healthChanged 100->0", "damaged 100->0", "died", "healthChanged 0->0", "removed", "configuration died" })]
    [InlineData("remove", new[] { "healthChanged 100->0", "removed" })]
    public void Kill_dies_without_a_hit_and_remove_leaves_without_a_death(string action, string[] expected)
    {
        var behaviour = Make(100);
        var events = Record(behaviour);

        if (action == "kill")
        {
            behaviour.Kill();
        }
        else
        {
            behaviour.Remove();
        }

        Assert.Equal(expected, events);
        // Holds for removal too, although no death was raised, as health is 0 in both cases.
        Assert.True(behaviour.isDead);
    }

    public static TheoryData<Type> TargetKinds => new() { typeof(Targetable), typeof(TowerDefense.Agents.AttackingAgent), typeof(TowerDefense.Agents.FlyingAgent) };

    [Theory]
    [MemberData(nameof(TargetKinds))]
    public void A_target_without_a_navigation_agent_measures_velocity_over_one_physics_step(Type kind)
    {
        var obj = new SceneObject("Target");
        var targetable = (Targetable)obj.AddComponent(kind);
        // The first step gives the target a previous position to measure from, so velocity is
        // still zero.
        Step(1, Time.fixedDeltaTime);
        Assert.Equal(Vector3.Zero, targetable.velocity);

        obj.transform.position += new Vector3(2, 0, 0);
        Step(1, Time.fixedDeltaTime);

        // Moving 2 units in one physics step of 0.02 s gives 2 / 0.02 = 100 units a second.
        Assert.Equal(100f, targetable.velocity.X, 3);
        Assert.Equal(0f, targetable.velocity.Y);
        Assert.Equal(0f, targetable.velocity.Z);
    }

    [Fact]
    public void Targetable_aims_at_its_target_transform_and_a_reset_reads_no_jump()
    {
        var obj = new SceneObject("Target");
        var aim = new SceneObject("Aim", obj.transform);
        aim.transform.localPosition = new Vector3(0, 1.5f, 0);
        var targetable = obj.AddComponent<Targetable>();
        // With no target transform set, the target's position is that of its own object.
        Assert.Equal(Vector3.Zero, targetable.position);

        targetable.targetTransform = aim.transform;
        Assert.Same(aim.transform, targetable.targetableTransform);
        Assert.Equal(new Vector3(0, 1.5f, 0), targetable.position);

        obj.transform.position = new Vector3(50, 0, 0);
        // Takes the new place as the previous position. Without it, the 50-unit move would read as
        // a velocity of 2500 in the next step, as when a pooled unit is put somewhere new.
        targetable.ResetPositionData();
        Step(1, Time.fixedDeltaTime);

        Assert.Equal(Vector3.Zero, targetable.velocity);
    }
}
