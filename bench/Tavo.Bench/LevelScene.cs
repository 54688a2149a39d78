using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Agents;
using TowerDefense.Agents.Data;
using TowerDefense.Economy;
using TowerDefense.Level;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using TowerDefense.UI.HUD;

namespace Tavo.Bench;

/// <summary>
/// A busy level for measuring: a 100 × 100 surface, two start nodes in the middle that send agents
/// down four zigzag arms (50 nodes with box triggers in all) to four home bases in the corners, a wave
/// that brings the agents out of their pools, and a respawner that sends every agent that struck a
/// base out again, so the crowd stays full. The bases are too strong to fall. <see cref="Carve"/>
/// adds, moves or removes a tower-sized obstacle beside the arms.
/// </summary>
public sealed class LevelScene
{
    /// <summary>Nodes on each arm, its home base's node included.</summary>
    public const int nodesPerArm = 12;

    /// <summary>Both start nodes and every arm.</summary>
    public const int nodeCount = 2 + (4 * nodesPerArm);

    /// <summary>Seconds of game time per step of <see cref="Step"/>: exactly one physics step and one frame.</summary>
    public const float stepSeconds = 0.02f;

    private static readonly Vector2 s_Centre = new(50f, 50f);
    private static readonly Vector2[] s_Corners = [new(8f, 8f), new(92f, 8f), new(8f, 92f), new(92f, 92f)];

    // Beside the middle of each arm, where moving it changes the paths around it.
    private static readonly Vector2[] s_ObstacleSpots = [new(33f, 27f), new(67f, 27f), new(27f, 67f), new(73f, 67f)];

    /// <summary>Keeps the crowd full: each frame it sends out, from the pools, as many agents as have left.</summary>
    private sealed class Respawner : Behaviour
    {
        public LevelScene? scene;

        protected override void Update() => scene!.TopUp();
    }

    private readonly int m_Agents;
    private readonly List<Node> m_StartNodes = new(2);
    private readonly List<NavObstacle> m_Obstacles = new(4);
    private readonly AgentConfiguration[] m_Kinds;
    private readonly SimpleAlignment m_EnemySide = new() { name = "Enemies" };
    private readonly SimpleAlignment m_PlayerSide = new() { name = "Player" };
    private int m_Spawned;
    private int m_Carvings;

    public NavSurface surface { get; }

    public LevelManager levelManager { get; }

    public Wave wave { get; }

    public PlayerHomeBase[] homeBases { get; }

    /// <summary>Agents sent out again after striking a base.</summary>
    public int respawns { get; private set; }

    /// <summary>Builds the level with <paramref name="agents"/> agents in the wave; nothing has run yet.</summary>
    public LevelScene(int agents)
    {
        m_Agents = agents;
        // The same draws every run, so runs compare.
        GameRandom.Seed(1);
        m_EnemySide.opponents.Add(m_PlayerSide);
        m_PlayerSide.opponents.Add(m_EnemySide);

        var ground = new SceneObject("Ground");
        surface = ground.AddComponent<NavSurface>();
        surface.Configure(Vector3.Zero, 0.5f, 200, 200);
        surface.MarkAll(NavAreas.Walkable);
        surface.Mark(NavShape.Rectangle(Vector2.Zero, new Vector2(100f, 100f)), NavAreas.Flyable);
        surface.Build();

        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.transform.position = new Vector3(50f, 60f, -10f);
        camera.transform.LookAt(new Vector3(50f, 0f, 50f), Vector3.UnitY);
        camera.AddComponent<Camera>();
        camera.AddComponent<GameUI>().gTavoGroundObject = ground;

        var pools = Inactive("Pools").AddComponent<PoolManager>();
        // One in five flies; the pools hold the whole crowd up front.
        m_Kinds =
        [
            Kind(Enemy<AttackingAgent>("Walker", 1 << NavAreas.Walkable, 4f, (agents * 4 / 5) + 1)),
            Kind(Enemy<FlyingAgent>("Flyer", (1 << NavAreas.Walkable) | (1 << NavAreas.Flyable), 3.5f, (agents / 5) + 1)),
        ];
        foreach (var kind in m_Kinds)
        {
            pools.poolables.Add(kind.agentTemplate!.GetComponent<Poolable>());
        }
        pools.sceneObject.SetActive(true);

        homeBases = BuildNodes();
        foreach (var spot in s_ObstacleSpots)
        {
            m_Obstacles.Add(Obstacle(spot));
        }

        var level = Inactive("Level");
        level.transform.SetParent(ground.transform);
        level.AddComponent<WaveManager>();
        levelManager = level.AddComponent<LevelManager>();
        levelManager.homeBases = homeBases;
        level.SetActive(true);

        wave = new SceneObject("Wave").AddComponent<Wave>();
        for (var i = 0; i < agents; i++)
        {
            wave.spawnInstructions.Add(new SpawnInstruction
            {
                agentConfiguration = KindFor(i),
                delayToSpawn = stepSeconds,
                startingNode = m_StartNodes[i % m_StartNodes.Count],
            });
        }
        levelManager.waveManager!.waves.Add(wave);
        new SceneObject("Respawner").AddComponent<Respawner>().scene = this;
    }

    /// <summary>
    /// Starts the wave and runs until every agent is out and the crowd has been through the bases and
    /// back, carving every <paramref name="carveEvery"/> steps (0: never) so that the paths around
    /// every obstacle state have been planned before anything is measured.
    /// </summary>
    public void WarmUp(int carveEvery)
    {
        Step();
        levelManager.BuildingCompleted();
        // The wave needs one step per agent; the first ones reach their bases after about 25 s.
        var steps = m_Agents + (int)(40f / stepSeconds);
        for (var i = 1; i <= steps; i++)
        {
            if (carveEvery > 0 && i % carveEvery == 0)
            {
                Carve();
            }
            Step();
        }
        // Agents that strike a base late in a frame are replaced in the next one.
        if (wave.progress < 1f || levelManager.numberOfEnemies < m_Agents * 9 / 10 || respawns < m_Agents / 10)
        {
            throw new InvalidOperationException(
                $"The level is not running: wave at {wave.progress:P0}, {levelManager.numberOfEnemies} of {m_Agents} agents out, {respawns} sent out again.");
        }
    }

    /// <summary>One physics step and one frame.</summary>
    public static void Step() => EngineLoop.Step(stepSeconds);

    /// <summary>The next carving: each obstacle in turn is added, then moved, then removed.</summary>
    public void Carve()
    {
        var obstacle = m_Obstacles[m_Carvings % m_Obstacles.Count];
        switch (m_Carvings / m_Obstacles.Count % 3)
        {
            case 0:
                obstacle.sceneObject.SetActive(true);
                break;
            case 1:
                obstacle.transform.position += new Vector3(0f, 0f, 3f);
                break;
            default:
                obstacle.sceneObject.SetActive(false);
                obstacle.transform.position -= new Vector3(0f, 0f, 3f);
                break;
        }
        m_Carvings++;
    }

    private AgentConfiguration KindFor(int index) => m_Kinds[index % 5 == 4 ? 1 : 0];

    /// <summary>Sends agents out until the crowd is full again, at most a few per frame, the way a wave does.</summary>
    private void TopUp()
    {
        if (wave.progress < 1f)
        {
            return;
        }
        for (var sent = 0; sent < 8 && levelManager.numberOfEnemies < m_Agents; sent++)
        {
            var node = m_StartNodes[m_Spawned % m_StartNodes.Count];
            var agent = Poolable.TryGetPoolable<Agent>(KindFor(m_Spawned).agentTemplate!.sceneObject)!;
            m_Spawned++;
            agent.transform.position = node.GetRandomPointInNodeArea();
            agent.Initialize();
            agent.SetNode(node);
            agent.transform.rotation = node.transform.rotation;
            agent.gTavoStartedNode = node;
            respawns++;
        }
    }

    private PlayerHomeBase[] BuildNodes()
    {
        var arms = new Node[4];
        var bases = new PlayerHomeBase[4];
        for (var a = 0; a < s_Corners.Length; a++)
        {
            var corner = s_Corners[a];
            var along = Vector2.Normalize(corner - s_Centre);
            var across = new Vector2(-along.Y, along.X);
            var length = Vector2.Distance(corner, s_Centre);
            Node? previous = null;
            for (var i = 0; i < nodesPerArm; i++)
            {
                var last = i == nodesPerArm - 1;
                var zigzag = i == 0 || last ? 0f : (i % 2 == 0 ? 3f : -3f);
                var at = s_Centre + (along * (8f + ((length - 8f) * i / (nodesPerArm - 1)))) + (across * zigzag);
                var node = MakeNode($"Arm{a}.{i}", at, last ? 6f : 4f, 2f);
                if (previous != null)
                {
                    Link<FixedNodeSelector>(previous, node);
                }
                else
                {
                    arms[a] = node;
                }
                if (last)
                {
                    var homeBase = node.sceneObject.AddComponent<PlayerHomeBase>();
                    homeBase.configuration.maxHealth = 1e9f;
                    homeBase.configuration.startingHealth = 1e9f;
                    homeBase.configuration.alignment = Side(m_PlayerSide);
                    bases[a] = homeBase;
                }
                previous = node;
            }
        }
        for (var s = 0; s < 2; s++)
        {
            var start = MakeNode($"Start{s}", s_Centre + new Vector2(s == 0 ? -4f : 4f, 0f), 6f, 4f);
            Link<RandomNodeSelector>(start, arms);
            m_StartNodes.Add(start);
        }
        return bases;
    }

    /// <summary>A node with a box trigger of <paramref name="trigger"/> by <paramref name="trigger"/> and a square area inside it.</summary>
    private static Node MakeNode(string name, Vector2 at, float trigger, float area)
    {
        var obj = new SceneObject(name);
        obj.transform.position = new Vector3(at.X, 0f, at.Y);
        var box = obj.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(trigger, 2f, trigger);
        box.center = new Vector3(0f, 1f, 0f);
        var node = obj.AddComponent<Node>();
        node.areaMesh = obj.AddComponent<AreaMeshCreator>();
        node.areaMesh.meshObject = Square(area);
        return node;
    }

    private static void Link<T>(Node from, params Node[] to) where T : NodeSelector, new()
    {
        from.sceneObject.SetActive(false);
        from.sceneObject.AddComponent<T>().linkedNodes = new List<Node>(to);
        from.sceneObject.SetActive(true);
    }

    private static MeshObject Square(float size)
    {
        var h = size / 2f;
        Vector3 a = new(-h, 0f, -h), b = new(h, 0f, -h), c = new(h, 0f, h), d = new(-h, 0f, h);
        return new MeshObject(new List<Triangle> { new(a, b, c), new(a, c, d) });
    }

    /// <summary>A tower-sized carving obstacle at <paramref name="at"/>, not yet standing.</summary>
    private static NavObstacle Obstacle(Vector2 at)
    {
        var obj = Inactive("Obstacle");
        obj.transform.position = new Vector3(at.X, 1f, at.Y);
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.size = new Vector3(2f, 2f, 2f);
        return obstacle;
    }

    private static AgentConfiguration Kind(SceneObject template) =>
        new() { name = template.name, agentName = template.name, agentTemplate = template.GetComponent<Agent>() };

    /// <summary>
    /// An enemy as the game's templates make one: pooled, a kinematic body with a sphere collider for
    /// the node and base triggers, a navigation agent, the enemies' side, a home-base attacker with its
    /// damager, loot, a death effect and a health bar.
    /// </summary>
    private SceneObject Enemy<T>(string name, int areaMask, float speed, int poolCapacity) where T : Agent, new()
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Poolable>().initialPoolCapacity = poolCapacity;
        var body = template.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var shape = template.AddComponent<SphereCollider>();
        shape.radius = 0.4f;
        shape.center = new Vector3(0f, 0.5f, 0f);
        var nav = template.AddComponent<NavAgent>();
        nav.speed = speed;
        nav.acceleration = 50f;
        nav.angularSpeed = 720f;
        nav.stoppingDistance = 0.2f;
        nav.areaMask = areaMask;

        var agent = template.AddComponent<T>();
        agent.configuration.maxHealth = 10f;
        agent.configuration.startingHealth = 10f;
        agent.configuration.alignment = Side(m_EnemySide);
        template.AddComponent<GAnimationsAndEffects>();
        template.AddComponent<Damager>().damage = 1f;
        template.AddComponent<HomeBaseAttacker>();
        template.AddComponent<LootDrop>().lootDropped = 2;
        template.AddComponent<DeathEffect>().damageableBehaviour = agent;

        var bar = new SceneObject("HealthBar", template.transform);
        bar.transform.localPosition = new Vector3(0f, 1.5f, 0f);
        var visualizer = bar.AddComponent<HealthVisualizer>();
        visualizer.damageableBehaviour = agent;
        visualizer.healthBar = new SceneObject("Filled", bar.transform).transform;
        visualizer.backgroundBar = new SceneObject("Empty", bar.transform).transform;
        return template;
    }

    private static SerializableIAlignmentProvider Side(SimpleAlignment alignment) => new() { objectReference = alignment };

    private static SceneObject Inactive(string name)
    {
        var obj = new SceneObject(name);
        obj.SetActive(false);
        return obj;
    }
}
