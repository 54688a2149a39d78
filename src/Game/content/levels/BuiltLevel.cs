using Tavo.Engine;
using Tavo.Engine.Navigation;
using Tavo.Engine.Rendering;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace Tavo.Game.Content.Levels;

/// <summary>What <see cref="LevelBuilder"/> made of a level file: the scene's main pieces, for the tools and tests that drive it.</summary>
public sealed class BuiltLevel
{
    public required LevelFile file { get; init; }

    /// <summary>The ground: the navigation surface, parent of the terrain, the level manager and the towers.</summary>
    public required NavSurface surface { get; init; }

    public required LevelManager manager { get; init; }

    public required Camera camera { get; init; }

    public required IReadOnlyDictionary<string, Node> nodes { get; init; }

    public required IReadOnlyList<PlayerHomeBase> homeBases { get; init; }

    public required IReadOnlyList<TowerPlacementGrid> grids { get; init; }

    public required IReadOnlyList<SingleTowerPlacementArea> slots { get; init; }

    public required IReadOnlyList<TavoObstacle> obstacles { get; init; }

    /// <summary>The towers the level placed itself, the main cannon last.</summary>
    public required IReadOnlyList<Tower> towers { get; init; }

    public required Tower mainCannon { get; init; }

    public required IReadOnlyList<ModelRenderer> props { get; init; }

    public SceneObject ground => surface.sceneObject;

    public WaveManager waveManager => manager.waveManager!;
}
