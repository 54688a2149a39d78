using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Level;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace Tavo.Bench;

/// <summary>
/// A big fight from the catalog's roster, for measuring: a straight road along X from a start area
/// to a home base too strong to fall, a row of towers of mixed kinds and levels on each side of it,
/// and a crowd of roster enemies walking the road. The enemies are tough enough to live through the
/// road, and a respawner sends out, from the pools, every enemy that struck the base or was killed,
/// so the crowd stays full and the towers keep shooting. Every pool is filled up front.
/// </summary>
public sealed class CombatScene
{
    /// <summary>Seconds of game time per <see cref="Step"/>: exactly one physics step and one frame.</summary>
    public const float stepSeconds = 0.02f;

    /// <summary>The kinds of tower in the rows, in turn.</summary>
    public static readonly string[] towerKinds = ["cannon", "archer", "rocket", "lightning", "frost", "fire"];

    /// <summary>The kinds of enemy in the crowd, in turn: walkers, the armoured and flyers.</summary>
    public static readonly string[] enemyKinds = ["grunt", "runner", "knight", "bat"];

    /// <summary>Enough health to walk the whole road under fire, most of the time.</summary>
    public const float enemyHealth = 20_000f;

    /// <summary>Metres between neighbouring towers of a row, unless a scene asks for other spacing.</summary>
    public const float defaultSpacing = 5f;

    /// <summary>Clones made up front of each shot, trail and impact template per hundred towers.</summary>
    private const int shotsPerTemplate = 64;
    private const float roadZ = 30f;
    private const float rowOffset = 4f;
    private const float roadStartX = 4f;
    private const float waypointSpacing = 20f;
    private const float fightSeconds = 120f;

    /// <summary>Keeps the crowd full: each frame it sends out, from the pools, as many enemies as have left.</summary>
    private sealed class Respawner : Behaviour
    {
        public CombatScene? scene;

        protected override void Update() => scene!.TopUp();
    }

    private readonly int m_Agents;
    private readonly float m_Spacing;
    private readonly AgentConfiguration[] m_Kinds;
    private readonly Wave m_Wave;
    private readonly Node m_Start;
    private readonly List<Node> m_Waypoints = new();
    private readonly PoolManager m_Pools;
    private int m_Spawned;

    public GameCatalog catalog { get; }

    public LevelManager levelManager { get; }

    public List<Tower> towers { get; } = new();

    /// <summary>Enemies sent out again after leaving the road, killed or having struck the base.</summary>
    public int respawns { get; private set; }

    /// <summary>
    /// Builds the fight: <paramref name="towerCount"/> towers (the kinds in turn, the levels in turn
    /// every round of kinds) and a wave of <paramref name="agents"/> enemies; nothing has run yet.
    /// </summary>
    public CombatScene(int towerCount, int agents, float towerSpacing = defaultSpacing, float fireRateScale = 1f)
    {
        m_Agents = agents;
        m_Spacing = towerSpacing;
        GameRandom.Seed(1);
        catalog = GameCatalog.Build(TuningLoader.LoadRoster());
        var perRow = (towerCount + 1) / 2;
        var roadLength = (perRow * towerSpacing) + 30f;

        var ground = new SceneObject("Ground");
        var surface = ground.AddComponent<NavSurface>();
        surface.Configure(Vector3.Zero, 0.5f, (int)((roadLength + 8f) * 2f), (int)(roadZ * 4f));
        surface.MarkAll(NavAreas.Walkable);
        surface.Mark(NavShape.Rectangle(Vector2.Zero, new Vector2(roadLength + 8f, roadZ * 2f)), NavAreas.Flyable);
        surface.Build();
        // Solid terrain, so that shells burst on it and stray shots end there.
        var terrain = new SceneObject("Terrain") { tag = GameLayers.groundTag };
        var box = terrain.AddComponent<BoxCollider>();
        box.size = new Vector3(roadLength + 8f, 1f, roadZ * 2f);
        terrain.transform.position = new Vector3(box.size.X / 2f, -0.5f, roadZ);

        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.transform.position = new Vector3(roadLength / 2f, 60f, -10f);
        camera.transform.LookAt(new Vector3(roadLength / 2f, 0f, roadZ), Vector3.UnitY);
        camera.AddComponent<Camera>();
        camera.AddComponent<GameUI>().gTavoGroundObject = ground;

        m_Pools = Inactive("Pools").AddComponent<PoolManager>();
        m_Kinds = new AgentConfiguration[enemyKinds.Length];
        for (var i = 0; i < enemyKinds.Length; i++)
        {
            m_Kinds[i] = catalog.Enemy(enemyKinds[i]);
            var template = m_Kinds[i].agentTemplate!;
            template.configuration.maxHealth = enemyHealth;
            template.configuration.startingHealth = enemyHealth;
            // Slow and burn stay on an enemy once it has had them (disabled when they end): carried
            // from the start, no pooled enemy adds them in the middle of the fight.
            template.sceneObject.AddComponent<AgentSlower>().enabled = false;
            template.sceneObject.AddComponent<GTavoBurn>().enabled = false;
        }
        FillPoolsUpFront(towerCount, agents, fireRateScale);

        // Waypoints every so often along the road: the first crowd starts spread over them, so the
        // fight is in full swing from the start; everyone sent out again starts at the road's start.
        m_Start = MakeNode("Start", new Vector2(roadStartX, roadZ), new Vector2(4f, 8f), new Vector2(2f, 6f));
        m_Waypoints.Add(m_Start);
        var legs = Math.Max(1, (int)(roadLength / waypointSpacing));
        for (var i = 1; i < legs; i++)
        {
            var waypoint = MakeNode($"Waypoint {i}", new Vector2(roadStartX + (roadLength * i / legs), roadZ), new Vector2(2f, 10f), new Vector2(1f, 6f));
            Link(m_Waypoints[^1], waypoint);
            m_Waypoints.Add(waypoint);
        }
        var home = MakeNode("Home", new Vector2(roadStartX + roadLength, roadZ), new Vector2(4f, 12f), null);
        Link(m_Waypoints[^1], home);
        var homeBase = home.sceneObject.AddComponent<PlayerHomeBase>();
        homeBase.configuration.maxHealth = 1e12f;
        homeBase.configuration.startingHealth = 1e12f;
        homeBase.configuration.alignment = new SerializableIAlignmentProvider { objectReference = catalog.playerSide };

        var level = Inactive("Level");
        level.transform.SetParent(ground.transform);
        level.AddComponent<WaveManager>();
        levelManager = level.AddComponent<LevelManager>();
        levelManager.homeBases = [homeBase];
        levelManager.startingCurrency = 1_000_000;
        level.SetActive(true);

        var west = Grid(new Vector3(roadStartX + 12f, 0f, roadZ - rowOffset - 1f), perRow);
        var east = Grid(new Vector3(roadStartX + 12f, 0f, roadZ + rowOffset), perRow);
        for (var i = 0; i < towerCount; i++)
        {
            var kind = towerKinds[i % towerKinds.Length];
            var grid = i % 2 == 0 ? west : east;
            var cell = new IntVector2((int)((i / 2) * towerSpacing), 0);
            if (TowerPurchase.TryBuy(catalog.Tower(kind), grid, cell, levelManager.currency, out var tower) != TowerPurchaseResult.Placed)
            {
                throw new InvalidOperationException($"Tower {i} ({kind}) could not be placed.");
            }
            tower!.SetLevel(i / towerKinds.Length % tower.levels.Length);
            if (fireRateScale != 1f)
            {
                // Faster attacks fill the air with shots: the animations that release them speed up alike.
                foreach (var attack in tower.currentTowerLevel!.GetComponentsInChildren<TowerDefense.Affectors.AttackAffector>())
                {
                    attack.fireRate *= fireRateScale;
                }
                foreach (var animator in tower.currentTowerLevel.GetComponentsInChildren<Tavo.Engine.Animation.Animator>())
                {
                    animator.speed *= fireRateScale;
                }
            }
            towers.Add(tower);
        }

        m_Wave = new SceneObject("Wave").AddComponent<Wave>();
        for (var i = 0; i < agents; i++)
        {
            m_Wave.spawnInstructions.Add(new SpawnInstruction
            {
                agentConfiguration = m_Kinds[i % m_Kinds.Length],
                delayToSpawn = stepSeconds,
                startingNode = m_Waypoints[i % m_Waypoints.Count],
            });
        }
        levelManager.waveManager!.waves.Add(m_Wave);
        new SceneObject("Respawner").AddComponent<Respawner>().scene = this;
        m_Pools.sceneObject.SetActive(true);
    }

    /// <summary>Shots, effects and strikes flying or playing now: the active pooled objects that are not enemies.</summary>
    public int LiveShots()
    {
        var count = 0;
        var pools = m_Pools.transform;
        for (var i = 0; i < pools.childCount; i++)
        {
            var obj = pools.GetChild(i).sceneObject;
            if (obj.activeSelf && obj.GetComponent<TowerDefense.Towers.Projectiles.ContactDestroyer>() != null)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Shots in flight now: the active pooled objects that are projectiles.</summary>
    public int LiveProjectiles()
    {
        var count = 0;
        var pools = m_Pools.transform;
        for (var i = 0; i < pools.childCount; i++)
        {
            var obj = pools.GetChild(i).sceneObject;
            if (obj.activeSelf && obj.GetComponent<ActionGameFramework.Projectiles.IProjectile>() != null)
            {
                count++;
            }
        }
        return count;
    }

    /// <summary>Enemies out on the road.</summary>
    public int liveAgents => levelManager.numberOfEnemies;

    /// <summary>
    /// Starts the wave and runs until the crowd is out, has been through the base and back, and the
    /// number of live shots has settled (two windows of a second in a row within a tenth of each other).
    /// </summary>
    public void WarmUp()
    {
        Step();
        levelManager.BuildingCompleted();
        // The wave needs one step per enemy; then long enough for the first to reach the base and
        // for a minute of fighting, in which pooled enemies in their first lives grow what they carry.
        var seconds = (m_Wave.spawnInstructions.Count * stepSeconds) + (waypointSpacing * 2f) + fightSeconds;
        for (var i = 0; i < seconds / stepSeconds; i++)
        {
            Step();
        }
        var previous = -1;
        for (var window = 0; window < 60; window++)
        {
            var sum = 0;
            for (var i = 0; i < 50; i++)
            {
                Step();
                sum += LiveShots();
            }
            var mean = sum / 50;
            if (previous > 0 && Math.Abs(mean - previous) <= previous / 10)
            {
                break;
            }
            previous = mean;
        }
        if (m_Wave.progress < 1f || liveAgents < m_Agents * 9 / 10 || respawns == 0)
        {
            throw new InvalidOperationException(
                $"The fight is not running: wave at {m_Wave.progress:P0}, {liveAgents} of {m_Agents} enemies out, {respawns} sent out again.");
        }
    }

    /// <summary>One physics step and one frame.</summary>
    public static void Step() => EngineLoop.Step(stepSeconds);

    /// <summary>Sends enemies out until the crowd is full again, at most a few per frame, the way a wave does.</summary>
    private void TopUp()
    {
        if (m_Wave.progress < 1f)
        {
            return;
        }
        for (var sent = 0; sent < 8 && levelManager.numberOfEnemies < m_Agents; sent++)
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

    /// <summary>Every pool gets enough clones for the whole fight before the first frame, so none grows while it runs.</summary>
    private void FillPoolsUpFront(int towerCount, int agents, float fireRateScale)
    {
        // Faster towers keep more of each in the air; past a point the warm-up grows the rest.
        var perTemplate = (int)(shotsPerTemplate * towerCount / 100 * Math.Clamp(fireRateScale, 1f, 8f));
        foreach (var kind in towerKinds)
        {
            foreach (var poolable in catalog.PoolablesOfTower(kind))
            {
                // An impact bursts for longer than the shot that made it flew: more of them are out at once.
                var impact = poolable.GetComponent<ParticleEffect>() != null && poolable.GetComponent<Damager>() == null;
                poolable.initialPoolCapacity = Math.Max(poolable.initialPoolCapacity, impact ? perTemplate * 3 / 2 : perTemplate);
            }
        }
        // The slow kinds outlive the quick ones on the road, so each kind gets room for half the crowd;
        // and everyone room for the frost they wear.
        foreach (var id in enemyKinds)
        {
            // What enemies leave behind as they fall (death bursts) is pooled too.
            foreach (var poolable in catalog.PoolablesOfEnemy(id))
            {
                poolable.initialPoolCapacity = Math.Max(poolable.initialPoolCapacity, shotsPerTemplate * towerCount / 100);
            }
        }
        foreach (var kind in m_Kinds)
        {
            kind.agentTemplate!.GetComponent<Poolable>()!.initialPoolCapacity = (agents / 2) + 8;
        }
        catalog.effects.frost.GetComponent<Poolable>()!.initialPoolCapacity = agents + 8;
        m_Pools.poolables.AddRange(catalog.PoolablesFor(towerKinds, enemyKinds));
    }

    /// <summary>Pool sizes by template name, for tuning the fill.</summary>
    public Dictionary<string, (int live, int all)> PoolSizes()
    {
        var sizes = new Dictionary<string, (int live, int all)>();
        var pools = m_Pools.transform;
        for (var i = 0; i < pools.childCount; i++)
        {
            var obj = pools.GetChild(i).sceneObject;
            sizes.TryGetValue(obj.name, out var size);
            sizes[obj.name] = (size.live + (obj.activeSelf ? 1 : 0), size.all + 1);
        }
        return sizes;
    }

    private TowerPlacementGrid Grid(Vector3 position, int length)
    {
        var obj = Inactive("Grid");
        obj.transform.position = position;
        obj.AddComponent<BoxCollider>();
        var grid = obj.AddComponent<TowerPlacementGrid>();
        grid.dimensions = new IntVector2((int)(length * m_Spacing) + 1, 1);
        grid.gridSize = 1f;
        obj.SetActive(true);
        return grid;
    }

    private static Node MakeNode(string name, Vector2 at, Vector2 trigger, Vector2? area)
    {
        // On the path layer, as a level built from its file lays them: shots fly through.
        var obj = new SceneObject(name) { layer = GameLayers.enemyPathsLayer };
        obj.transform.position = new Vector3(at.X, 0f, at.Y);
        var collider = obj.AddComponent<BoxCollider>();
        collider.isTrigger = true;
        collider.size = new Vector3(trigger.X, 2f, trigger.Y);
        collider.center = new Vector3(0f, 1f, 0f);
        var node = obj.AddComponent<Node>();
        if (area is { } size)
        {
            node.areaMesh = obj.AddComponent<AreaMeshCreator>();
            node.areaMesh.meshObject = Rectangle(size);
        }
        return node;
    }

    private static void Link(Node from, Node to)
    {
        from.sceneObject.SetActive(false);
        from.sceneObject.AddComponent<FixedNodeSelector>().linkedNodes = [to];
        from.sceneObject.SetActive(true);
    }

    private static MeshObject Rectangle(Vector2 size)
    {
        var hx = size.X / 2f;
        var hz = size.Y / 2f;
        Vector3 a = new(-hx, 0f, -hz), b = new(hx, 0f, -hz), c = new(hx, 0f, hz), d = new(-hx, 0f, hz);
        return new MeshObject(new List<Triangle> { new(a, b, c), new(a, c, d) });
    }

    private static SceneObject Inactive(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }
}
