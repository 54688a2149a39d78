using Tavo.Engine;
using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Levels;

/// <summary>The shipped first level: valid, laid out as a first level should be, and it plays to an outcome headless.</summary>
public sealed class FirstLevelTests : GameTest
{
    private const string name = "Level1";

    private static string path => Path.Combine(LevelLoader.folder, name + LevelLoader.extension);

    [Fact]
    public void Every_shipped_level_file_passes_the_checks_and_becomes_a_scene()
    {
        var roster = TuningLoader.LoadRoster();
        var files = LevelLoader.FilesIn(LevelLoader.folder);

        Assert.Contains(path, files);
        foreach (var file in files)
        {
            Assert.NotNull(LevelLoader.TryLoad(file, roster, out var problems));
            Assert.Empty(problems);
        }
        var names = LevelScenes.RegisterAll();
        Assert.Contains(name, names);
        Assert.True(SceneManager.IsRegistered(name));

        // Loading it the way the menus do builds it at the end of the frame.
        SceneManager.LoadScene(name);
        Step();
        Assert.Equal(name, SceneManager.activeSceneName);
        Assert.Equal(name, LevelScenes.lastBuilt?.file.name);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void The_first_level_branches_offers_places_to_build_and_ends_with_a_boss()
    {
        var roster = TuningLoader.LoadRoster();
        var level = LevelLoader.Load(path, roster);

        Assert.Contains(level.nodes, n => n.next is { nodes.Count: >= 2 });
        // The branches join again: some node is the next of two others.
        Assert.Contains(level.nodes, n => level.nodes.Count(o => o.next?.nodes.Contains(n.id) == true) >= 2);
        Assert.Equal(2, level.grids.Count);
        Assert.NotEmpty(level.slots);
        Assert.NotEmpty(level.obstacles);
        Assert.NotEmpty(level.props);
        Assert.Single(level.homeBases);
        Assert.Equal(5, level.waves.Count);
        var boss = Assert.Single(level.waves.SelectMany(w => w.spawns), s => s.boss);
        Assert.Same(level.waves[^1].spawns.Single(s => s.boss), boss);
        Assert.True(roster.enemies[boss.enemy].boss);
        // Enough to build two or three of the cheapest towers before the first wave.
        var cheapest = level.towerLibrary.Min(id => roster.towers[id].levels[0].cost);
        Assert.InRange(level.startingCurrency / cheapest, 2, 3);
    }

    [Fact]
    public void Simulating_a_level_that_does_not_exist_names_the_levels_there_are()
    {
        var error = Assert.Throws<ArgumentException>(() => LevelSimulation.Run(new SimulationOptions { level = "Level99" }));

        Assert.Contains("No level \"Level99\"", error.Message);
        Assert.Contains(name, error.Message);
    }

    [Theory]
    [InlineData(0, 20f, 3)]
    [InlineData(1, 20f, 2)]
    [InlineData(3, 1f, 2)]
    [InlineData(4, 20f, 1)]
    [InlineData(0, 0f, 0)]
    public void Stars_follow_the_towers_lost_and_nothing_without_home_base_health(int towersDestroyed, float health, int stars) =>
        Assert.Equal(stars, LevelSimulation.Stars(towersDestroyed, health));
}
