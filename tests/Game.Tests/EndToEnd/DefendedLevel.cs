using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Tests.Support;
using TowerDefense.Economy;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace Tavo.Game.Tests.EndToEnd;

/// <summary>Where the player builds a tower: the kind, the grid beside the road, the cell.</summary>
internal readonly record struct TowerSpot(string towerId, RoadSide side, int x, int z);

/// <summary>An enemy died: its kind, whether the player's side dealt the killing blow, and the loot it carried.</summary>
internal readonly record struct EnemyDeath(string kind, bool byPlayer, int loot);

internal enum RoadSide
{
    West,
    East,
}

/// <summary>
/// A level made in code from the catalog's roster: a straight road from a start area to a home base,
/// a placement grid on each side of it, and three waves of roster enemies, the last ending with the
/// ogre chief as its boss. The player buys the towers of a plan with the level's currency before
/// the waves and, in the lull before each later wave, spends what the kills have paid on upgrades.
/// </summary>
internal sealed class DefendedLevel
{
    public const int startingCurrency = 1300;
    public const float homeBaseHealth = 20f;

    /// <summary>Cells along the road; the grids run beside it from <see cref="gridStartZ"/>.</summary>
    public const int gridLength = 48;

    public const float gridStartZ = 8f;
    public const float roadX = 20f;
    public const float startZ = 3f;
    public const float homeZ = 61f;

    /// <summary>Seconds from the last spawn of a wave to the first of the next: the lull the player shops in.</summary>
    public const float lull = 14f;

    public const string bossId = "ogre";

    /// <summary>The kinds of enemy the three waves send.</summary>
    public static readonly string[] enemyIds = ["grunt", "runner", "knight", "bat", "slinger", "brute", bossId];

    /// <summary>Every roster kind, at chosen cells along both sides of the road.</summary>
    public static readonly TowerSpot[] fullDefence =
    [
        new("archer", RoadSide.West, 1, 2),
        new("cannon", RoadSide.East, 0, 5),
        new("frost", RoadSide.West, 1, 9),
        new("lightning", RoadSide.East, 0, 12),
        new("fire", RoadSide.West, 1, 16),
        new("rocket", RoadSide.East, 0, 19),
        new("lightning", RoadSide.West, 1, 23),
        new("archer", RoadSide.East, 0, 26),
        new("cannon", RoadSide.West, 1, 30),
        new("rocket", RoadSide.East, 0, 33),
        new("archer", RoadSide.West, 1, 37),
    ];

    /// <summary>A lone archer at the road's start: far too little.</summary>
    public static readonly TowerSpot[] tooFewTowers = [new("archer", RoadSide.West, 1, 4)];

    public readonly GameCatalog catalog;
    public readonly TestLevel level;
    public readonly LevelManager manager;
    public readonly PlayerHomeBase homeBase;
    public readonly Node start;
    public readonly Dictionary<RoadSide, TowerPlacementGrid> grids = new();

    /// <summary>The towers bought, in the plan's order.</summary>
    public readonly List<Tower> towers = new();

    /// <summary>Everything the level manager announced, in order.</summary>
    public readonly List<string> events = new();

    /// <summary>Each enemy death, in order.</summary>
    public readonly List<EnemyDeath> deaths = new();

    /// <summary>The levels each tower reached by upgrades, as "id:level".</summary>
    public readonly List<string> upgrades = new();

    /// <summary>What the player spent on upgrades.</summary>
    public int spentOnUpgrades { get; private set; }

    /// <summary>What the player paid for the towers of the plan.</summary>
    public readonly int spentOnTowers;

    /// <summary>Enemies the three waves send, the boss included.</summary>
    public readonly int enemiesSent;

    private readonly HashSet<Damageable> m_Watched = new();

    public DefendedLevel(IReadOnlyList<TowerSpot> plan)
    {
        GameRandom.Seed(5);
        catalog = GameCatalog.Build(TuningLoader.LoadRoster());
        level = new TestLevel(new Vector2(40f, 64f));
        level.AddGround();
        level.AddMainCamera();

        start = level.AddNode("Start", new Vector3(roadX, 0f, startZ), new Vector3(6f, 2f, 2f), areaSize: new Vector2(3f, 1f));
        var middle = level.AddNode("Middle", roadX, (startZ + homeZ) / 2f);
        var home = level.AddNode("Home", new Vector3(roadX, 0f, homeZ), new Vector3(6f, 2f, 2f));
        TestLevel.Chain(start, middle, home);
        homeBase = level.AddHomeBase(home, homeBaseHealth);
        // The catalog's enemies strike for their own side, which may harm only the catalog's player side.
        homeBase.configuration.alignment = TestAlignments.Reference(catalog.playerSide);

        // Two cells wide on each side, a cell's gap from the road's middle lane.
        grids[RoadSide.West] = Support.TowerTemplates.Grid(new IntVector2(2, gridLength), position: new Vector3(roadX - 4f, 0f, gridStartZ));
        grids[RoadSide.East] = Support.TowerTemplates.Grid(new IntVector2(2, gridLength), position: new Vector3(roadX + 2f, 0f, gridStartZ));

        // Shots fly through the triggers along the road, as a level built from its file lays them.
        foreach (var node in level.nodes)
        {
            node.sceneObject.layer = GameLayers.enemyPathsLayer;
        }
        level.pools.poolables.AddRange(catalog.PoolablesFor(plan.Select(s => s.towerId).Distinct(), enemyIds));

        manager = level.Start(m =>
        {
            m.startingCurrency = startingCurrency;
            m.towerLibrary = catalog.towerLibrary;
            m.levelStateChanged += (from, to) => events.Add($"{from}->{to}");
            m.levelCompleted += () => events.Add("levelCompleted");
            m.levelFailed += () => events.Add("levelFailed");
            m.homeBaseDestroyed += () => events.Add("homeBaseDestroyed");
        });

        level.AddWave<Wave>("Wave 1",
            [.. Spawns("grunt", 10, 1.2f, first: 1f), .. Spawns("runner", 6, 0.8f)]);
        level.AddWave<Wave>("Wave 2",
            [.. Spawns("knight", 4, 1.5f, first: lull), .. Spawns("bat", 6, 1f), .. Spawns("slinger", 3, 1.5f), .. Spawns("grunt", 8, 1f)]);
        level.AddWave<Wave>("Wave 3",
            [.. Spawns("grunt", 6, 1f, first: lull), .. Spawns("brute", 3, 2f), .. Spawns(bossId, 1, 3f, boss: true)]);

        foreach (var wave in manager.waveManager!.waves)
        {
            enemiesSent += wave.spawnInstructions.Count;
        }

        // The first frame fills the pools; then the player builds.
        EngineLoop.Step(1f / 60f);
        foreach (var spot in plan)
        {
            var result = TowerPurchase.TryBuy(catalog.Tower(spot.towerId), grids[spot.side], new IntVector2(spot.x, spot.z), manager.currency, out var tower);
            if (result != TowerPurchaseResult.Placed)
            {
                throw new InvalidOperationException($"Buying {spot} ended {result}.");
            }
            towers.Add(tower!);
            spentOnTowers += tower!.purchaseCost;
        }
    }

    /// <summary>The player presses the start-wave button.</summary>
    public void StartWaves() => manager.BuildingCompleted();

    /// <summary>
    /// What the player does each frame: notes every enemy out so that its death is seen, and once in
    /// each lull (a later wave has begun but sent nobody out yet), upgrades towers in the plan's order,
    /// round after round, while the currency lasts.
    /// </summary>
    public void Play()
    {
        foreach (var agent in level.LiveAgents())
        {
            if (m_Watched.Add(agent.configuration))
            {
                var kind = agent.sceneObject.name;
                var loot = agent.GetComponent<LootDrop>()!.lootDropped;
                agent.configuration.died += info => deaths.Add(new EnemyDeath(kind, info.damageAlignment == catalog.playerSide, loot));
            }
        }
        var waves = manager.waveManager!;
        if (waves.waveNumber > 1 && waves.waveProgress == 0f)
        {
            UpgradeWhatCanBeAfforded();
        }
    }

    private void UpgradeWhatCanBeAfforded()
    {
        for (var bought = true; bought;)
        {
            bought = false;
            foreach (var tower in towers)
            {
                var cost = tower.GetCostForNextLevel();
                if (tower.isDestroyed || cost < 0 || !manager.currency.TryPurchase(cost))
                {
                    continue;
                }
                tower.UpgradeTower();
                spentOnUpgrades += cost;
                upgrades.Add($"{tower.towerName}:{tower.currentLevel}");
                bought = true;
            }
        }
    }

    private IEnumerable<SpawnInstruction> Spawns(string enemyId, int count, float interval, float? first = null, bool boss = false)
    {
        var kind = catalog.Enemy(enemyId);
        for (var i = 0; i < count; i++)
        {
            yield return new SpawnInstruction
            {
                agentConfiguration = kind,
                startingNode = start,
                delayToSpawn = i == 0 && first is { } delay ? delay : interval,
                gTavoIsBoss = boss,
            };
        }
    }
}
