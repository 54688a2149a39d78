using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Level;
using TowerDefense.MeshCreator;
using TowerDefense.Nodes;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Content.Levels;

/// <summary>
/// Builds a level's scene from its checked file and the catalog: the ground with its navigation
/// surface and terrain, the camera with the game UI, the sun, the pools, the nodes and their
/// selectors, the home bases, the level and wave managers with the waves, the placement grids and
/// slots, the obstacles, the level's own towers with the main cannon, and the scenery.
/// </summary>
public static class LevelBuilder
{
    /// <summary>The sun's angles: from the upper left, low enough for shadows that read.</summary>
    public static readonly Vector3 sunAngles = new(50f, -35f, 0f);


    /// <summary>
    /// Builds <paramref name="level"/> in the active scene. The file has been checked against the
    /// catalog's roster when it was loaded; an id the catalog lacks (a file loaded against other
    /// tuning) is an argument error before anything is made.
    /// </summary>
    public static BuiltLevel Build(LevelFile level, GameCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(level);
        ArgumentNullException.ThrowIfNull(catalog);
        // Every template first: a level that cannot be built leaves nothing behind.
        var enemyIds = level.EnemyIds().ToList();
        var towerIds = level.TowerIds().ToList();
        var poolables = catalog.PoolablesFor(towerIds, enemyIds);
        var library = catalog.CreateLibrary(level.name + " Towers", level.towerLibrary);
        // Scenery is drawn in the models' own colours.
        var scenery = new Material("Scenery", Vector4.One);

        var surface = BuildSurface(level);
        var ground = surface.sceneObject;
        TerrainBuilder.Build(level.ground, ground.transform);
        var camera = BuildCamera(level.camera, ground);
        new SceneObject("Sun") { transform = { eulerAngles = sunAngles } }.AddComponent<Light>();
        new SceneObject("Pools").AddComponent<PoolManager>().poolables.AddRange(poolables);

        var nodes = BuildNodes(level);
        var homeBases = new List<PlayerHomeBase>();
        foreach (var homeBase in level.homeBases)
        {
            homeBases.Add(BuildHomeBase(homeBase, nodes[homeBase.node], catalog, scenery));
        }
        foreach (var node in nodes.Values)
        {
            node.sceneObject.SetActive(true);
        }

        var manager = BuildManager(level, catalog, library, homeBases, nodes, ground);
        Tavo.Game.Audio.LevelAudio.AddTo(manager.sceneObject);
        PostProcessorConfigurationSelector.AddTo(camera.sceneObject);
        var grids = new List<TowerPlacementGrid>();
        for (var i = 0; i < level.grids.Count; i++)
        {
            grids.Add(BuildGrid(level.grids[i], i + 1, catalog));
        }
        var slots = new List<SingleTowerPlacementArea>();
        for (var i = 0; i < level.slots.Count; i++)
        {
            slots.Add(BuildSlot(level.slots[i], i + 1, catalog));
        }
        var obstacles = new List<TavoObstacle>();
        for (var i = 0; i < level.obstacles.Count; i++)
        {
            obstacles.Add(BuildObstacle(level.obstacles[i], i + 1, scenery));
        }
        var towers = new List<Tower>();
        foreach (var tower in level.towers)
        {
            towers.Add(PlaceTower(tower, catalog, ground));
        }
        var mainCannon = PlaceTower(level.mainCannon, catalog, ground);
        towers.Add(mainCannon);
        var gameUI = camera.sceneObject.GetComponent<GameUI>();
        var levelInterface = LevelInterface.AddTo(gameUI);
        if (gameUI != null && levelInterface.panels != null)
        {
            Tavo.Game.Hud.Panels.BuildPanels.AddTo(levelInterface.panels, gameUI);
        }
        var props = new List<ModelRenderer>();
        for (var i = 0; i < level.props.Count; i++)
        {
            var prop = level.props[i];
            var obj = new SceneObject($"Prop {i + 1} ({prop.model})");
            obj.transform.SetPositionAndRotation(prop.position, Yaw(prop.rotation));
            props.Add(Model(obj, prop.model, prop.scale, scenery));
        }
        LevelPlay.AddTo(camera, ground, grids, slots, mainCannon);
        return new BuiltLevel
        {
            file = level,
            surface = surface,
            manager = manager,
            camera = camera,
            nodes = nodes,
            homeBases = homeBases,
            grids = grids,
            slots = slots,
            obstacles = obstacles,
            towers = towers,
            mainCannon = mainCannon,
            props = props,
        };
    }

    /// <summary>A turn of <paramref name="degrees"/> about the vertical axis.</summary>
    public static Quaternion Yaw(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * (MathF.PI / 180f));

    private static NavSurface BuildSurface(LevelFile level)
    {
        var navigation = level.navigation;
        var surface = new SceneObject("Ground").AddComponent<NavSurface>();
        var size = level.ground.size;
        surface.Configure(Vector3.Zero, navigation.cellSize, (int)MathF.Ceiling(size.X / navigation.cellSize), (int)MathF.Ceiling(size.Y / navigation.cellSize));
        foreach (var shape in navigation.walkable)
        {
            foreach (var part in LevelShapes.ToNavShapes(shape, level.ground))
            {
                surface.Mark(part, NavAreas.Walkable);
            }
        }
        foreach (var shape in navigation.flyable)
        {
            foreach (var part in LevelShapes.ToNavShapes(shape, level.ground))
            {
                surface.Mark(part, NavAreas.Flyable);
            }
        }
        surface.Build();
        return surface;
    }

    /// <summary>The fixed camera, with the game UI whose ground object is where the boss's death finds the wave manager.</summary>
    private static Camera BuildCamera(LevelCamera settings, SceneObject ground)
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        obj.transform.position = settings.position;
        obj.transform.LookAt(settings.lookAt, Vector3.UnitY);
        var camera = obj.AddComponent<Camera>();
        camera.fieldOfView = settings.fieldOfView;
        obj.AddComponent<GameUI>().gTavoGroundObject = ground;
        return camera;
    }

    /// <summary>
    /// Every node, still inactive: a random selector adds up its nodes' weights when it comes to
    /// life, so every node and link must be there first.
    /// </summary>
    private static Dictionary<string, Node> BuildNodes(LevelFile level)
    {
        var nodes = new Dictionary<string, Node>(StringComparer.Ordinal);
        foreach (var data in level.nodes)
        {
            // On the path layer: the triggers feel enemies only, and shots fly through them.
            var obj = new SceneObject($"Node {data.id}") { layer = GameLayers.enemyPathsLayer };
            obj.SetActive(false);
            obj.transform.SetPositionAndRotation(data.position, Yaw(data.rotation));
            var trigger = obj.AddComponent<BoxCollider>();
            trigger.isTrigger = true;
            trigger.size = data.trigger;
            trigger.center = new Vector3(0f, data.trigger.Y / 2f, 0f);
            var node = obj.AddComponent<Node>();
            node.weight = data.weight;
            if (data.area is { } outline)
            {
                node.areaMesh = obj.AddComponent<AreaMeshCreator>();
                node.areaMesh.meshObject = Area(outline);
            }
            nodes.Add(data.id, node);
        }
        foreach (var data in level.nodes)
        {
            if (data.next is not { } next)
            {
                continue;
            }
            NodeSelector selector = next.kind == LevelSelectorKind.Fixed
                ? nodes[data.id].sceneObject.AddComponent<FixedNodeSelector>()
                : nodes[data.id].sceneObject.AddComponent<RandomNodeSelector>();
            selector.linkedNodes = next.nodes.Select(id => nodes[id]).ToList();
        }
        return nodes;
    }

    /// <summary>The area's triangles in the node's space, flat at its height.</summary>
    public static MeshObject Area(IReadOnlyList<Vector2> outline)
    {
        var indices = new Triangulator(outline).Triangulate();
        var triangles = new List<Triangle>(indices.Count / 3);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            triangles.Add(new Triangle(Flat(outline[indices[i]]), Flat(outline[indices[i + 1]]), Flat(outline[indices[i + 2]])));
        }
        return new MeshObject(triangles);
    }

    private static Vector3 Flat(Vector2 p) => new(p.X, 0f, p.Y);

    /// <summary>The home base stands on its node's object, whose trigger the striking enemies enter.</summary>
    private static PlayerHomeBase BuildHomeBase(LevelHomeBase data, Node node, GameCatalog catalog, Material scenery)
    {
        var homeBase = node.sceneObject.AddComponent<PlayerHomeBase>();
        homeBase.configuration.maxHealth = data.health;
        homeBase.configuration.startingHealth = data.health;
        homeBase.configuration.alignment = new SerializableIAlignmentProvider { objectReference = catalog.playerSide };
        homeBase.configuration.Init();
        var model = new SceneObject("Home Base Model", node.transform);
        // The node turns agents toward where they go; the keep keeps the node's turn too.
        Model(model, SceneryModels.homeBase, 1f, scenery);
        return homeBase;
    }

    private static LevelManager BuildManager(LevelFile level, GameCatalog catalog, TowerDefense.Towers.Data.TowerLibrary library,
        List<PlayerHomeBase> homeBases, Dictionary<string, Node> nodes, SceneObject ground)
    {
        // Below the ground, where the boss's death looks for the wave manager.
        var obj = new SceneObject("Level", ground.transform);
        obj.SetActive(false);
        var waveManager = obj.AddComponent<WaveManager>();
        var manager = obj.AddComponent<LevelManager>();
        manager.startingCurrency = level.startingCurrency;
        manager.currencyGainer.constantCurrencyAddition = level.gainAddition;
        manager.currencyGainer.constantCurrencyGainRate = level.gainRate;
        manager.alwaysGainCurrency = level.alwaysGainCurrency;
        manager.towerLibrary = library;
        manager.homeBases = homeBases.ToArray();
        if (level.introTime is { } time)
        {
            var intro = obj.AddComponent<TimedLevelIntro>();
            intro.time = time;
            manager.intro = intro;
        }
        for (var i = 0; i < level.waves.Count; i++)
        {
            waveManager.waves.Add(BuildWave(level.waves[i], i + 1, catalog, nodes, obj.transform));
        }
        obj.SetActive(true);
        return manager;
    }

    private static Wave BuildWave(LevelWave data, int number, GameCatalog catalog, Dictionary<string, Node> nodes, Transform parent)
    {
        var obj = new SceneObject($"Wave {number}", parent);
        Wave wave;
        if (data.kind == LevelWaveKind.Timed)
        {
            var timed = obj.AddComponent<TimedWave>();
            timed.timeToNextWave = data.timeToNextWave;
            wave = timed;
        }
        else
        {
            wave = obj.AddComponent<Wave>();
        }
        foreach (var spawn in data.Expanded())
        {
            wave.spawnInstructions.Add(new SpawnInstruction
            {
                agentConfiguration = catalog.Enemy(spawn.enemy),
                delayToSpawn = spawn.delay,
                startingNode = nodes[spawn.node],
                gTavoIsBoss = spawn.boss,
            });
        }
        return wave;
    }

    private static TowerPlacementGrid BuildGrid(LevelGrid data, int number, GameCatalog catalog)
    {
        var obj = new SceneObject($"Grid {number}");
        obj.SetActive(false);
        obj.transform.SetPositionAndRotation(data.position, Yaw(data.rotation));
        obj.AddComponent<BoxCollider>();
        var grid = obj.AddComponent<TowerPlacementGrid>();
        grid.dimensions = data.dimensions;
        grid.gridSize = data.cellSize;
        grid.placementTileTemplate = catalog.placementTile;
        grid.placementTileTemplateMobile = catalog.placementTile;
        obj.SetActive(true);
        return grid;
    }

    private static SingleTowerPlacementArea BuildSlot(LevelSlot data, int number, GameCatalog catalog)
    {
        var obj = new SceneObject($"Slot {number}");
        obj.SetActive(false);
        obj.transform.SetPositionAndRotation(data.position, Yaw(data.rotation));
        obj.AddComponent<BoxCollider>().size = new Vector3(1f, 0f, 1f);
        var slot = obj.AddComponent<SingleTowerPlacementArea>();
        slot.placementTileTemplate = catalog.placementTile;
        slot.placementTileTemplateMobile = catalog.placementTile;
        obj.SetActive(true);
        return slot;
    }

    /// <summary>Solid on the obstacles' layer and tagged as an obstacle (placement spots and shelters test one each); enemies walk round it.</summary>
    private static TavoObstacle BuildObstacle(LevelObstacle data, int number, Material scenery)
    {
        var obj = new SceneObject($"Obstacle {number} ({data.model})") { layer = GameLayers.obstacleLayer, tag = GameLayers.obstacleTag };
        obj.SetActive(false);
        obj.transform.SetPositionAndRotation(data.position, Yaw(data.rotation));
        var box = obj.AddComponent<BoxCollider>();
        box.size = data.size;
        box.center = new Vector3(0f, data.size.Y / 2f, 0f);
        var carve = obj.AddComponent<NavObstacle>();
        carve.size = data.size;
        carve.center = box.center;
        var obstacle = obj.AddComponent<TavoObstacle>();
        obstacle.gTavoEnemyProtection = data.protectionPercent > 0;
        obstacle.gTavoProtectionPercent = data.protectionPercent;
        var model = new SceneObject("Model", obj.transform);
        Model(model, data.model, data.scale, scenery);
        obj.SetActive(true);
        return obstacle;
    }

    /// <summary>A pre-placed tower stands from the start and sets itself up on its first frame.</summary>
    private static Tower PlaceTower(LevelTower data, GameCatalog catalog, SceneObject ground) =>
        SceneObject.Clone(catalog.Tower(data.tower), data.position, Yaw(data.rotation), ground.transform);

    private static ModelRenderer Model(SceneObject obj, string model, float scale, Material material)
    {
        var renderer = obj.AddComponent<ModelRenderer>();
        renderer.model = model;
        renderer.scale = scale;
        renderer.sharedMaterial = material;
        return renderer;
    }
}
