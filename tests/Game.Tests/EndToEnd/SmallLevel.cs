using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents.Data;
using TowerDefense.Economy;
using TowerDefense.Level;
using TowerDefense.Nodes;

namespace Tavo.Game.Tests.EndToEnd;

/// <summary>
/// A small level made in code, the way a level file will describe one. Agents spawn in the start
/// node's area, are sent on by its fixed selector to a fork whose weighted selector splits the path
/// west or east (one in three west), and cross a river by a ford (flyers straight over it) to the
/// home base on the last node. Two waves: a timed one of every kind, then a plain one whose second
/// spawn is the boss. The enemies carry loot, a death effect, a health bar and a home-base attacker.
/// </summary>
internal sealed class SmallLevel
{
    public const int startingCurrency = 10;
    public const float homeBaseHealth = 6f;

    /// <summary>When the boss comes out: the second wave starts at 6 s and spawns it 2 s in.</summary>
    public const float bossSpawnTime = 8f;

    public readonly TestLevel level = new(new Vector2(40f, 40f));
    public readonly LevelManager manager;
    public readonly PlayerHomeBase homeBase;
    public readonly ParticleEffect deathParticles = EnemyTemplates.DeathParticles();

    /// <summary>Everything the level manager announced, in order.</summary>
    public readonly List<string> events = new();

    public SmallLevel()
    {
        var start = level.AddNode("Start", new Vector3(20f, 0f, 4f), new Vector3(6f, 2f, 6f), areaSize: new Vector2(4f, 4f));
        var fork = level.AddNode("Fork", new Vector3(20f, 0f, 14f), new Vector3(4f, 2f, 4f));
        var west = level.AddNode("West", new Vector3(8f, 0f, 24f), new Vector3(4f, 2f, 4f), areaSize: new Vector2(2f, 2f), weight: 1);
        var east = level.AddNode("East", new Vector3(32f, 0f, 24f), new Vector3(4f, 2f, 4f), areaSize: new Vector2(2f, 2f), weight: 2);
        var home = level.AddNode("Home", new Vector3(20f, 0f, 36f), new Vector3(6f, 2f, 6f));
        TestLevel.Link<FixedNodeSelector>(start, fork);
        TestLevel.Link<RandomNodeSelector>(fork, west, east);
        TestLevel.Chain(west, home);
        TestLevel.Chain(east, home);
        // The river between the branches and the base, with a ford in the middle.
        level.FlyableOnly(new Vector2(0f, 29f), new Vector2(17f, 31f));
        level.FlyableOnly(new Vector2(23f, 29f), new Vector2(40f, 31f));
        homeBase = level.AddHomeBase(home, homeBaseHealth);
        level.AddMainCamera();

        var walker = Enemy(EnemyTemplates.Walker(level, Settings("Walker", 4f, 10f, 2, 4)));
        var attacker = Enemy(EnemyTemplates.AttackingWalker(level, 3f, Settings("Attacker", 3.5f, 20f, 3, 3) with { animated = true }));
        bossLoot = attacker.agentTemplate!.GetComponent<LootDrop>()!.lootDropped;
        var flyer = Enemy(EnemyTemplates.Flyer(level, Settings("Flyer", 3f, 8f, 4, 2)));
        // The carrier releases its walkers when its attack sets it off; nothing blocks this level's
        // paths, so it walks to the base like the rest.
        var carrier = Enemy(EnemyTemplates.Carrier(level, walker, settings: Settings("Carrier", 2.5f, 30f, 5, 1)).gTavoAttackingAgent!.sceneObject);
        level.pools.poolables.Add(deathParticles.GetComponent<Poolable>());

        manager = level.Start(m =>
        {
            m.startingCurrency = startingCurrency;
            m.levelStateChanged += (from, to) => events.Add($"{from}->{to}");
            m.levelCompleted += () => events.Add("levelCompleted");
            m.levelFailed += () => events.Add("levelFailed");
            m.homeBaseDestroyed += () => events.Add("homeBaseDestroyed");
        });

        var timed = level.AddWave<TimedWave>("Wave 1",
            Spawn(walker, start, 1f), Spawn(attacker, start, 1f), Spawn(flyer, start, 1f), Spawn(walker, start, 1f), Spawn(carrier, start, 1f));
        timed.timeToNextWave = 6f;
        level.AddWave<Wave>("Wave 2",
            Spawn(walker, start, 1f), Spawn(attacker, start, 1f, boss: true), Spawn(flyer, start, 1f), Spawn(walker, start, 1f));
    }

    /// <summary>The loot of the boss, an attacking walker.</summary>
    public int bossLoot { get; }

    /// <summary>The player presses the start-wave button.</summary>
    public void StartWaves() => manager.BuildingCompleted();

    private EnemySettings Settings(string name, float speed, float health, int loot, int poolCapacity) => new()
    {
        name = name,
        speed = speed,
        health = health,
        loot = loot,
        poolCapacity = poolCapacity,
        deathEffect = true,
        deathParticles = deathParticles,
        healthBar = true,
    };

    /// <summary>Lists the template's pool with the pool manager.</summary>
    private AgentConfiguration Enemy(SceneObject template)
    {
        level.pools.poolables.Add(template.GetComponent<Poolable>());
        return EnemyTemplates.Configuration(template);
    }

    private static SpawnInstruction Spawn(AgentConfiguration kind, Node node, float delay, bool boss = false) =>
        new() { agentConfiguration = kind, startingNode = node, delayToSpawn = delay, gTavoIsBoss = boss };
}
