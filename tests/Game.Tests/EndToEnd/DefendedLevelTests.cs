using Tavo.Engine;
using TowerDefense.Level;

namespace Tavo.Game.Tests.EndToEnd;

/// <summary>
/// A level built from the real roster, played headless with nothing but the player's purchases and
/// upgrades: every shot, burn and slow is the towers' own. Each case runs at 60 frames a second at
/// normal and at double speed, and the outcome must not depend on which.
/// </summary>
public sealed class DefendedLevelTests : GameTest
{
    private const float frameDelta = 1f / 60f;

    public static TheoryData<float> TimeScales => new() { 1f, 2f };

    [Theory]
    [MemberData(nameof(TimeScales))]
    public void Towers_of_the_roster_hold_off_three_waves_and_win_by_killing_the_boss(float timeScale)
    {
        var game = Begin(DefendedLevel.fullDefence, timeScale);

        RunUntil(game, () => game.manager.isGameOver, maxGameSeconds: 240f);

        Assert.Equal(
            ["Intro->Building", "Building->SpawningEnemies", "SpawningEnemies->AllEnemiesSpawned", "AllEnemiesSpawned->Win", "levelCompleted"],
            game.events);
        Assert.Equal(["TavoCompleteGame"], log.messages.Where(m => m == "TavoCompleteGame"));
        // Nobody got through, and every tower still stands.
        Assert.Equal(DefendedLevel.homeBaseHealth, game.homeBase.configuration.currentHealth);
        Assert.Equal(1, game.manager.numberOfHomeBasesLeft);
        Assert.All(game.towers, t => Assert.False(t.isDestroyed));
        Assert.Equal(["archer", "cannon", "fire", "frost", "lightning", "rocket"],
            DefendedLevel.fullDefence.Select(s => s.towerId).Distinct().Order());

        // Every enemy of the three waves fell to the towers, the boss last.
        Assert.Equal(game.enemiesSent, game.deaths.Count);
        Assert.All(game.deaths, d => Assert.True(d.byPlayer, $"{d.kind} was not killed by the player's side."));
        Assert.Equal(game.catalog.Enemy(DefendedLevel.bossId).agentName, game.deaths[^1].kind);
        Assert.Equal(0, game.manager.numberOfEnemies);

        // The kills paid for upgrades in the lulls, and the books balance.
        Assert.NotEmpty(game.upgrades);
        Assert.Contains(game.towers, t => t.currentLevel > 0);
        Assert.Equal(
            DefendedLevel.startingCurrency - game.spentOnTowers - game.spentOnUpgrades + game.deaths.Sum(d => d.loot),
            game.manager.currency.currentCurrency);
        Assert.Empty(log.warnings.Concat(log.errors));

        // A won level stays won.
        RunFor(game, 10f);
        Assert.Equal(LevelState.Win, game.manager.levelState);
        Assert.Single(game.events, "levelCompleted");
    }

    [Theory]
    [MemberData(nameof(TimeScales))]
    public void A_lone_archer_even_fully_upgraded_loses_the_level(float timeScale)
    {
        var game = Begin(DefendedLevel.tooFewTowers, timeScale);

        RunUntil(game, () => game.manager.isGameOver, maxGameSeconds: 240f);

        Assert.Equal(
            ["Intro->Building", "Building->SpawningEnemies", "homeBaseDestroyed", "SpawningEnemies->Lose", "levelFailed"],
            game.events);
        Assert.Equal(0f, game.homeBase.configuration.currentHealth);
        Assert.Equal(0, game.manager.numberOfHomeBasesLeft);
        Assert.DoesNotContain("TavoCompleteGame", log.messages);
        // Its kills bought both of its upgrades, yet most enemies walked past it.
        Assert.Equal(["Archer:1", "Archer:2"], game.upgrades);
        Assert.NotEmpty(game.deaths);
        Assert.All(game.deaths, d => Assert.True(d.byPlayer, $"{d.kind} was not killed by the player's side."));
        Assert.True(game.deaths.Count < game.enemiesSent / 2, $"{game.deaths.Count} of {game.enemiesSent} killed.");
        Assert.Empty(log.warnings.Concat(log.errors));

        // Whatever comes after, the level stays lost.
        RunFor(game, 30f);
        Assert.Equal(LevelState.Lose, game.manager.levelState);
        Assert.Single(game.events, "levelFailed");
    }

    private static DefendedLevel Begin(IReadOnlyList<TowerSpot> plan, float timeScale)
    {
        var game = new DefendedLevel(plan);
        Time.timeScale = timeScale;
        game.StartWaves();
        return game;
    }

    /// <summary>Lets the player act and steps a frame, until <paramref name="done"/> holds; fails after <paramref name="maxGameSeconds"/>.</summary>
    private static void RunUntil(DefendedLevel game, Func<bool> done, float maxGameSeconds)
    {
        var start = Time.time;
        while (!done())
        {
            if (Time.time - start > maxGameSeconds)
            {
                Assert.Fail($"Not done after {maxGameSeconds} s of game time: {game.manager.levelState}, base at {game.homeBase.configuration.currentHealth}.");
            }
            game.Play();
            EngineLoop.Step(frameDelta);
        }
    }

    private static void RunFor(DefendedLevel game, float gameSeconds)
    {
        var end = Time.time + gameSeconds;
        while (Time.time < end)
        {
            game.Play();
            EngineLoop.Step(frameDelta);
        }
    }
}
