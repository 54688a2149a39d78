/*
 * Checks slows on an enemy from the outside: stacking, expiry in physics steps, withdrawal, and
 * what is left after pooling. The constructor builds a level and a frost template, and xUnit
 * constructs the class anew per test case, so no agents or pooled visuals carry over. A test
 * spawns an agent, applies slows through the shared helper, may step frames or withdraw slows,
 * then reads the navigation speed, animator speed and frost visual. A factor multiplies the normal
 * speed of 4, so the smaller factor is the stronger slow.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.AgentEffects;

public sealed class SlowTests : GameTest
{
    private readonly EffectLevel m_Level;
    private readonly SceneObject m_Frost;

    public SlowTests()
    {
        m_Level = new EffectLevel();
        m_Frost = m_Level.Visual("Frost");
    }

    /// <summary>
    /// Reuses the slower the agent already carries, so repeated calls stack on one component as
    /// repeated hits would. The offset and scale are read from the agent at call time, so a test
    /// that changes them must do so before calling.
    /// </summary>
    private static AgentSlower Slow(AttackingAgent agent, float factor, SceneObject? visual = null, float time = 1f)
    {
        var slower = agent.GetComponent<AgentSlower>() ?? agent.sceneObject.AddComponent<AgentSlower>();
        slower.Initialize(factor, visual, agent.appliedEffectOffset, agent.appliedEffectScale, time);
        return slower;
    }

    [Fact]
    public void The_strongest_slow_sets_the_speed_and_the_latest_one_the_animation()
    {
        var agent = m_Level.Spawn();

        Slow(agent, 0.5f, m_Frost);
        Slow(agent, 0.8f, m_Frost);

        // The stronger 0.5 wins although it came first, giving 4 × 0.5 = 2, while the animator
        // follows the later 0.8.
        Assert.Equal(2f, EffectLevel.Speed(agent));
        Assert.Equal(0.8f, EffectLevel.AnimationSpeed(agent));
        var slower = agent.GetComponent<AgentSlower>()!;
        Assert.Same(slower.slowFx, agent.GetComponent<GAnimationsAndEffects>()!.gTavoFreezeParticles);
        Assert.True(slower.slowFx!.activeSelf);
    }

    /// <summary>
    /// The one-second effect takes 102 physics steps at normal time scale and 52 at double scale.
    /// With the scale at 0 it does not end, so StepsUntil gives up after its frame limit and
    /// returns -1; the restored speeds are then not checked.
    /// </summary>
    [Theory]
    [InlineData(1f, 0.02f, 102)]
    [InlineData(2f, 0.01f, 52)]
    [InlineData(0f, 0.02f, -1)]
    public void A_slow_ends_after_its_time_in_physics_steps_of_game_time(float timeScale, float frame, int expectedSteps)
    {
        var agent = m_Level.Spawn();
        Time.timeScale = timeScale;
        Slow(agent, 0.5f, m_Frost);

        var steps = EffectLevel.StepsUntil(() => !AgentSlower.IsSlowing(agent), frame: frame);

        Assert.Equal(expectedSteps, steps);
        if (expectedSteps > 0)
        {
            Assert.Equal(EffectLevel.speed, EffectLevel.Speed(agent));
            Assert.Equal(1f, EffectLevel.AnimationSpeed(agent));
        }
    }

    [Fact]
    public void A_repeated_slow_replaces_the_effect_time_without_restarting_the_countdown()
    {
        var agent = m_Level.Spawn();
        Slow(agent, 0.5f, m_Frost);
        EffectLevel.StepsUntil(() => agent.GetComponent<AgentSlower>()!.gTavoAffectCounter > 0.495f);

        // The counter stands just above 0.495 here and gains roughly 0.01 per step, as one second
        // takes about 100 steps. The new limit of 0.75 leaves about 0.255, hence 25 to 27 steps; a
        // restarted countdown would need about 75.
        Slow(agent, 0.5f, m_Frost, time: 0.75f);
        var steps = EffectLevel.StepsUntil(() => !AgentSlower.IsSlowing(agent));

        Assert.InRange(steps, 25, 27);
    }

    [Fact]
    public void An_ended_slow_stays_on_the_enemy_and_the_next_slow_starts_it_afresh_without_allocating()
    {
        var agent = m_Level.Spawn();
        var first = Slow(agent, 0.5f, m_Frost);
        // Running the counter past 0.5 first gives the later check for 0 its meaning: a counter
        // that was not reset would show.
        EffectLevel.StepsUntil(() => first.gTavoAffectCounter > 0.5f);
        first.RemoveSlow(0.5f);
        Assert.False(first.enabled);
        Assert.Empty(first.currentEffects);
        Assert.Null(first.slowFx);

        // The first slow has already created the component and the visual, so the measured stretch
        // covers only reuse: slow, withdraw, slow again. No frame is stepped after that, which is
        // why the counter must read exactly 0.
        var before = GC.GetAllocatedBytesForCurrentThread();
        var second = Slow(agent, 0.8f, m_Frost);
        second.RemoveSlow(0.8f);
        second = Slow(agent, 0.8f, m_Frost);
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(first, second);
        Assert.True(second.enabled);
        Assert.Equal([0.8f], second.currentEffects);
        Assert.Equal(0f, second.gTavoAffectCounter);
        Assert.InRange(EffectLevel.Speed(agent), (0.8f * EffectLevel.speed) - 1e-4f, (0.8f * EffectLevel.speed) + 1e-4f);
        Assert.True(second.slowFx!.activeSelf);
        Assert.Equal(0, bytes);
    }

    /// <summary>
    /// Withdrawing 0.5 removes the only slow and ends it. Withdrawing 0.8, which was not applied,
    /// matches nothing and must leave speed 2, animation 0.5 and the frost showing.
    /// </summary>
    [Theory]
    [InlineData(0.5f, true)]
    [InlineData(0.8f, false)]
    public void Leaving_the_only_slow_area_gives_the_normal_speed_and_look_back(float withdrawn, bool ends)
    {
        var agent = m_Level.Spawn();
        var slower = Slow(agent, 0.5f, m_Frost);
        // Taken before the withdrawal because slowFx becomes null once the last slow ends.
        var frost = slower.slowFx!;

        slower.RemoveSlow(withdrawn);

        Assert.Equal(ends, !AgentSlower.IsSlowing(agent));
        Assert.Equal(ends ? EffectLevel.speed : 2f, EffectLevel.Speed(agent));
        Assert.Equal(ends ? 1f : 0.5f, EffectLevel.AnimationSpeed(agent));
        Assert.Equal(!ends, frost.activeSelf);
    }

    /// <summary>
    /// Each row holds the factors applied, the factors withdrawn and the factor expected to remain,
    /// where 1 means no slow is left. Withdrawing 0.3 from 0.3, 0.3, 0.8 removes one entry only, so
    /// 0.3 still rules; withdrawing 0.7 from a lone 0.5 changes nothing.
    /// </summary>
    public static TheoryData<float[], float[], float> Withdrawals => new()
    {
        // Leaving the strong area while inside the weak one: the weak slow at once.
        { [0.3f, 0.8f], [0.3f], 0.8f },
        { [0.8f, 0.3f], [0.3f], 0.8f },
        { [0.3f, 0.8f, 0.5f], [0.3f], 0.5f },
        // Two areas of the same strength: one is left.
        { [0.3f, 0.3f, 0.8f], [0.3f], 0.3f },
        { [0.3f, 0.8f], [0.8f], 0.3f },
        { [0.5f], [0.7f], 0.5f },
        { [0.3f, 0.8f], [0.3f, 0.8f], 1f },
    };

    [Theory]
    [MemberData(nameof(Withdrawals))]
    public void After_a_slow_is_withdrawn_the_enemy_moves_at_the_strongest_slow_left(float[] applied, float[] withdrawn, float expectedFactor)
    {
        var agent = m_Level.Spawn();
        AgentSlower? slower = null;
        foreach (var factor in applied)
        {
            slower = Slow(agent, factor, m_Frost, time: 10f);
        }

        foreach (var factor in withdrawn)
        {
            slower!.RemoveSlow(factor);
        }

        Assert.Equal(expectedFactor * EffectLevel.speed, EffectLevel.Speed(agent), 4);
        Assert.Equal(expectedFactor < 1f, AgentSlower.IsSlowing(agent));
    }

    [Fact]
    public void Many_freezing_hits_are_all_counted_and_allocate_nothing()
    {
        var agent = m_Level.Spawn();
        float[] factors = [0.6f, 0.3f, 0.6f, 0.9f];
        // A slow applied and withdrawn up front creates the component and the visual outside the
        // measurement, and leaves the effect list empty for the count of 400.
        var slower = Slow(agent, 0.6f, m_Frost, time: 100f);
        slower.RemoveSlow(0.6f);

        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < 400; i++)
        {
            slower = Slow(agent, factors[i % factors.Length], m_Frost, time: 100f);
        }
        var bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, bytes);
        Assert.Equal(400, slower.currentEffects.Count);
        // The 400 hits are 100 rounds of four factors, with 0.6 twice per round: 200, 100 and 100
        // entries. Enumeration groups equal factors in order of first application, not by
        // strength, and the indexer must agree, so index 200 is the first 0.3.
        Assert.Equal(Enumerable.Repeat(0.6f, 200).Concat(Enumerable.Repeat(0.3f, 100)).Concat(Enumerable.Repeat(0.9f, 100)), slower.currentEffects);
        Assert.Equal(0.3f, slower.currentEffects[200]);
        Assert.Equal(0.3f * EffectLevel.speed, EffectLevel.Speed(agent), 4);
    }

    [Fact]
    public void A_killed_enemy_gives_its_frost_back_to_the_pool_and_starts_its_next_life_at_full_speed()
    {
        var agent = m_Level.Spawn();
        agent.appliedEffectOffset = new Vector3(0f, 1.5f, 0f);
        agent.appliedEffectScale = 2f;
        var frost = Slow(agent, 0.5f, m_Frost).slowFx!;
        Assert.Equal(new Vector3(2f), frost.transform.localScale);

        agent.Kill();
        Step(1, 0.02f);

        Assert.False(frost.activeSelf);
        Assert.Same(PoolManager.instance!.transform, frost.transform.parent);
        Assert.Equal(Vector3.One, frost.transform.localScale);
        // The pool hands back the same instance, so anything the killed agent failed to reset
        // would show in this life. The five frames stepped below also catch a leftover slow that
        // acts only later.
        Assert.Same(agent, m_Level.Spawn());
        Assert.False(AgentSlower.IsSlowing(agent));
        Assert.Equal(EffectLevel.speed, EffectLevel.Speed(agent));
        Step(5, 0.02f);
        Assert.Equal(EffectLevel.speed, EffectLevel.Speed(agent));
    }

    [Fact]
    public void An_enemy_that_lost_its_frost_no_longer_hides_the_same_visual_when_another_enemy_wears_it()
    {
        var first = m_Level.Spawn();
        var slower = Slow(first, 0.5f, m_Frost);
        var frost = slower.slowFx!;
        slower.RemoveSlow(0.5f);
        // One frame must pass before the character is checked for having let go of the visual.
        Step(1, 0.02f);
        Assert.Null(first.GetComponent<GAnimationsAndEffects>()!.gTavoFreezeParticles);

        var second = m_Level.Spawn();
        Assert.Same(frost, Slow(second, 0.5f, m_Frost).slowFx);
        // The second enemy now wears the very object the first one wore. If the first still held
        // it, this call would hide the frost on the second.
        first.tavoStartingAnimation(false);

        Assert.True(frost.activeSelf);
    }
}
