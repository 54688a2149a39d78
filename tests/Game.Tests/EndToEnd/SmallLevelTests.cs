using Tavo.Engine;
using Tavo.Engine.Effects;
using TowerDefense.Economy;
using TowerDefense.Level;

namespace Tavo.Game.Tests.EndToEnd;

/// <summary>
/// A whole small level played headless: the player starts the waves and either does nothing or
/// shoots. Each case runs at 60 frames a second, at normal speed and at double speed, so that what
/// happens in game time does not depend on how many frames it takes.
/// </summary>
public sealed class SmallLevelTests : GameTest
{
    private const float frameDelta = 1f / 60f;

    // Game time of one frame, and the game time at which the player pressed start.
    private float m_GameFrame;
    private float m_WavesStartedAt;

    /// <summary>Frame delta (real seconds) and time scale.</summary>
    public static TheoryData<float, float> Speeds => new()
    {
        { frameDelta, 1f },
        { frameDelta, 2f },
    };

    /// <summary>Speeds, crossed with who the player kills: every enemy as it appears, or only the boss.</summary>
    public static TheoryData<float, float, bool> SpeedsAndDefences => new()
    {
        { frameDelta, 1f, true },
        { frameDelta, 2f, true },
        { frameDelta, 1f, false },
        { frameDelta, 2f, false },
    };

    [Theory]
    [MemberData(nameof(Speeds))]
    public void Doing_nothing_loses_the_small_level(float delta, float timeScale)
    {
        var game = Begin(delta, timeScale);

        var headedFor = new HashSet<string>();
        var lostAt = RunUntil(delta, () =>
        {
            foreach (var enemy in game.level.LiveAgents())
            {
                headedFor.Add(enemy.currentNode?.sceneObject.name ?? "none");
            }
            return game.manager.levelState == LevelState.Lose;
        }, 60f);

        Assert.Equal(
            ["Intro->Building", "Building->SpawningEnemies", "homeBaseDestroyed", "SpawningEnemies->Lose", "levelFailed"],
            game.events);
        Assert.Equal(0f, game.homeBase.configuration.currentHealth);
        Assert.Equal(0, game.manager.numberOfHomeBasesLeft);
        Assert.Equal(["East", "Fork", "Home", "Start", "West"], headedFor.Order());
        // Six strikes of 1 bring the base down. The enemies take 9 to 12 s from the start node to
        // the strike, so the sixth lands about 18 s after the start, at either speed.
        Assert.InRange(lostAt, 17.5f, 19f);
        Assert.Equal(SmallLevel.startingCurrency, game.manager.currency.currentCurrency);
        Assert.DoesNotContain("TavoCompleteGame", log.messages);

        // The rest of the enemies still arrive and strike, but the level stays lost.
        RunFor(delta, 30f);
        Assert.Equal(LevelState.Lose, game.manager.levelState);
        Assert.Single(game.events, "levelFailed");
        Assert.Equal(0, game.manager.numberOfEnemies);
        Assert.Empty(log.warnings.Concat(log.errors));
    }

    [Theory]
    [MemberData(nameof(SpeedsAndDefences))]
    public void Killing_the_boss_wins_the_small_level(float delta, float timeScale, bool killEveryone)
    {
        var game = Begin(delta, timeScale);
        var bossDiedAt = float.NaN;
        var kills = 0;
        var loot = 0;

        var wonAt = RunUntil(delta, () =>
        {
            foreach (var enemy in game.level.LiveAgents())
            {
                var isBoss = enemy.GetComponent<GAnimationsAndEffects>()!.gTavoIsBoss;
                if (enemy.isDead || !(killEveryone || isBoss))
                {
                    continue;
                }
                enemy.TakeDamage(enemy.configuration.currentHealth, enemy.position, game.level.playerSide);
                kills++;
                loot += enemy.GetComponent<LootDrop>()!.lootDropped;
                if (isBoss)
                {
                    bossDiedAt = Time.time - m_WavesStartedAt;
                }
            }
            return game.manager.levelState == LevelState.Win;
        }, 30f);

        Assert.Equal(
            ["Intro->Building", "Building->SpawningEnemies", "SpawningEnemies->AllEnemiesSpawned", "AllEnemiesSpawned->Win", "levelCompleted"],
            game.events);
        Assert.Equal(["TavoCompleteGame"], log.messages.Where(m => m == "TavoCompleteGame"));
        Assert.False(TavoGlobal.gTavoIsBossDead);
        // The boss is shot the frame it comes out, and the level is won 2 s of game time later.
        Assert.InRange(bossDiedAt, SmallLevel.bossSpawnTime - m_GameFrame, SmallLevel.bossSpawnTime + (2f * m_GameFrame));
        Assert.InRange(wonAt - bossDiedAt, 2f - 0.001f, 2f + m_GameFrame + 0.001f);
        Assert.Equal(SmallLevel.homeBaseHealth, game.homeBase.configuration.currentHealth);
        Assert.Equal(SmallLevel.startingCurrency + loot, game.manager.currency.currentCurrency);
        if (killEveryone)
        {
            // Both waves' kinds had come out and been shot by then, each paying its own loot.
            Assert.InRange(kills, 8, 9);
            Assert.Equal(0, game.manager.numberOfEnemies);
        }
        else
        {
            Assert.Equal((1, game.bossLoot), (kills, loot));
            Assert.True(game.manager.numberOfEnemies > 0, "The level is won whatever other enemies remain.");
        }
        // Each death played a death effect taken from the pool.
        Assert.Equal(kills, game.level.pools.GetComponentsInChildren<ParticleEffect>().Length);

        // What remains walks on and may bring the base down, but a won level stays won.
        RunFor(delta, 40f);
        Assert.Equal(LevelState.Win, game.manager.levelState);
        Assert.Single(game.events, "levelCompleted");
        Assert.DoesNotContain("levelFailed", game.events);
        Assert.Empty(log.warnings.Concat(log.errors));
    }

    private SmallLevel Begin(float delta, float timeScale)
    {
        GameRandom.Seed(3);
        var game = new SmallLevel();
        // The first frame fills the pools; then the player presses start.
        EngineLoop.Step(delta);
        Time.timeScale = timeScale;
        m_GameFrame = delta * timeScale;
        m_WavesStartedAt = Time.time;
        game.StartWaves();
        return game;
    }

    /// <summary>Steps frames, calling <paramref name="done"/> after each, until it holds; returns the game time since the waves started.</summary>
    private float RunUntil(float delta, Func<bool> done, float maxGameSeconds)
    {
        var start = Time.time;
        while (!done())
        {
            if (Time.time - start > maxGameSeconds)
            {
                Assert.Fail($"Not done after {maxGameSeconds} s of game time.");
            }
            EngineLoop.Step(delta);
        }
        return Time.time - start;
    }

    private static void RunFor(float delta, float gameSeconds)
    {
        var end = Time.time + gameSeconds;
        while (Time.time < end)
        {
            EngineLoop.Step(delta);
        }
    }
}
