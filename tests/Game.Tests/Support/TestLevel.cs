using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Health;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using TowerDefense.Towers;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Support;

/// <summary>
/// A small level built in code: a flat navigation surface, nodes with box triggers and rectangular
/// areas, home bases, blocking towers, the pool manager and the level manager. Build the layout
/// first, then <see cref="Start"/> the level manager (it takes the home bases made so far), then
/// spawn enemies the way a wave does.
/// </summary>
internal sealed class TestLevel
{
    /// <summary>Walkers keep to walkable ground; flyers may also cross flyable ground.</summary>
    public const int walkerMask = 1 << NavAreas.Walkable;
    public const int flyerMask = (1 << NavAreas.Walkable) | (1 << NavAreas.Flyable);

    /// <summary>The enemies' side; it may harm the player's.</summary>
    public readonly SimpleAlignment enemySide = new() { name = "Enemies" };

    /// <summary>The player's side (towers, home bases); it may harm the enemies.</summary>
    public readonly SimpleAlignment playerSide = new() { name = "Player" };

    public readonly NavSurface surface;
    public readonly PoolManager pools;
    public readonly List<Node> nodes = new();
    public readonly List<PlayerHomeBase> homeBases = new();
    public LevelManager? levelManager { get; private set; }

    /// <summary>
    /// A level whose ground covers <paramref name="size"/> (X by Z) from <paramref name="origin"/>
    /// (X and Z), walkable and flyable everywhere, at height 0.
    /// </summary>
    public TestLevel(Vector2 size, Vector2 origin = default, float cellSize = 0.5f)
    {
        enemySide.opponents.Add(playerSide);
        playerSide.opponents.Add(enemySide);
        surface = new SceneObject("Ground").AddComponent<NavSurface>();
        surface.Configure(new Vector3(origin.X, 0f, origin.Y), cellSize, (int)MathF.Round(size.X / cellSize), (int)MathF.Round(size.Y / cellSize));
        // Marking the whole grid sets its areas; marking a shape adds one.
        surface.MarkAll(NavAreas.Walkable);
        surface.Mark(NavShape.Rectangle(origin, origin + size), NavAreas.Flyable);
        surface.Build();
        pools = new SceneObject("Pools").AddComponent<PoolManager>();
    }

    /// <summary>Takes every area off the ground rectangle between two corners (X and Z): nobody may stand or walk there.</summary>
    public void Block(Vector2 corner, Vector2 oppositeCorner)
    {
        surface.Clear(NavShape.Rectangle(corner, oppositeCorner));
        surface.Build();
    }

    /// <summary>Makes the ground rectangle between two corners (X and Z) a river: flyers cross it, walkers go round.</summary>
    public void FlyableOnly(Vector2 corner, Vector2 oppositeCorner)
    {
        surface.Clear(NavShape.Rectangle(corner, oppositeCorner), NavAreas.Walkable);
        surface.Build();
    }

    /// <summary>The main camera with the game UI, whose ground object (where the boss's death looks for the wave manager) is this level's ground.</summary>
    public GameUI AddMainCamera()
    {
        var gameUI = DeathFixture.MainCameraWithGameUI();
        gameUI.gTavoGroundObject = surface.sceneObject;
        return gameUI;
    }

    /// <summary>
    /// A node at <paramref name="position"/> with a box trigger of <paramref name="triggerSize"/>
    /// (none: no trigger, agents move on only by arriving) and, when <paramref name="areaSize"/> is
    /// given, a rectangular area (X by Z) centred on it.
    /// </summary>
    public Node AddNode(string name, Vector3 position, Vector3? triggerSize = null, Vector2? areaSize = null, int weight = 1)
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        if (triggerSize is { } size)
        {
            var trigger = obj.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = size;
            trigger.center = new Vector3(0f, size.Y / 2f, 0f);
        }
        var node = obj.AddComponent<Node>();
        node.weight = weight;
        if (areaSize is { } area)
        {
            node.areaMesh = obj.AddComponent<AreaMeshCreator>();
            node.areaMesh.meshObject = Rectangle(area);
        }
        nodes.Add(node);
        return node;
    }

    /// <summary>A node with the default trigger (2 by 2 by 2) and no area.</summary>
    public Node AddNode(string name, float x, float z) => AddNode(name, new Vector3(x, 0f, z), new Vector3(2f, 2f, 2f));

    /// <summary>Gives <paramref name="from"/> a selector of type <typeparamref name="T"/> over <paramref name="to"/>, created once linked.</summary>
    public static T Link<T>(Node from, params Node[] to) where T : NodeSelector, new()
    {
        var obj = from.sceneObject;
        var wasActive = obj.activeSelf;
        obj.SetActive(false);
        var selector = obj.AddComponent<T>();
        selector.linkedNodes = new List<Node>(to);
        obj.SetActive(wasActive);
        return selector;
    }

    /// <summary>Links each node to the next with a fixed selector.</summary>
    public static void Chain(params Node[] path)
    {
        for (var i = 0; i + 1 < path.Length; i++)
        {
            Link<FixedNodeSelector>(path[i], path[i + 1]);
        }
    }

    /// <summary>A home base of <paramref name="health"/> on the node's object, the player's side; counted by the level manager made later.</summary>
    public PlayerHomeBase AddHomeBase(Node node, float health = 10f)
    {
        var homeBase = node.sceneObject.AddComponent<PlayerHomeBase>();
        homeBase.configuration.maxHealth = health;
        homeBase.configuration.startingHealth = health;
        homeBase.configuration.alignment = TestAlignments.Reference(playerSide);
        homeBase.configuration.Init();
        homeBases.Add(homeBase);
        return homeBase;
    }

    /// <summary>
    /// Solid terrain under the whole level, tagged as the ground (its top at height 0), so that shells
    /// burst on it and stray shots end there.
    /// </summary>
    public SceneObject AddGround()
    {
        var obj = new SceneObject("Terrain") { tag = GameLayers.groundTag };
        var origin = surface.origin;
        var box = obj.AddComponent<BoxCollider>();
        box.size = new Vector3(surface.width * surface.cellSize, 1f, surface.depth * surface.cellSize);
        obj.transform.position = origin + new Vector3(box.size.X / 2f, -0.5f, box.size.Z / 2f);
        return obj;
    }

    /// <summary>
    /// A tower of the player's side standing on the ground at (x, z), its box of <paramref name="size"/>
    /// carving the surface. It leaves the level (its object destroyed) when it dies or is sold.
    /// </summary>
    public Tower AddTower(float x, float z, Vector3 size, float health = 20f)
    {
        var obj = TestUnits.Inactive("Tower");
        obj.transform.position = new Vector3(x, size.Y / 2f, z);
        obj.AddComponent<BoxCollider>().size = size;
        var obstacle = obj.AddComponent<NavObstacle>();
        obstacle.size = size;
        var tower = obj.AddComponent<Tower>();
        tower.configuration.maxHealth = health;
        tower.configuration.startingHealth = health;
        tower.configuration.alignment = TestAlignments.Reference(playerSide);
        // Towers take themselves out of the level once they grow a full removal of their own.
        tower.removed += static removed => SceneObject.Destroy(removed.sceneObject);
        obj.SetActive(true);
        return tower;
    }

    /// <summary>
    /// The level manager, with the home bases made so far and <paramref name="configure"/> applied
    /// before it starts; its object stands under the ground, as a level's does.
    /// </summary>
    public LevelManager Start(Action<LevelManager>? configure = null)
    {
        var obj = TestUnits.Inactive("Level");
        obj.transform.SetParent(surface.transform);
        obj.AddComponent<WaveManager>();
        var manager = obj.AddComponent<LevelManager>();
        manager.homeBases = homeBases.ToArray();
        configure?.Invoke(manager);
        obj.SetActive(true);
        levelManager = manager;
        return manager;
    }

    /// <summary>Spawns an enemy the way a wave does: from its pool, at the node, brought to life and sent on from there.</summary>
    public T Spawn<T>(SceneObject template, Node node) where T : Agent
    {
        var agent = Poolable.TryGetPoolable<T>(template)
            ?? throw new InvalidOperationException($"The template {template.name} carries no {typeof(T).Name}.");
        agent.transform.position = node.transform.position;
        agent.Initialize();
        agent.SetNode(node);
        agent.transform.rotation = node.transform.rotation;
        agent.gTavoStartedNode = node;
        return agent;
    }

    public Agent Spawn(SceneObject template, Node node) => Spawn<Agent>(template, node);

    /// <summary>A wave of type <typeparamref name="T"/> with <paramref name="instructions"/>, run after the waves added before it.</summary>
    public T AddWave<T>(string name, params SpawnInstruction[] instructions) where T : Wave, new()
    {
        var wave = new SceneObject(name).AddComponent<T>();
        wave.spawnInstructions.AddRange(instructions);
        (levelManager ?? throw new InvalidOperationException("Start the level before adding waves.")).waveManager!.waves.Add(wave);
        return wave;
    }

    /// <summary>The agents out of the pools now, in the pools' order.</summary>
    public List<Agent> LiveAgents()
    {
        var agents = new List<Agent>();
        for (var i = 0; i < pools.transform.childCount; i++)
        {
            var agent = pools.transform.GetChild(i).GetComponent<Agent>();
            if (agent != null && agent.sceneObject.activeSelf)
            {
                agents.Add(agent);
            }
        }
        return agents;
    }

    /// <summary>A rectangle of <paramref name="size"/> (X by Z), <paramref name="height"/> above the local origin and centred on it.</summary>
    public static MeshObject Rectangle(Vector2 size, float height = 0f)
    {
        var hx = size.X / 2f;
        var hz = size.Y / 2f;
        var a = new Vector3(-hx, height, -hz);
        var b = new Vector3(hx, height, -hz);
        var c = new Vector3(hx, height, hz);
        var d = new Vector3(-hx, height, hz);
        return new MeshObject(new List<Triangle> { new(a, b, c), new(a, c, d) });
    }
}
