using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Affectors;
using TowerDefense.Towers;
using TowerDefense.Towers.Data;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Support;

/// <summary>An affector that only remembers how it was initialised.</summary>
internal sealed class TestAffector : Affector
{
    public int initializeCount;

    public override void Initialize(IAlignmentProvider? affectorAlignment, LayerMask mask)
    {
        base.Initialize(affectorAlignment, mask);
        initializeCount++;
    }
}

/// <summary>One tower level's numbers.</summary>
internal readonly record struct LevelSettings(int cost, int sell, int maxHealth);

/// <summary>How a tower template is made; every field has a plain default.</summary>
internal sealed record TowerSettings
{
    public string name { get; init; } = "Tower";
    public LevelSettings[] levels { get; init; } = [new(10, 5, 100), new(20, 10, 200), new(40, 20, 300)];
    public IntVector2 dimensions { get; init; } = IntVector2.one;

    /// <summary>The level built the tower itself: its first level's affector object carries the flag.</summary>
    public bool createdWhenStart { get; init; }

    /// <summary>Put a single slot on top of the tower (a grandchild of its object) for towers to stand on.</summary>
    public bool slotOnTop { get; init; }

    /// <summary>Carve the navigation surface with a box of the footprint's size.</summary>
    public bool navObstacle { get; init; }

    public SimpleAlignment? side { get; init; }
}

/// <summary>
/// Tower templates for tests: each level is its own template with a <see cref="TestAffector"/> on a
/// child object, and the tower has a footprint collider on the tower-click layer.
/// </summary>
internal static class TowerTemplates
{

    public static Tower Make(TowerSettings? settings = null)
    {
        settings ??= new TowerSettings();
        var template = SceneObject.CreateTemplate(settings.name);
        var tower = template.AddComponent<Tower>();
        tower.towerName = settings.name;
        tower.dimensions = settings.dimensions;
        tower.enemyLayerMask = 1 << 5;
        tower.configuration.alignment = TestAlignments.Reference(settings.side);
        tower.levels = settings.levels.Select((l, i) => Level($"{settings.name} {i}", l, settings.createdWhenStart && i == 0)).ToArray();

        var click = new SceneObject("Click", template.transform) { layer = LayerMask.DefineLayer(GameLayers.towerClick) };
        click.AddComponent<BoxCollider>().size = new Vector3(settings.dimensions.x, 1f, settings.dimensions.y);

        if (settings.navObstacle)
        {
            var obstacle = template.AddComponent<NavObstacle>();
            obstacle.size = new Vector3(settings.dimensions.x, 2f, settings.dimensions.y);
        }
        if (settings.slotOnTop)
        {
            var top = new SceneObject("Top", template.transform);
            var roof = new SceneObject("Roof", top.transform);
            roof.transform.localPosition = new Vector3(0f, 2f, 0f);
            roof.AddComponent<SingleTowerPlacementArea>();
        }
        return tower;
    }

    public static TowerLevel Level(string name, LevelSettings settings, bool createdWhenStart = false)
    {
        var template = SceneObject.CreateTemplate(name);
        var level = template.AddComponent<TowerLevel>();
        level.levelData = new TowerLevelData
        {
            name = name,
            cost = settings.cost,
            sell = settings.sell,
            maxHealth = settings.maxHealth,
            startingHealth = settings.maxHealth,
        };
        var weapon = new SceneObject("Weapon", template.transform);
        weapon.AddComponent<TestAffector>();
        if (createdWhenStart)
        {
            weapon.AddComponent<GAnimationsAndEffects>().gTavoTowerCreatedWhenStart = true;
        }
        return level;
    }

    /// <summary>A grid of <paramref name="dimensions"/> cells of <paramref name="gridSize"/>, with a box collider, set up before its creation hook.</summary>
    public static TowerPlacementGrid Grid(IntVector2 dimensions, float gridSize = 1f, PlacementTile? tile = null, Vector3 position = default, Quaternion? rotation = null)
    {
        var obj = TestUnits.Inactive("Grid");
        obj.transform.SetPositionAndRotation(position, rotation ?? Quaternion.Identity);
        obj.AddComponent<BoxCollider>();
        var grid = obj.AddComponent<TowerPlacementGrid>();
        grid.dimensions = dimensions;
        grid.gridSize = gridSize;
        grid.placementTileTemplateMobile = tile;
        obj.SetActive(true);
        return grid;
    }

    public static SingleTowerPlacementArea Slot(Vector3 position, PlacementTile? tile = null)
    {
        var obj = TestUnits.Inactive("Slot");
        obj.transform.position = position;
        var slot = obj.AddComponent<SingleTowerPlacementArea>();
        slot.placementTileTemplateMobile = tile;
        obj.SetActive(true);
        return slot;
    }

    /// <summary>A tile template with a mesh renderer and one material per state.</summary>
    public static PlacementTile Tile(Material empty, Material filled)
    {
        var template = SceneObject.CreateTemplate("Tile");
        var tile = template.AddComponent<PlacementTile>();
        tile.tileRenderer = template.AddComponent<MeshRenderer>();
        tile.emptyMaterial = empty;
        tile.filledMaterial = filled;
        return tile;
    }

    /// <summary>A live tower built from <paramref name="template"/> on a cell of an area, the way the build flow places it.</summary>
    public static Tower Place(Tower template, IPlacementArea? area, IntVector2 cell)
    {
        var tower = SceneObject.Clone(template);
        tower.Initialize(area, cell);
        return tower;
    }

    /// <summary>A tower standing in the scene from the start, set up by its own first frame.</summary>
    public static Tower PrePlaced(Tower template, Vector3 position) =>
        SceneObject.Clone(template, position, Quaternion.Identity);

    /// <summary>The slot on top of a tower made with <see cref="TowerSettings.slotOnTop"/>.</summary>
    public static SingleTowerPlacementArea SlotOnTop(Tower tower) =>
        tower.transform.Find("Top/Roof")!.GetComponent<SingleTowerPlacementArea>()!;

    /// <summary>The live level objects under a tower.</summary>
    public static TowerLevel[] LiveLevels(Tower tower) => tower.GetComponentsInChildren<TowerLevel>();
}
