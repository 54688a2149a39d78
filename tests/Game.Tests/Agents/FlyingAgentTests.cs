using System.Numerics;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.Agents;

/// <summary>
/// A level around the world origin: a tower wall blocks the whole way from the start to the home
/// base; past the wall, a pond lies between the flyer's line and the origin, so the landing trace
/// (toward the origin) only meets something once the flyer has flown far enough past the wall.
/// </summary>
public sealed class FlyingAgentTests : AgentTest
{
    private const float speed = 5f;

    private readonly TestLevel m_Level;
    private readonly Node m_Start;
    private readonly Node m_End;
    private readonly LevelManager m_Manager;

    public FlyingAgentTests()
    {
        m_Level = new TestLevel(new Vector2(12, 18), origin: new Vector2(-2, -8));
        m_Start = m_Level.AddNode("Start", 6, -6);
        m_End = m_Level.AddNode("End", 6, 8);
        TestLevel.Chain(m_Start, m_End);
        m_Level.AddHomeBase(m_End, 10f);
        m_Level.AddTower(4f, -2.5f, new Vector3(12f, 2f, 1f));
        m_Level.Block(new Vector2(2.5f, 1.5f), new Vector2(3.5f, 6f));
        m_Manager = m_Level.Start();
    }

    [Fact]
    public void A_blocked_flyer_pushes_through_half_a_second_at_a_time_until_the_landing_trace_hits()
    {
        var flyer = m_Level.Spawn<FlyingAgent>(EnemyTemplates.Flyer(m_Level, new EnemySettings { name = "Flyer", speed = speed }), m_Start);

        StepUntil(() => flyer.state == Agent.State.PushingThrough);
        Assert.False(flyer.navAgent!.enabled);
        var pushFrom = flyer.transform.position;
        Assert.InRange(pushFrom.Z, -4f, -3.2f);

        var frames = 0;
        var straight = true;
        while (flyer.state == Agent.State.PushingThrough && frames < 300)
        {
            var before = flyer.transform.position;
            Step(1, frame);
            frames++;
            if (flyer.state == Agent.State.PushingThrough)
            {
                var moved = flyer.transform.position - before;
                straight &= MathF.Abs(moved.Length() - (speed * frame)) < 1e-4f && MathF.Abs(moved.X) < 1e-4f && moved.Z > 0f;
            }
        }

        Assert.True(straight, "flies straight at its destination at its navigation speed");
        // The tests after 0.5 s and 1 s fail (the line to the origin is clear); the one after 1.5 s meets the pond.
        Assert.InRange(frames * frame, 1.5f - (2 * frame), 1.5f + (2 * frame));
        Assert.InRange(flyer.transform.position.Z, pushFrom.Z + 7f, pushFrom.Z + 8f);
        Assert.True(flyer.navAgent.enabled);
        Assert.Equal(Agent.State.OnCompletePath, flyer.state);

        Node? reached = null;
        flyer.destinationReached += node => reached = node;
        StepUntil(() => reached != null);
        Assert.Same(m_End, reached);
    }

    [Fact]
    public void A_flyer_whose_landing_trace_hits_deep_inside_a_blockage_flies_on_and_lands_past_it()
    {
        // A wall of towers four deep: half a second of flight ends deep inside it, where the trace
        // hits at once (its start is blocked) but the surface cannot hold the flyer.
        var level = new TestLevel(new Vector2(12, 24));
        var start = level.AddNode("Start", 6, 2);
        var end = level.AddNode("End", 6, 20);
        TestLevel.Chain(start, end);
        level.AddTower(6f, 11f, new Vector3(12f, 2f, 4f));
        level.Start();
        var flyer = level.Spawn<FlyingAgent>(EnemyTemplates.Flyer(level, new EnemySettings { name = "Flyer", speed = 4f, homeBaseAttacker = false }), start);
        StepUntil(() => flyer.state == Agent.State.PushingThrough);

        StepFor(0.55f);
        Assert.Equal(Agent.State.PushingThrough, flyer.state);
        Assert.False(flyer.navAgent!.enabled);
        Assert.InRange(flyer.transform.position.Z, 10f, 11.5f);

        Node? reached = null;
        flyer.destinationReached += node => reached = node;
        StepUntil(() => reached != null, maxSeconds: 10f);
        Assert.Same(end, reached);
    }

    [Fact]
    public void A_flyer_killed_by_the_player_s_side_drops_its_loot()
    {
        var before = m_Manager.currency.currentCurrency;
        var flyer = m_Level.Spawn(EnemyTemplates.Flyer(m_Level), m_Start);

        flyer.TakeDamage(100f, flyer.position, m_Level.playerSide);

        Assert.Equal(before + 5, m_Manager.currency.currentCurrency);
        Assert.Equal(0, m_Manager.numberOfEnemies);
    }
}
