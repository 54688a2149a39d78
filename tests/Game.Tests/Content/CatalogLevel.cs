using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Content;

/// <summary>
/// A small level built in code around the catalog's templates: solid ground, a path that loops
/// twice round a spot at the origin where a tower stands, and a home base far off at its end.
/// </summary>
internal sealed class CatalogLevel
{
    /// <summary>How far from the tower the loops run.</summary>
    public const float loopRadius = 3f;

    public readonly GameCatalog catalog;
    public readonly TestLevel level;
    public readonly Node start;
    public readonly Node end;
    public readonly PlayerHomeBase homeBase;
    public readonly LevelManager manager;

    public CatalogLevel()
    {
        GameRandom.Seed(7);
        catalog = GameCatalog.Build(TuningLoader.LoadRoster());
        level = new TestLevel(new Vector2(32, 32), new Vector2(-16, -16));
        level.AddGround();
        start = level.AddNode("Start", -12, loopRadius);
        var path = new List<Node> { start };
        var corners = new[] { (-1, 1), (1, 1), (1, -1), (-1, -1) };
        for (var loop = 0; loop < 2; loop++)
        {
            foreach (var (x, z) in corners)
            {
                path.Add(level.AddNode($"Loop {loop + 1} ({x}, {z})", x * loopRadius, z * loopRadius));
            }
        }
        end = level.AddNode("End", 12, 12);
        path.Add(end);
        TestLevel.Chain([.. path]);
        homeBase = level.AddHomeBase(end, 100f);
        // Shots fly through the triggers along the path, as a level built from its file lays them.
        foreach (var node in level.nodes)
        {
            node.sceneObject.layer = GameLayers.enemyPathsLayer;
        }
        manager = level.Start();
    }

    /// <summary>The tower <paramref name="id"/> built at the origin the way the build flow does, or standing there from the start when the level places it.</summary>
    public Tower PlaceTower(string id, Vector3 position = default)
    {
        var template = catalog.Tower(id);
        if (catalog.roster.towers[id].preplaced)
        {
            return TowerTemplates.PrePlaced(template, position);
        }
        return TowerTemplates.Place(template, TowerTemplates.Slot(position), IntVector2.zero);
    }

    /// <summary>The enemy <paramref name="id"/> spawned at the start the way a wave does.</summary>
    public T Spawn<T>(string id) where T : Agent => level.Spawn<T>(catalog.Enemy(id).agentTemplate!.sceneObject, start);

    /// <summary>The waves run: the towers' affectors work.</summary>
    public void StartWaves() => manager.BuildingCompleted();
}
