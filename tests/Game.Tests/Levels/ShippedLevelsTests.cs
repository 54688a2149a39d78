using Tavo.Game.Content.Levels;
using Tavo.Game.Content.Progress;

namespace Tavo.Game.Tests.Levels;

/// <summary>Every level of the shipped level list is lost with nobody playing and won by the autoplayer, headless.</summary>
public sealed class ShippedLevelsTests : GameTest
{
    /// <summary>Longer than any shipped level takes to its last wave at the simulation's speed.</summary>
    private const float maxSeconds = 900f;

    public static TheoryData<string> levels()
    {
        var data = new TheoryData<string>();
        foreach (var level in LevelListLoader.Load())
        {
            data.Add(level.sceneName);
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(levels))]
    public void Nobody_playing_still_plays_the_level_to_a_loss(string level)
    {
        var result = LevelSimulation.Run(new SimulationOptions { level = level, speed = 5f, maxSeconds = maxSeconds });

        Assert.Equal(SimulationResult.lose, result.outcome);
        Assert.Equal(0, result.stars);
        Assert.True(result.gameSeconds < maxSeconds, $"The run took {result.gameSeconds} s.");
        Assert.True(result.enemiesSpawned > 0);
        Assert.Equal(0, result.logErrors);
    }

    [Theory]
    [MemberData(nameof(levels))]
    public void The_autoplayer_wins_the_level(string level)
    {
        var result = LevelSimulation.Run(new SimulationOptions { level = level, speed = 5f, maxSeconds = maxSeconds, autoplay = true, seed = 3 });

        Assert.Equal(SimulationResult.win, result.outcome);
        Assert.InRange(result.stars, 1, 3);
        Assert.True(result.towersBought >= 3);
        Assert.Equal(result.enemiesSpawned, result.enemiesKilled);
        Assert.Equal(0, result.logErrors);
    }
}
