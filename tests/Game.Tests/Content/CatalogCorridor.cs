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
/// A corridor walled off half way, but for a gap one cell wide where a tower from the catalog
/// stands: enemies from the catalog find their way blocked by that tower. The level stays in its
/// building state, so the tower does not shoot back. Or a corridor crossed by a river.
/// </summary>
internal sealed class CatalogCorridor
{
    public const float wallZ = 11f;
    public const float gapX = 6f;

    public readonly GameCatalog catalog;
    public readonly TestLevel level;
    public readonly Node start;
    public readonly Node end;
    public readonly LevelManager manager;

    /// <param name="river">Lay a river across the whole corridor instead of the wall: flyers cross it, walkers cannot.</param>
    public CatalogCorridor(bool river = false)
    {
        GameRandom.Seed(11);
        catalog = GameCatalog.Build(TuningLoader.LoadRoster());
        level = new TestLevel(new Vector2(12, 24));
        level.AddGround();
        if (river)
        {
            level.FlyableOnly(new Vector2(0f, wallZ - 1f), new Vector2(12f, wallZ + 1f));
        }
        else
        {
            level.Block(new Vector2(0f, wallZ - 0.5f), new Vector2(gapX - 0.5f, wallZ + 0.5f));
            level.Block(new Vector2(gapX + 0.5f, wallZ - 0.5f), new Vector2(12f, wallZ + 0.5f));
        }
        start = level.AddNode("Start", gapX, 2);
        // No area: the end lies straight behind the gap, so a blocked enemy stops right in front of the tower.
        end = level.AddNode("End", new Vector3(gapX, 0, 20), new Vector3(6, 2, 2));
        TestLevel.Chain(start, end);
        level.AddHomeBase(end, 100f);
        // Shots fly through the triggers along the path, as a level built from its file lays them.
        foreach (var node in level.nodes)
        {
            node.sceneObject.layer = GameLayers.enemyPathsLayer;
        }
        manager = level.Start();
    }

    /// <summary>The tower <paramref name="id"/> built in the gap.</summary>
    public Tower BlockGap(string id) =>
        TowerTemplates.Place(catalog.Tower(id), TowerTemplates.Slot(new Vector3(gapX, 0f, wallZ)), IntVector2.zero);

    public T Spawn<T>(string id) where T : Agent => level.Spawn<T>(catalog.Enemy(id).agentTemplate!.sceneObject, start);
}
