/*
 * Tests that a slow area lowers an agent's speed while it is inside and gives it back on leaving.
 * An area's targetter reports who enters and leaves its trigger sphere; the affector then puts the
 * slow on the agent through an AgentSlower, which holds one factor per area. Tests create their
 * areas first, spawn the walker outside them, and then warp it to chosen distances with a frame
 * after each move, as entries are noticed by the physics step.
 */
using System.Globalization;
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Nodes;
using TowerDefense.Targetting;

namespace Tavo.Game.Tests.Affectors;

/// <summary>Slow areas on an open level; a walker of speed 4 stands still and is moved in and out by hand.</summary>
public sealed class SlowAffectorTests : GameTest
{
    // Long enough for at least two physics steps in every frame.
    private const float Frame = 0.05f;
    private const float Speed = 4f;

    /// <summary>
    /// About 11.3 from the areas' centre, well beyond the widest radius used here, which is 4.
    /// </summary>
    private static readonly Vector3 outside = new(2f, 0f, 2f);

    private readonly TestLevel m_Level;
    private readonly Node m_Start;

    /// <summary>
    /// xUnit creates a new instance for each test, so each gets its own level. The node is in place
    /// before the level starts.
    /// </summary>
    public SlowAffectorTests()
    {
        m_Level = new TestLevel(new Vector2(20, 20));
        m_Start = m_Level.AddNode("Start", 2, 2);
        m_Level.Start();
    }

    /// <summary>A slow area of <paramref name="factor"/> with a range of <paramref name="radius"/> at (10, 0, 10).</summary>
    private static SlowAffector Area(float factor, float radius, Action<SlowAffector>? configure = null)
    {
        var obj = TestUnits.Inactive("Frost tower");
        obj.transform.position = new Vector3(10f, 0f, 10f);
        var sphere = obj.AddComponent<SphereCollider>();
        sphere.isTrigger = true;
        sphere.radius = radius;
        var targetter = obj.AddComponent<Targetter>();
        targetter.attachedCollider = sphere;
        var burst = new SceneObject("Burst", obj.transform).AddComponent<ParticleEffect>();
        // Keeps the burst silent on activation, so isPlaying can show that an agent was slowed.
        burst.playOnEnable = false;
        var slow = obj.AddComponent<SlowAffector>();
        slow.towerTargetter = targetter;
        slow.slowFactor = factor;
        slow.enterParticleSystem = burst;
        configure?.Invoke(slow);
        // Activated last, when the sphere, the targetter and the affector are wired to each other.
        obj.SetActive(true);
        return slow;
    }

    private Agent Walker()
    {
        var agent = m_Level.Spawn(EnemyTemplates.Walker(m_Level, new EnemySettings { name = "Walker", speed = Speed }), m_Start);
        // Stopped so that it does not walk between warps. The frame that follows lets the physics
        // see it outside, which makes the next move inwards a real entry.
        agent.navAgent!.isStopped = true;
        agent.navAgent.Warp(outside);
        Step(1, Frame);
        return agent;
    }

    /// <summary>Puts the walker <paramref name="distance"/> from the areas' centre and lets the physics see it.</summary>
    private static void Place(Agent agent, float distance)
    {
        // Offsets along x alone: a distance of 1 puts the walker at (9, 0, 10).
        agent.navAgent!.Warp(new Vector3(10f - distance, 0f, 10f));
        Step(1, Frame);
    }

    [Fact]
    public void A_walker_is_slowed_inside_the_area_and_gets_its_speed_back_outside()
    {
        var area = Area(0.5f, 2f);
        var agent = Walker();
        Assert.Equal(Speed, agent.navAgent!.speed);

        Place(agent, 1f);
        Assert.Equal(Speed * 0.5f, agent.navAgent.speed);
        Assert.True(AgentSlower.IsSlowing(agent));
        Assert.True(area.enterParticleSystem!.isPlaying);

        Place(agent, 5f);
        Assert.Equal(Speed, agent.navAgent.speed);
        Assert.False(AgentSlower.IsSlowing(agent));
    }

    [Fact]
    public void Leaving_one_of_two_areas_lifts_only_that_areas_slow()
    {
        // Both areas share one centre. Distance 3 lies in the radius of 4 only, 1 lies in both,
        // and 6 lies in neither.
        Area(0.8f, 4f);
        Area(0.5f, 2f);
        var agent = Walker();

        var slows = new List<string>();
        foreach (var distance in new[] { 3f, 1f, 3f, 6f })
        {
            Place(agent, distance);
            // Looked up anew after each move, as the component may be missing or switched off when
            // no slow applies; the pattern below treats both as none.
            var slower = agent.GetComponent<AgentSlower>();
            slows.Add(slower is not { enabled: true } ? "none" : string.Join(" ", slower.currentEffects.Select(f => f.ToString(CultureInfo.InvariantCulture))));
        }

        // In the wide area; in both; back in the wide one only; out of both.
        Assert.Equal(["0.8", "0.8 0.5", "0.8", "none"], slows);
        Assert.Equal(Speed, agent.navAgent!.speed);
    }

    [Fact]
    public void Units_that_are_not_agents_are_left_alone()
    {
        var area = Area(0.5f, 2f);
        var unit = Targetting.TargetterFixture.Unit("Crate", new Vector3(10f, 0f, 10f));
        Step(1, Frame);

        // The targetter does hold the crate, so it is the affector that passes over it for not
        // being an agent.
        Assert.Equal([unit], area.towerTargetter!.GetAllTargets());
        Assert.False(AgentSlower.IsSlowing(unit));
        Assert.False(area.enterParticleSystem!.isPlaying);
    }

    public static TheoryData<string> Unhooked => new() { "attack affector initialised on the same targetter", "slow affector destroyed" };

    [Theory]
    [MemberData(nameof(Unhooked))]
    public void A_slow_area_that_no_longer_hears_its_targetter_slows_nobody(string how)
    {
        var area = Area(0.5f, 2f);
        if (how == "slow affector destroyed")
        {
            // Destroys the affector component alone; its object keeps the sphere and the
            // targetter, which can still notice the walker.
            SceneObject.Destroy(area);
        }
        else
        {
            var attack = area.sceneObject.AddComponent<AttackAffector>();
            attack.towerTargetter = area.towerTargetter;
            // Initialising an attack affector takes over the shared targetter: the slow area
            // beside it gets no more entries from it.
            attack.Initialize(null);
        }
        // Spawned after the area is cut off, so its first entry already goes unheard.
        var agent = Walker();

        Place(agent, 1f);

        Assert.Equal(Speed, agent.navAgent!.speed);
        Assert.False(AgentSlower.IsSlowing(agent));
    }
}
