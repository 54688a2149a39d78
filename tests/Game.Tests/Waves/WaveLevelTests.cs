/*
 * Runs one wave of three walkers through a level assembled in code, from spawn to the end of the
 * path. The wave is filled and registered before building is declared complete, which sets the
 * spawning off. Two stretches of simulated time follow, one to check the spawns and one the
 * arrivals.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Waves;

/// <summary>Waves in a level built in code, with real walkers from the pools.</summary>
public sealed class WaveLevelTests : GameTest
{
    [Fact]
    public void A_wave_of_pooled_walkers_sends_each_down_the_path_from_its_start_node()
    {
        var level = new TestLevel(new Vector2(12, 24));
        var start = level.AddNode("Start", new Vector3(6f, 0f, 3f), new Vector3(4f, 2f, 4f), areaSize: new Vector2(3f, 3f));
        var end = level.AddNode("End", 6, 20);
        TestLevel.Chain(start, end);
        var manager = level.Start();
        var walker = EnemyTemplates.Walker(level, new EnemySettings { homeBaseAttacker = false, poolCapacity = 3, animated = true });
        var wave = new SceneObject("Wave").AddComponent<Wave>();
        for (var i = 0; i < 3; i++)
        {
            wave.spawnInstructions.Add(new SpawnInstruction
            {
                agentConfiguration = new AgentConfiguration { agentTemplate = walker.GetComponent<Agent>() },
                delayToSpawn = 0.5f,
                startingNode = start,
                gTavoIsBoss = i == 2,
            });
        }
        manager.waveManager!.waves.Add(wave);
        manager.BuildingCompleted();

        // Two seconds of frames: the 0.5 s delays run one after another, so the last walker is due
        // at about 1.5 s.
        Step(120, 1f / 60f);
        var agents = level.LiveAgents();
        Assert.Equal(3, agents.Count);
        Assert.Equal(3, manager.numberOfEnemies);
        Assert.Equal(1f, wave.progress);
        Assert.All(agents, a => Assert.Same(start, a.gTavoStartedNode));
        // Sorting puts false before true, so exactly one boss is proved whatever order the agents
        // are listed in.
        Assert.Equal([false, false, true], agents.Select(a => a.GetComponent<GAnimationsAndEffects>()!.gTavoIsBoss).Order());

        Step(600, 1f / 60f);

        // Ten more seconds have passed, and the list taken earlier still refers to the same three
        // walkers.
        Assert.All(agents, a => Assert.Equal((end, Agent.State.PathComplete), (a.currentNode, a.state)));
        Assert.Equal(LevelState.SpawningEnemies, manager.levelState);
    }
}
