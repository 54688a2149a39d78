using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// A level from its file in full flight, for measuring frames: its grids and slots filled with
/// towers of the fighting kinds in turn (the levels in turn every round of kinds), its waves
/// replaced by one of a crowd of its own enemies, tough enough to walk the paths under fire, and a
/// respawner that sends out again, from the pools, every enemy that fell or struck the home base,
/// which it heals back after every hit. Every pool is filled up front, so nothing grows once the crowd is out.
/// </summary>
public sealed class BusyLevel
{
    /// <summary>Enough health to walk most of the paths under fire.</summary>
    public const float enemyHealth = 4_000f;

    /// <summary>
    /// A home base's health: the range of a real level's, so the readout shows the texts it
    /// normally shows; the respawner heals every hit back.
    /// </summary>
    public const float homeBaseHealth = 2_000f;

    /// <summary>Enough to buy every tower placed.</summary>
    private const int towerGrant = 10_000_000;

    /// <summary>Clones made up front of each shot, trail and impact template.</summary>
    private const int shotsPerTemplate = 48;

    /// <summary>Sends enemies out until the crowd is full again, at most a few per frame, the way a wave does.</summary>
    private sealed class Respawner : Behaviour
    {
        public BusyLevel? level;

        protected override void Update() => level!.TopUp();
    }

    private readonly AgentConfiguration[] m_Kinds;
    private readonly Node m_Start;
    private readonly Wave m_Wave;
    private int m_Spawned;

    public BuiltLevel level { get; }

    /// <summary>The enemies out at once once the crowd is full.</summary>
    public int agents { get; }

    public List<Tower> towers { get; } = new();

    /// <summary>Enemies sent out again after falling or striking the base.</summary>
    public int respawns { get; private set; }

    /// <summary>Enemies on the paths now.</summary>
    public int liveAgents => level.manager.numberOfEnemies;

    /// <summary>
    /// Builds the level file at <paramref name="path"/> with a catalog of its own (its templates are
    /// toughened), <paramref name="towerCount"/> towers and a crowd of <paramref name="agents"/>.
    /// The waves start on the first frame.
    /// </summary>
    public BusyLevel(string path, int towerCount, int agents)
    {
        this.agents = agents;
        GameRandom.Seed(1);
        var catalog = GameCatalog.Load();
        var file = LevelLoader.Load(path, catalog.roster);
        var enemyIds = file.EnemyIds().ToArray();
        m_Kinds = new AgentConfiguration[enemyIds.Length];
        for (var i = 0; i < enemyIds.Length; i++)
        {
            m_Kinds[i] = catalog.Enemy(enemyIds[i]);
            var template = m_Kinds[i].agentTemplate!;
            template.configuration.maxHealth = enemyHealth;
            template.configuration.startingHealth = enemyHealth;
            // Slow and burn stay on an enemy once it has had them: carried from the start, so no
            // pooled enemy adds them in the middle of the fight.
            template.sceneObject.AddComponent<AgentSlower>().enabled = false;
            template.sceneObject.AddComponent<GTavoBurn>().enabled = false;
            template.GetComponent<Poolable>()!.initialPoolCapacity = (agents / 2) + 8;
            foreach (var poolable in catalog.PoolablesOfEnemy(enemyIds[i]))
            {
                poolable.initialPoolCapacity = Math.Max(poolable.initialPoolCapacity, shotsPerTemplate);
            }
        }
        foreach (var id in file.TowerIds())
        {
            foreach (var poolable in catalog.PoolablesOfTower(id))
            {
                poolable.initialPoolCapacity = Math.Max(poolable.initialPoolCapacity, shotsPerTemplate);
            }
        }
        catalog.effects.frost.GetComponent<Poolable>()!.initialPoolCapacity = agents + 8;

        level = LevelBuilder.Build(file, catalog);
        foreach (var homeBase in level.homeBases)
        {
            homeBase.configuration.maxHealth = homeBaseHealth;
            homeBase.configuration.SetHealth(homeBaseHealth);
        }
        m_Start = level.nodes[file.waves[0].spawns[0].node];

        // The towers are paid from a grant, and what is left of it taken back: the purse then holds
        // what the level starts with, and the readout shows the amounts it shows in play.
        var currency = level.manager.currency;
        var ownCurrency = currency.currentCurrency;
        currency.AddCurrency(towerGrant);
        PlaceTowers(file, catalog, towerCount);
        currency.TryPurchase(currency.currentCurrency - ownCurrency);

        // One wave of the whole crowd, a step apart; the respawner keeps it full afterwards.
        var waveManager = level.waveManager;
        waveManager.waves.Clear();
        m_Wave = new SceneObject("Busy Wave", level.manager.transform).AddComponent<Wave>();
        for (var i = 0; i < agents; i++)
        {
            m_Wave.spawnInstructions.Add(new SpawnInstruction
            {
                agentConfiguration = m_Kinds[i % m_Kinds.Length],
                delayToSpawn = 0.1f,
                startingNode = m_Start,
            });
        }
        waveManager.waves.Add(m_Wave);
        new SceneObject("Respawner").AddComponent<Respawner>().level = this;
    }

    /// <summary>Skips the intro and the building phase: the crowd starts coming out.</summary>
    public void StartWaves()
    {
        var manager = level.manager;
        if (manager.levelState == LevelState.Intro)
        {
            manager.IntroCompleted();
        }
        if (manager.levelState == LevelState.Building)
        {
            manager.BuildingCompleted();
        }
    }

    private void PlaceTowers(LevelFile file, GameCatalog catalog, int count)
    {
        var kinds = new List<string>();
        foreach (var id in file.towerLibrary)
        {
            if (Autoplayer.Fights(catalog.roster.towers[id]))
            {
                kinds.Add(id);
            }
        }
        // Slots first, then the grids' cells taken from each grid in turn, so every stretch of path is covered.
        var places = new List<(IPlacementArea area, IntVector2 cell)>();
        foreach (var slot in level.slots)
        {
            places.Add((slot, IntVector2.zero));
        }
        var cells = 0;
        foreach (var grid in level.grids)
        {
            cells = Math.Max(cells, grid.dimensions.x * grid.dimensions.y);
        }
        for (var c = 0; c < cells; c++)
        {
            foreach (var grid in level.grids)
            {
                if (c < grid.dimensions.x * grid.dimensions.y)
                {
                    places.Add((grid, new IntVector2(c % grid.dimensions.x, c / grid.dimensions.x)));
                }
            }
        }
        var currency = level.manager.currency;
        for (var i = 0; i < places.Count && towers.Count < count; i++)
        {
            var template = catalog.Tower(kinds[towers.Count % kinds.Count]);
            var (area, cell) = places[i];
            if (TowerPurchase.TryBuy(template, area, cell, currency, out var tower, level.ground.transform) != TowerPurchaseResult.Placed)
            {
                continue;
            }
            tower!.SetLevel(towers.Count / kinds.Count % tower.levels.Length);
            towers.Add(tower);
        }
        if (towers.Count < count)
        {
            throw new InvalidOperationException($"{file.name} has room for {towers.Count} of the {count} towers asked for.");
        }
    }

    private void TopUp()
    {
        var homeBases = level.homeBases;
        for (var i = 0; i < homeBases.Count; i++)
        {
            if (homeBases[i].configuration.currentHealth < homeBaseHealth)
            {
                homeBases[i].configuration.SetHealth(homeBaseHealth);
            }
        }
        if (m_Wave.progress < 1f)
        {
            return;
        }
        for (var sent = 0; sent < 8 && level.manager.numberOfEnemies < agents; sent++)
        {
            var agent = Poolable.TryGetPoolable<Agent>(m_Kinds[m_Spawned % m_Kinds.Length].agentTemplate!.sceneObject)!;
            m_Spawned++;
            agent.transform.position = m_Start.GetRandomPointInNodeArea();
            agent.Initialize();
            agent.SetNode(m_Start);
            agent.transform.rotation = m_Start.transform.rotation;
            agent.gTavoStartedNode = m_Start;
            respawns++;
        }
    }
}
