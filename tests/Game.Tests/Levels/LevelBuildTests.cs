/*
 * Writes a valid level file, loads it as a scene and compares the built objects with the values in
 * the file. Load does the shared work: it writes the file with optional edits, registers the
 * folder's levels with a freshly loaded catalog, loads the scene at once and returns the built
 * level. Most tests then inspect that level without stepping a frame, so they see it as built. The
 * last two step the game to follow the level states and the enemies.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Levels;
using TowerDefense.Level;
using TowerDefense.Nodes;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Levels;

/// <summary>A good level file builds the scene it describes, with every value the file gives, and the scene plays.</summary>
public sealed class LevelBuildTests : GameTest
{
    private string folder => Path.Combine(dataFolder, "levels");

    /// <summary>
    /// Edits change the standard file before it is written; with none it is used as it stands. The
    /// folder must register exactly this one level. If the build fails, lastBuilt is null and the
    /// logged errors become the exception's text, so a failing test shows the cause.
    /// </summary>
    private BuiltLevel Load(params string[] edits)
    {
        LevelFiles.Write(folder, edits);
        var catalog = GameCatalog.Load();
        Assert.Equal([LevelFiles.name], LevelScenes.RegisterAll(folder, () => catalog));
        SceneManager.LoadSceneNow(LevelFiles.name);
        return LevelScenes.lastBuilt ?? throw new InvalidOperationException(string.Join("\n", log.errors));
    }

    [Fact]
    public void The_scene_holds_what_the_file_lists()
    {
        var level = Load();

        Assert.Equal(LevelFiles.name, SceneManager.activeSceneName);
        Assert.Equal(["start", "middle", "home"], level.nodes.Keys);
        Assert.IsType<FixedNodeSelector>(level.nodes["start"].GetComponent<NodeSelector>());
        Assert.IsType<RandomNodeSelector>(level.nodes["middle"].GetComponent<NodeSelector>());
        // The home node ends the path, so it has no selector to send enemies on.
        Assert.Null(level.nodes["home"].GetComponent<NodeSelector>());
        Assert.Same(level.nodes["home"], level.nodes["middle"].GetComponent<NodeSelector>()!.linkedNodes![0]);
        Assert.Single(level.homeBases);
        Assert.Same(level.nodes["home"].sceneObject, level.homeBases[0].sceneObject);
        // The first wave has three instructions although its file entry lists a group of grunts
        // and a boss, because a spawn with a count becomes one instruction per enemy.
        Assert.Equal([3, 1], level.waveManager.waves.Select(w => w.spawnInstructions.Count));
        Assert.IsType<Wave>(level.waveManager.waves[0]);
        Assert.Equal(8f, Assert.IsType<TimedWave>(level.waveManager.waves[1]).timeToNextWave);
        Assert.Single(level.grids);
        Assert.Single(level.slots);
        Assert.Single(level.obstacles);
        // The outpost and the main cannon, both from the catalog's templates.
        Assert.Equal(["Outpost", "Main Cannon"], level.towers.Select(t => t.towerName));
        // The main cannon comes last in the towers list, after those the level places.
        Assert.Same(level.mainCannon, level.towers[^1]);
        Assert.Equal(["tree", "pine"], level.props.Select(p => p.model));
        Assert.Equal(["archer", "cannon"], level.file.towerLibrary);
        Assert.Equal(2, level.manager.towerLibrary!.Count);
        Assert.Empty(log.warnings.Concat(log.errors));
    }

    [Fact]
    public void Every_value_the_builder_needs_reaches_the_scene()
    {
        var level = Load();

        Assert.Equal(250, level.manager.startingCurrency);
        Assert.Equal(250, level.manager.currency.currentCurrency);
        Assert.Equal(3, level.manager.currencyGainer.constantCurrencyAddition);
        Assert.Equal(0.5f, level.manager.currencyGainer.constantCurrencyGainRate);
        Assert.Equal(1.5f, Assert.IsType<TimedLevelIntro>(level.manager.intro).time);
        // No frame has run since the load, so the 1.5-second intro is still on and the currency
        // still equals its starting value.
        Assert.Equal(LevelState.Intro, level.manager.levelState);

        var start = level.nodes["start"];
        Assert.Equal(new Vector3(2f, 0f, 10f), start.transform.position);
        // Compared to three decimals, since an angle read back from a rotation can carry rounding
        // error.
        Assert.Equal(90f, start.transform.eulerAngles.Y, 3);
        Assert.Equal(new Vector3(3f, 2f, 3f), start.GetComponent<BoxCollider>()!.size);
        Assert.True(start.GetComponent<BoxCollider>()!.isTrigger);
        Assert.Equal(2f, start.areaMesh!.meshObject.completeArea, 4);
        Assert.Equal(2f, level.nodes["home"].areaMesh!.meshObject.completeArea, 4);
        Assert.Equal(2, level.nodes["middle"].weight);
        Assert.Equal(GameLayers.enemyPathsLayer, start.sceneObject.layer);

        var first = level.waveManager.waves[0].spawnInstructions;
        Assert.Equal([1f, 1f, 2.5f], first.Select(i => i.delayToSpawn));
        Assert.Equal([false, false, true], first.Select(i => i.gTavoIsBoss));
        Assert.Equal(["Grunt", "Grunt", "Ogre Chief"], first.Select(i => i.agentConfiguration!.agentName));
        // Spawns refer to nodes by id in the file; here they must hold the very node objects of
        // the scene, not equal copies.
        Assert.All(first, i => Assert.Same(start, i.startingNode));
        Assert.Same(level.nodes["middle"], level.waveManager.waves[1].spawnInstructions[0].startingNode);

        Assert.Equal(12f, level.homeBases[0].configuration.maxHealth);
        Assert.Equal(new IntVector2(4, 1), level.grids[0].dimensions);
        Assert.Equal(new Vector3(5f, 0f, 12f), level.grids[0].transform.position);
        Assert.Equal(new Vector3(12f, 0f, 7f), level.slots[0].transform.position);
        Assert.Equal(25, level.obstacles[0].gTavoProtectionPercent);
        Assert.True(level.obstacles[0].gTavoEnemyProtection);
        Assert.Equal(GameLayers.obstacleLayer, level.obstacles[0].sceneObject.layer);
        Assert.Equal(new Vector3(25f, 0f, 15f), level.mainCannon.transform.position);
        Assert.Equal(180f, level.mainCannon.transform.eulerAngles.Y, 3);
        Assert.Equal(1.2f, level.props[0].scale);

        Assert.Equal(42f, level.camera.fieldOfView);
        Assert.Equal(new Vector3(15f, 20f, -5f), level.camera.transform.position);
        // The camera looks from (15, 20, -5) to (15, 0, 10), an offset of (0, -20, 15) with length
        // 25, so the direction is (0, -0.8, 0.6). A dot product above 0.9999 allows less than one
        // degree of error.
        var toTarget = Vector3.Normalize(new Vector3(15f, 0f, 10f) - new Vector3(15f, 20f, -5f));
        Assert.True(Vector3.Dot(level.camera.transform.forward, toTarget) > 0.9999f);
        Assert.Same(level.camera, Camera.main);
        Assert.Same(level.ground, level.camera.GetComponent<GameUI>()!.gTavoGroundObject);
    }

    [Fact]
    public void Walkers_may_go_only_on_the_paths_and_flyers_anywhere_on_the_ground()
    {
        var level = Load();
        var surface = level.surface;

        // The ground is 30 by 20 and a cell is 0.5 wide, which gives 60 by 40 cells.
        Assert.Equal(60, surface.width);
        Assert.Equal(40, surface.depth);
        Assert.True(surface.TryGetCell(new Vector3(20f, 0f, 10.5f), out var x, out var z));
        // IsOpen takes a mask with one bit per area, hence the shift.
        Assert.True(surface.IsOpen(x, z, 1 << NavAreas.Walkable), $"cell {x},{z} areas {surface.GetCellAreas(x, z)} carved {surface.IsCarved(x, z)}");
        // This point lies off the road: closed to walkers but open to flyers, which shows that the
        // two areas are kept apart.
        Assert.True(surface.TryGetCell(new Vector3(15f, 0f, 3f), out x, out z));
        Assert.False(surface.IsOpen(x, z, 1 << NavAreas.Walkable));
        Assert.True(surface.IsOpen(x, z, 1 << NavAreas.Flyable));
    }

    [Fact]
    public void The_terrain_draws_ground_water_and_raised_paths_over_solid_ground()
    {
        var level = Load();
        var terrain = level.ground.transform.Find("Terrain")!;

        Assert.Equal(GameLayers.groundTag, terrain.sceneObject.tag);
        var renderers = terrain.GetComponentsInChildren<MeshRenderer>();
        // The order matters as well as the names, because the checks below pick renderers by
        // index.
        Assert.Equal(["Grass", "Grass 2", "Grass 3", "Surroundings", "Water", "Path Edges", "Paths"], renderers.Select(r => r.sceneObject.name));
        // Land beyond the playfield lies just under it and reaches past every edge.
        var beyond = renderers[3].mesh!.bounds;
        Assert.True(beyond.max.Y < 0f, "the land beyond the playfield would cover its edge");
        Assert.True(beyond.min.X < 0f && beyond.min.Z < 0f && beyond.max.X > 30f && beyond.max.Z > 20f);
        // The ground's facets in its three greens cover it once, flat and facing up.
        var grass = renderers.Take(3).ToList();
        var area = 0f;
        foreach (var part in grass)
        {
            // Three indices make a triangle, and half the length of the cross product of two of
            // its edges is its area: edges (1, 0, 0) and (0, 0, 1) give a length of 1 and an area
            // of 0.5.
            var v = part.mesh!.vertices;
            var i = part.mesh.indices;
            for (var t = 0; t < i.Length; t += 3)
            {
                area += Vector3.Cross(v[i[t + 1]] - v[i[t]], v[i[t + 2]] - v[i[t]]).Length() / 2f;
            }
            Assert.All(part.mesh.normals.ToArray(), n => Assert.Equal(Vector3.UnitY, n));
        }
        // The three greens together must come to 600. An overlap would raise the sum and a gap
        // would lower it.
        Assert.Equal(30f * 20f, area, 2);
        Assert.Equal(3, grass.Select(g => g.sharedMaterial!.color).Distinct().Count());
        var paths = renderers[^1];
        // The file's hex colour reaches the material as plain bytes over 255, so 0xd8, which is
        // 216, becomes about 0.847.
        Assert.Equal(new Vector4(0xd8 / 255f, 0xc0 / 255f, 0x8a / 255f, 1f), paths.sharedMaterial!.color);
        // The sand lies on the earth, the earth on the grass, and every face of the road looks up or out.
        Assert.Equal(TerrainBuilder.pathHeight, paths.mesh!.bounds.max.Y, 4);
        Assert.Equal(TerrainBuilder.edgeHeight, renderers[^2].mesh!.bounds.max.Y, 4);
        foreach (var normal in paths.mesh.normals)
        {
            // Upright sides have a normal with Y at 0, so a tiny negative value is accepted as
            // rounding.
            Assert.True(normal.Y >= -1e-4f, $"A face of the road looks down ({normal}).");
        }
        // The earth shows beyond the sand on both sides.
        Assert.True(renderers[^2].mesh!.bounds.size.Z > paths.mesh.bounds.size.Z);
    }

    [Fact]
    public void The_built_level_plays_its_intro_then_sends_its_waves_down_the_path_to_the_home_base()
    {
        var level = Load("waves[1].spawns[0].enemy=\"grunt\"");
        var events = new List<string>();
        // Attached after the load, so the list holds only the changes that happen while the test
        // steps.
        level.manager.levelStateChanged += (from, to) => events.Add($"{from}->{to}");
        Step();
        // The level's own towers set themselves up on the first frame.
        Assert.All(level.towers, t => Assert.NotNull(t.currentTowerLevel));

        // These 120 steps outlast the 1.5-second intro, after which the level waits in Building
        // until BuildingCompleted starts the waves.
        Step(60 * 2);
        Assert.Equal(["Intro->Building"], events);
        level.manager.BuildingCompleted();
        var struck = false;
        level.homeBases[0].configuration.damaged += _ => struck = true;
        // Stops at the first hit, or after 3600 steps, so an enemy that gets stuck fails the test
        // instead of hanging it.
        for (var frame = 0; frame < 60 * 60 && !struck; frame++)
        {
            Step();
        }

        Assert.True(struck, "No enemy reached the home base.");
        Assert.Empty(log.errors);
    }

    [Fact]
    public void Starting_the_waves_during_the_intro_keeps_them_running_when_the_intro_ends()
    {
        var level = Load();
        var events = new List<string>();
        level.manager.levelStateChanged += (from, to) => events.Add($"{from}->{to}");
        Step();

        // Called after one step, while the intro is still running. The steps that follow go past
        // its end, and the single recorded change proves that the end does not put the level back
        // into Building.
        level.manager.BuildingCompleted();
        Step(60 * 3);

        Assert.Equal(["Intro->SpawningEnemies"], events);
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
        // The first spawn is due after 1 second, so enemies must be out by now.
        Assert.True(level.manager.numberOfEnemies > 0);
    }
}
