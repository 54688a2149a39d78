/*
 * Checks that a boss's death wins the level after two seconds of game time, even with other
 * enemies left. LevelWithBoss builds the scene with the boss alive; a test then kills a character
 * and steps frames, reading the outcome from the log, the level's event list and the process-wide
 * boss-dead flag. That flag goes up at the kill and comes down once the win has gone through, so
 * it also shows whether the report found a level to complete.
 */
using ActionGameFramework.Health;
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Health;

public sealed class BossDeathTests : GameTest
{
    /// <summary>A level running its waves, under the game UI's ground object, with the boss and one more enemy alive.</summary>
    private static (LevelFixture level, Targetable boss) LevelWithBoss()
    {
        var gameUI = DeathFixture.MainCameraWithGameUI();
        var ground = new SceneObject("Ground");
        gameUI.gTavoGroundObject = ground;
        var level = new LevelFixture();
        // The level hangs under the UI's ground object. The test that builds no level under a
        // ground gets a warning instead of a win.
        level.obj.transform.SetParent(ground.transform);
        level.DriveTo(LevelState.SpawningEnemies);
        var boss = DeathFixture.Character("Boss", (_, effects) => effects.gTavoIsBoss = true);
        level.manager.IncrementNumberOfEnemies();
        level.manager.IncrementNumberOfEnemies();
        // Drops the transitions made on the way to SpawningEnemies, so tests compare what the
        // death causes.
        level.events.Clear();
        return (level, boss);
    }

    /// <summary>What becomes of the dead boss, or of the game, before the report is due.</summary>
    public static TheoryData<string> AfterDeath => new() { "nothing", "boss returned to its pool", "paused for 5 s" };

    [Theory]
    [MemberData(nameof(AfterDeath))]
    public void Killing_the_boss_while_others_live_wins_the_level_two_seconds_of_game_time_later(string afterDeath)
    {
        var (level, boss) = LevelWithBoss();

        boss.Kill();
        Assert.True(TavoGlobal.gTavoIsBossDead);
        switch (afterDeath)
        {
            case "boss returned to its pool":
                boss.sceneObject.SetActive(false);
                break;
            case "paused for 5 s":
                Time.timeScale = 0f;
                // Five real seconds at time scale 0 add no game time, so the two-second wait must
                // not advance here.
                Step(50, 0.1f);
                Time.timeScale = 1f;
                break;
        }

        // 19 frames of 0.1 s make 1.9 s, just short of the delay; the two frames after the checks
        // reach 2.1 s, which leaves a margin for float rounding.
        Step(19, 0.1f);
        Assert.DoesNotContain("TavoCompleteGame", log.messages);
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);

        Step(2, 0.1f);
        Assert.Equal(["TavoCompleteGame"], log.messages);
        Assert.Equal(["SpawningEnemies->AllEnemiesSpawned", "AllEnemiesSpawned->Win", "levelCompleted"], level.events);
        // The win does not depend on this count reaching zero.
        Assert.Equal(2, level.manager.numberOfEnemies);
        Assert.False(TavoGlobal.gTavoIsBossDead);

        // Four more seconds would expose a second report.
        Step(40, 0.1f);
        Assert.Single(log.messages);
    }

    [Fact]
    public void A_boss_dying_where_no_wave_manager_can_be_found_says_so_and_leaves_the_flag_set()
    {
        DeathFixture.MainCameraWithGameUI();
        var boss = DeathFixture.Character("Boss", (_, effects) => effects.gTavoIsBoss = true);

        boss.Kill();
        Step(25, 0.1f);

        Assert.Equal(["TavoCompleteGame"], log.messages);
        Assert.Single(log.warnings, w => w.StartsWith("[LEVEL] The boss died", StringComparison.Ordinal));
        Assert.True(TavoGlobal.gTavoIsBossDead);
    }

    [Fact]
    public void An_enemy_that_is_not_the_boss_completes_nothing()
    {
        var (level, _) = LevelWithBoss();
        var grunt = DeathFixture.Character("Grunt");

        grunt.Kill();
        // Three seconds, well past the two a boss's report would take.
        Step(30, 0.1f);

        Assert.Empty(log.messages);
        Assert.False(TavoGlobal.gTavoIsBossDead);
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
    }
}
