using System.Numerics;
using Core.Input;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Interface;

/// <summary>A tower panel that counts what the game UI asks of it.</summary>
internal sealed class CountingTowerUI : TowerUI
{
    public int hides;

    public override void Hide() => hides++;

    // Only the game UI's own calls are counted: the panel does not listen to its events here.
    protected override void Start()
    {
    }
}

/// <summary>A build info panel that counts its hides.</summary>
internal sealed class CountingBuildInfoUI : BuildInfoUI
{
    public int hides;

    public override void Hide() => hides++;
}

/// <summary>A range display that remembers what it was last asked to show.</summary>
internal sealed class RecordingRadiusVisualizer : RadiusVisualizerController
{
    public readonly List<string> calls = new();

    public override void SetupRadiusVisualizers(Tower tower, Transform? ghost) =>
        calls.Add(ghost == null ? $"rings {tower.towerName}" : $"rings {tower.towerName} on ghost");

    public override void HideRadiusVisualizers() => calls.Add("hide");
}

/// <summary>
/// A level to build in: a camera looking straight down on a placement grid of 4 × 3 cells with its
/// corner at the origin, ground around it, a level manager with <see cref="startingCurrency"/>, and
/// a tower kind (a 1 × 1 footprint, level costs 10 / 20 / 40) whose levels carry a ghost with a
/// valid and an invalid material. Pointers are made at world points through the camera.
/// </summary>
internal sealed class BuildField
{
    public const int startingCurrency = 100;

    public static readonly IntVector2 gridSize = new(4, 3);

    public readonly Material valid = new() { name = "Valid" };
    public readonly Material invalid = new() { name = "Invalid" };
    public readonly Camera camera;
    public readonly GameUI gameUI;
    public readonly LevelManager manager;
    public readonly TowerPlacementGrid grid;
    public readonly SceneObject ground;
    public readonly Tower tower;
    public readonly CountingTowerUI towerUI;
    public readonly CountingBuildInfoUI buildInfo;
    public readonly RecordingRadiusVisualizer rings;

    /// <summary>Every state change, as "Old->New".</summary>
    public readonly List<string> stateChanges = new();

    /// <summary>Every selection announced: the tower's name, or "none".</summary>
    public readonly List<string> selections = new();

    public int becameValid;

    public BuildField(int currency = startingCurrency, TowerSettings? towerSettings = null, PlacementTile? tile = null)
    {
        var placementLayer = LayerMask.DefineLayer("TestPlacementAreas");
        var groundLayer = LayerMask.DefineLayer("TestGhostGround");
        var ghostLayer = LayerMask.DefineLayer("TestGhosts");

        var cameraObject = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        cameraObject.transform.position = new Vector3(2f, 20f, 1.5f);
        cameraObject.transform.eulerAngles = new Vector3(90f, 0f, 0f);
        camera = cameraObject.AddComponent<Camera>();
        gameUI = cameraObject.AddComponent<GameUI>();
        gameUI.placementAreaMask = 1 << placementLayer;
        gameUI.ghostWorldPlacementMask = 1 << groundLayer;
        gameUI.towerSelectionLayer = 1 << LayerMask.DefineLayer(GameLayers.towerClick);
        gameUI.gTavoGroundObject = new SceneObject("Ground Object");

        var panels = new SceneObject("Panels");
        towerUI = panels.AddComponent<CountingTowerUI>();
        buildInfo = panels.AddComponent<CountingBuildInfoUI>();
        rings = panels.AddComponent<RecordingRadiusVisualizer>();
        gameUI.towerUI = towerUI;
        gameUI.buildInfoUI = buildInfo;
        gameUI.radiusVisualizerController = rings;

        ground = new SceneObject("Ground") { layer = groundLayer };
        ground.transform.position = new Vector3(0f, -0.5f, 0f);
        ground.AddComponent<BoxCollider>().size = new Vector3(40f, 1f, 40f);

        grid = TowerTemplates.Grid(gridSize, tile: tile);
        grid.sceneObject.layer = placementLayer;

        var levelObject = TestUnits.Inactive("Level");
        manager = levelObject.AddComponent<LevelManager>();
        manager.startingCurrency = currency;
        levelObject.SetActive(true);

        tower = TowerTemplates.Make(towerSettings ?? new TowerSettings { name = "Archer" });
        var ghost = Ghost(ghostLayer);
        foreach (var level in tower.levels)
        {
            level.towerGhostTemplate = ghost;
        }

        gameUI.stateChanged += (from, to) => stateChanges.Add($"{from}->{to}");
        gameUI.selectionChanged += t => selections.Add(t?.towerName ?? "none");
        gameUI.ghostBecameValid += () => becameValid++;

        // The level manager came up after the game UI: its first frame finds the currency.
        EngineLoop.Step(1f / 60f);
    }

    public TowerPlacementGhost? ghost => gameUI.gTavoCurrentTower();

    /// <summary>The world centre of a cell of the grid.</summary>
    public Vector3 Cell(int x, int y) => grid.GridToWorld(new IntVector2(x, y), IntVector2.one);

    /// <summary>The cursor over a world point.</summary>
    public MouseCursorInfo CursorAt(Vector3 world) => new() { currentPosition = Screen(world) };

    public MouseButtonInfo LeftButtonAt(Vector3 world) => new() { currentPosition = Screen(world), mouseButtonId = 0 };

    public Vector2 Screen(Vector3 world)
    {
        var screen = camera.WorldToScreenPoint(world);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>A tower of the field's kind standing on a cell, bought the way a build buys it.</summary>
    public Tower PlaceTower(int x, int y) => TowerTemplates.Place(tower, grid, new IntVector2(x, y));

    /// <summary>Starts a tap build and moves the ghost to a cell.</summary>
    public TowerPlacementGhost BuildAt(int x, int y)
    {
        gameUI.SetToBuildMode(tower);
        gameUI.TryMoveGhost(CursorAt(Cell(x, y)), false);
        return ghost!;
    }

    /// <summary>Towers standing on the grid, the templates' copies not counted.</summary>
    public List<Tower> LiveTowers()
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        var towers = new List<Tower>();
        foreach (var root in roots)
        {
            towers.AddRange(root.GetComponentsInChildren<Tower>().Where(t => !t.isDestroyed));
        }
        return towers;
    }

    private TowerPlacementGhost Ghost(int layer)
    {
        var template = SceneObject.CreateTemplate("Archer Ghost");
        template.layer = layer;
        var ghost = template.AddComponent<TowerPlacementGhost>();
        ghost.material = valid;
        ghost.invalidPositionMaterial = invalid;
        template.AddComponent<BoxCollider>().size = new Vector3(1f, 2f, 1f);
        var model = new SceneObject("Model", template.transform) { layer = layer };
        model.AddComponent<MeshRenderer>();
        return ghost;
    }
}
