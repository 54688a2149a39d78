/*
 * Tests the burn that a fire hit leaves on an enemy: it slows movement and animation for a while,
 * then ends with one hit from the damager on its fire visual. The component is not removed but
 * switched off, and later hits or a later life of the pooled enemy reuse it. Ignite goes through
 * the enemy's DamageCollider as a real hit does, and StepsUntil then runs frames until the burn is
 * out. Lower factors are stronger slows: 0.5 turns the normal speed of 4 into 2.
 */
using ActionGameFramework.Health;
using Tavo.Engine;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.AgentEffects;

public sealed class BurnTests : GameTest
{
    private const float burstDamage = 5f;
    private readonly EffectLevel m_Level;
    private readonly SceneObject m_Fire;
    private readonly SceneObject m_Frost;

    public BurnTests()
    {
        m_Level = new EffectLevel();
        m_Fire = m_Level.Visual("Fire", burstDamage);
        m_Frost = m_Level.Visual("Frost");
    }

    /// <summary>Sets the enemy burning the way a fire hit does: a burn that is alight already is left as it is.</summary>
    private static GTavoBurn Ignite(AttackingAgent agent, float factor, SceneObject fire, float time = 1f)
    {
        // This damager deals the closing hit, so it carries no spell; the burn comes from the
        // separate shot below.
        var damager = fire.GetComponent<Damager>()!;
        damager.gTavoSpell = gTavoSpellType.NoSpell;
        var source = new SceneObject("Fire shot");
        var hit = source.AddComponent<Damager>();
        hit.gTavoSpell = gTavoSpellType.Burn;
        hit.gTavoSlowFactor = factor;
        hit.gTavoSlowFxTemplate = fire;
        // Ends up as the burn's gTavoAffectTime.
        hit.gTavoFreezeTime = time;
        // An amount of 0 means the shot's own damage, which is 0: only the burn is left.
        agent.GetComponent<DamageCollider>()!.TavoAttachBurnComponent(hit);
        return agent.GetComponent<GTavoBurn>()!;
    }

    [Fact]
    public void A_burn_slows_until_it_ends_with_one_hit_from_its_fire_and_stays_on_the_enemy_switched_off()
    {
        var agent = m_Level.Spawn();
        var burn = Ignite(agent, 0.5f, m_Fire);
        var character = agent.GetComponent<GAnimationsAndEffects>()!;
        Assert.Equal(2f, EffectLevel.Speed(agent));
        Assert.Equal(0.5f, EffectLevel.AnimationSpeed(agent));
        Assert.Same(burn.slowFx, character.gTavoBurnParticles);
        var hits = new List<float>();
        // Subscribed once the enemy is alight, so the list holds what the burn itself deals.
        agent.configuration.damaged += info => hits.Add(info.absHealthDifference);

        var steps = EffectLevel.StepsUntil(() => !burn.enabled);

        // An exact count: a change to how the burn or its fire times its end shows up here first.
        Assert.Equal(102, steps);
        Assert.Equal([burstDamage], hits);
        Assert.Same(burn, agent.GetComponent<GTavoBurn>());
        Assert.Equal(EffectLevel.speed, EffectLevel.Speed(agent));
        Assert.Equal(1f, EffectLevel.AnimationSpeed(agent));
        Assert.Null(burn.slowFx);
        // Two hundred more steps make sure that the burst does not repeat once the burn is off.
        Step(200, 0.02f);
        Assert.Single(hits);
    }

    [Fact]
    public void A_burn_on_a_slowed_enemy_leaves_its_speed_alone_even_when_the_burn_ends()
    {
        var agent = m_Level.Spawn();
        var slower = agent.sceneObject.AddComponent<AgentSlower>();
        // The frost is in place before the fire: 0.25 gives speed 1, which must hold during the
        // burn and after it, though the closing hit still lands.
        slower.Initialize(0.25f, m_Frost, agent.appliedEffectOffset, 1f, 10f);
        var burn = Ignite(agent, 0.5f, m_Fire);

        Assert.Equal(1f, EffectLevel.Speed(agent));
        Assert.Equal(0.25f, EffectLevel.AnimationSpeed(agent));
        EffectLevel.StepsUntil(() => !burn.enabled);

        Assert.Equal(100f - burstDamage, EffectLevel.Health(agent));
        Assert.Equal(1f, EffectLevel.Speed(agent));
        Assert.NotNull(agent.GetComponent<AgentSlower>());
    }

    [Theory]
    [InlineData(false, 0.8f)]
    [InlineData(true, 0.25f)]
    public void A_burn_that_loses_a_slow_moves_the_enemy_at_the_strongest_left_unless_frost_is_in_place(bool frosted, float expectedFactor)
    {
        var agent = m_Level.Spawn();
        if (frosted)
        {
            agent.sceneObject.AddComponent<AgentSlower>().Initialize(0.25f, m_Frost, agent.appliedEffectOffset, 1f, 10f);
        }
        // The long time keeps the burn alight, so what changes below comes from RemoveSlow and not
        // from the burn's end.
        var burn = Ignite(agent, 0.5f, m_Fire, time: 10f);
        // Ignite would leave a lit burn untouched, so the second factor is added directly.
        burn.Initialize(0.8f, m_Fire, agent.appliedEffectOffset, 1f, 10f);

        burn.RemoveSlow(0.5f);

        // Losing 0.5 leaves 0.8, so the speed is 3.2 without frost; with frost its 0.25 rules and
        // the speed is 1. Four decimals absorb the rounding of the product.
        Assert.Equal(expectedFactor * EffectLevel.speed, EffectLevel.Speed(agent), 4);
        Assert.True(burn.enabled);
    }

    [Fact]
    public void A_new_burn_relights_the_same_component_and_keeps_the_strongest_slow_it_ever_had()
    {
        var agent = m_Level.Spawn();
        var burn = Ignite(agent, 0.5f, m_Fire);
        EffectLevel.StepsUntil(() => !burn.enabled);

        Assert.Same(burn, Ignite(agent, 0.9f, m_Fire, time: 0.5f));
        Assert.True(burn.enabled);
        // Movement still follows the old 0.5, which the burn remembers, while the animation takes
        // the new 0.9 and the time is the new one.
        Assert.Equal(2f, EffectLevel.Speed(agent));
        Assert.Equal(0.9f, EffectLevel.AnimationSpeed(agent));
        Assert.Equal(0.5f, burn.gTavoAffectTime);
        Assert.NotNull(burn.slowFx);
    }

    [Fact]
    public void A_burn_relit_again_and_again_keeps_each_slow_factor_once()
    {
        var agent = m_Level.Spawn();
        var burn = Ignite(agent, 0.5f, m_Fire);
        for (var i = 0; i < 20; i++)
        {
            // Put out on each round, as otherwise Ignite would skip the lit burn and no factor
            // would be offered twice.
            burn.ResetAgent();
            Ignite(agent, i % 2 == 0 ? 0.7f : 0.5f, m_Fire);
        }

        // Twenty rounds of 0.7 and 0.5 leave one entry each, in the order first seen; duplicates
        // would make the list grow with each relighting.
        Assert.Equal([0.5f, 0.7f], burn.currentEffects);
        Assert.Equal(2f, EffectLevel.Speed(agent));
    }

    [Fact]
    public void A_burnt_out_burn_cleared_again_by_a_fresh_start_deals_no_second_burst()
    {
        var agent = m_Level.Spawn();
        var burn = Ignite(agent, 0.5f, m_Fire);
        EffectLevel.StepsUntil(() => !burn.enabled);
        Assert.Equal(100f - burstDamage, EffectLevel.Health(agent));

        // Both calls clear effects on the enemy, and the burn already dealt its hit on ending, so
        // health must stay at 95.
        agent.tavoStartingAnimation(true);
        burn.gTavoResetAgent();

        Assert.Equal(100f - burstDamage, EffectLevel.Health(agent));
    }

    [Fact]
    public void A_closing_burst_that_kills_ends_the_enemy_once_and_its_next_life_starts_unburnt()
    {
        var agent = m_Level.Spawn();
        // Exactly the burst's damage, so the closing hit is the one that kills.
        agent.configuration.SetHealth(burstDamage);
        var deaths = 0;
        agent.died += _ => deaths++;
        var burn = Ignite(agent, 0.5f, m_Fire);

        EffectLevel.StepsUntil(() => !burn.enabled);

        Assert.Equal(1, deaths);
        Assert.False(agent.sceneObject.activeSelf);
        // Spawning hands back the same object from the pool with its old burn component still
        // attached, so anything the burn failed to undo would carry over into this life.
        Assert.Same(agent, m_Level.Spawn());
        Assert.False(burn.enabled);
        Assert.Equal(100f, EffectLevel.Health(agent));
        Assert.Equal(EffectLevel.speed, EffectLevel.Speed(agent));
    }

    [Fact]
    public void A_burning_enemy_that_is_killed_puts_its_fire_away_without_further_harm()
    {
        var agent = m_Level.Spawn();
        var burn = Ignite(agent, 0.5f, m_Fire);
        // Kept in a local, because the burn lets go of its visual when it ends.
        var fire = burn.slowFx!;
        var deaths = 0;
        agent.died += _ => deaths++;

        agent.Kill();
        Step(1, 0.02f);

        // Clearing the burn on death must not set off the closing hit; that would be harm to an
        // enemy already dead, and here the death is counted once.
        Assert.Equal(1, deaths);
        Assert.False(burn.enabled);
        Assert.False(fire.activeSelf);
        Assert.Null(agent.GetComponent<GAnimationsAndEffects>()!.gTavoBurnParticles);
    }
}
