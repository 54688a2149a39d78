/*
 * Tests how a wave turns its spawn instructions into agents in the level. Each test makes a wave
 * from the shared fixture, calls Init to start it and steps game time, then reads the spawn log to
 * find the agents. Delays are one second each and run one after another, so the number of seconds
 * stepped sets how many instructions have been carried out. The tests look at the placing and
 * counting of agents, the boss mark, reuse from a pool and instructions that lack something.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using TowerDefense.Agents;
using TowerDefense.Level;
using static Tavo.Game.Tests.Waves.WaveFixture;

namespace Tavo.Game.Tests.Waves;

public sealed class SpawningTests : GameTest
{
    private readonly SpawnLog spawns = new();

    [Fact]
    public void A_spawned_agent_starts_at_its_node_facing_its_way_and_counts_as_a_live_enemy()
    {
        var level = new LevelFixture();
        level.DriveTo(LevelState.SpawningEnemies);
        // Placed off the origin and turned, so an agent left at its default position or rotation
        // would fail the checks.
        var node = StartNode("Gate", new Vector3(4f, 1f, -2f), yawDegrees: 90f);
        var wave = MakeWave<Wave>("Wave", Kind("Grunt", spawns), node, 1f, 1f);
        wave.Init();

        StepSeconds(1f);

        var agent = spawns.entries.Single().obj.GetComponent<Agent>()!;
        Assert.Equal(node.transform.position, agent.transform.position);
        Assert.Equal(node.transform.rotation, agent.transform.rotation);
        Assert.Same(node, agent.currentNode);
        Assert.Same(node, agent.gTavoStartedNode);
        Assert.Equal(agent.configuration.maxHealth, agent.configuration.currentHealth);
        // The level reports its live enemies at each spawn, so one event is due now and a second
        // after the next delay.
        Assert.Equal(["enemies 1"], level.events);

        StepSeconds(1f);
        Assert.Equal(["enemies 1", "enemies 2"], level.events);
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
    }

    /// <summary>Boss marks of the instructions and the marks their agents carry.</summary>
    public static TheoryData<bool[], bool[]> BossMarks => new()
    {
        { [false, true, false], [false, true, false] },
        { [true], [true] },
        { [false, false], [false, false] },
    };

    [Theory]
    [MemberData(nameof(BossMarks))]
    public void The_boss_mark_of_an_instruction_reaches_its_agent_only(bool[] instructions, bool[] marks)
    {
        var wave = MakeWave<Wave>("Wave", Kind("Grunt", spawns), StartNode(), instructions.Select(_ => 1f).ToArray());
        for (var i = 0; i < instructions.Length; i++)
        {
            wave.spawnInstructions[i].gTavoIsBoss = instructions[i];
        }
        wave.Init();

        // One second per instruction, so the last one has just spawned when the marks are
        // compared.
        StepSeconds(instructions.Length);

        Assert.Equal(marks, spawns.entries.Select(e => e.obj.GetComponent<GAnimationsAndEffects>()!.gTavoIsBoss));
    }

    [Fact]
    public void A_pooled_boss_spawned_again_by_a_plain_instruction_is_no_longer_the_boss()
    {
        new SceneObject("Pools").AddComponent<PoolManager>();
        var kind = Kind("Brute", spawns);
        // Makes the template poolable with a single instance, so the second spawn can take up the
        // object the first one gave back.
        kind.agentTemplate!.sceneObject.AddComponent<Poolable>().initialPoolCapacity = 1;
        var wave = MakeWave<Wave>("Wave", kind, StartNode(), 1f, 1f);
        wave.spawnInstructions[0].gTavoIsBoss = true;
        wave.Init();

        StepSeconds(1f);
        var boss = spawns.entries[^1].obj.GetComponent<Agent>()!;
        Assert.NotNull(boss.GetComponent<Poolable>()!.pool);
        // Returns the agent to its pool: the object is switched off, not destroyed, and must be
        // back before the second instruction is due.
        boss.Remove();
        Assert.False(boss.sceneObject.activeSelf);
        StepSeconds(1f);

        var second = spawns.entries[^1].obj;
        // Without this check the test could pass on a fresh object that was never marked as the
        // boss.
        Assert.Same(boss.sceneObject, second);
        Assert.True(second.activeSelf);
        // A plain instruction has to clear the mark, since the reused object still carries it from
        // its earlier life.
        Assert.False(second.GetComponent<GAnimationsAndEffects>()!.gTavoIsBoss);
    }

    /// <summary>What the middle instruction of three lacks, and the warning it gives.</summary>
    public static TheoryData<string, string> Gaps => new()
    {
        { "configuration", "[LEVEL] Wave \"Wave\": instruction 1 has no agent template; nothing spawned" },
        { "template", "[LEVEL] Wave \"Wave\": instruction 1 has no agent template; nothing spawned" },
        { "node", "[LEVEL] Wave \"Wave\": instruction 1 has no starting node; nothing spawned" },
    };

    /// <summary>
    /// The middle instruction has index 1, the number its warning gives. A missing configuration
    /// and a configuration without a template give the same warning.
    /// </summary>
    [Theory]
    [MemberData(nameof(Gaps))]
    public void An_instruction_with_nothing_to_spawn_is_skipped_and_the_wave_goes_on(string gap, string warning)
    {
        var wave = MakeWave<Wave>("Wave", Kind("Grunt", spawns), StartNode(), 1f, 1f, 1f);
        var middle = wave.spawnInstructions[1];
        switch (gap)
        {
            case "configuration":
                middle.agentConfiguration = null;
                break;
            case "template":
                middle.agentConfiguration = new() { agentName = "Ghost" };
                break;
            case "node":
                middle.startingNode = null;
                break;
        }
        var completed = 0;
        wave.waveCompleted += () => completed++;
        wave.Init();

        StepSeconds(5f);

        // The skipped instruction still uses its delay: the third agent comes at 3 s, not at 2 s.
        Assert.Equal([1f, 3f], spawns.times);
        // Skipping neither holds back the wave's completion nor makes it report twice.
        Assert.Equal(1, completed);
        Assert.Equal([warning], log.warnings);
    }
}
