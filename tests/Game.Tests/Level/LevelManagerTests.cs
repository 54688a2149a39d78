/*
 * Exercises the level's state machine from intro through building and spawning to a win or a loss,
 * along with enemy counting, home bases and passive currency. Tests act through LevelFixture and
 * the managers' public calls, then compare the recorded event list, which fixes both content and
 * order. The boss flag is static and shared by all levels, so it is cleared before and after a
 * test. State changes happen inside the triggering call, and Step is needed only for timed intros,
 * currency gain and destruction.
 */
using Tavo.Engine;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Level;

public sealed class LevelManagerTests : GameTest
{
    /// <summary>
    /// Compared in full with the logged error, so it has to match the level manager's text exactly.
    /// </summary>
    private const string NegativeEnemies = "[LEVEL] There should never be a negative number of enemies. Something broke!";

    public LevelManagerTests() => TavoGlobal.gTavoIsBossDead = false;

    /// <summary>
    /// Clears the static flag even when a test fails midway, so it cannot turn a later test's
    /// spawning call into a win.
    /// </summary>
    public override void Dispose()
    {
        TavoGlobal.gTavoIsBossDead = false;
        base.Dispose();
    }

    [Fact]
    public void Without_an_intro_the_level_is_building_by_the_end_of_its_creation()
    {
        // Starting currency goes in through the configure callback because creation reads it.
        // Setting it after the constructor would be too late.
        var level = new LevelFixture(m => m.startingCurrency = 250);

        Assert.Equal(LevelState.Building, level.manager.levelState);
        Assert.Equal(["Intro->Building"], level.events);
        Assert.Same(level.waveManager, level.manager.waveManager);
        Assert.Equal(250, level.manager.currency.currentCurrency);
        Assert.Equal(0, level.manager.numberOfEnemies);
        Assert.Same(level.manager, LevelManager.instance);
    }

    [Fact]
    public void A_timed_intro_enters_building_on_the_first_frame_that_reaches_its_time()
    {
        var intro = new SceneObject("Intro").AddComponent<TimedLevelIntro>();
        var introCompleted = 0;
        intro.introCompleted += () => introCompleted++;
        var level = new LevelFixture(m => m.intro = intro);
        // The intro holds the level back, so creation raises no state change here.
        Assert.Empty(level.events);

        // 19 steps of 0.25 give 4.75 seconds, just short of the intro's time. The next step
        // reaches 5.
        Step(19, 0.25f);
        Assert.Equal(LevelState.Intro, level.manager.levelState);

        Step(1, 0.25f);
        Assert.Equal(LevelState.Building, level.manager.levelState);

        // Another 5 seconds would be enough for a second completion if the intro started over.
        Step(20, 0.25f);
        Assert.Equal(1, introCompleted);
        Assert.Equal(["Intro->Building"], level.events);
    }

    [Fact]
    public void Start_wave_twice_starts_the_waves_once_and_their_end_does_not_end_the_level()
    {
        var level = new LevelFixture();
        // A wave with nothing in it finishes at once and logs a warning, which makes the number of
        // wave starts visible in the log.
        level.waveManager.waves.Add(new SceneObject("Wave").AddComponent<Wave>());
        level.events.Clear();

        level.manager.BuildingCompleted();
        level.manager.BuildingCompleted();

        Assert.Equal(["Building->SpawningEnemies"], level.events);
        // Exactly one warning shows that the second BuildingCompleted call did not start the waves
        // again.
        Assert.Equal(["[LEVEL] Empty Wave"], log.warnings);
        // Running out of waves is not enough to leave this state. The move to AllEnemiesSpawned
        // comes from the separate spawning-completed call.
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
    }

    [Fact]
    public void The_boss_report_passes_all_spawned_and_wins_in_one_call()
    {
        var level = new LevelFixture();
        level.DriveTo(LevelState.SpawningEnemies);
        // Two enemies are still counted when the boss report arrives, so the win cannot come from
        // an empty field.
        level.manager.IncrementNumberOfEnemies();
        level.manager.IncrementNumberOfEnemies();
        level.events.Clear();
        TavoGlobal.gTavoIsBossDead = true;

        level.waveManager.gTavoSafelyCallSpawningCompleted();

        Assert.Equal(["SpawningEnemies->AllEnemiesSpawned", "AllEnemiesSpawned->Win", "levelCompleted"], level.events);
        // Winning consumes the flag, so it does not carry over to the next level.
        Assert.False(TavoGlobal.gTavoIsBossDead);
        Assert.True(level.manager.isGameOver);
    }

    [Fact]
    public void Without_the_boss_flag_the_level_wins_when_the_last_enemy_leaves()
    {
        var level = new LevelFixture();
        level.DriveTo(LevelState.SpawningEnemies);
        level.manager.IncrementNumberOfEnemies();
        level.manager.IncrementNumberOfEnemies();

        level.waveManager.gTavoSafelyCallSpawningCompleted();
        // Going from two enemies to one must leave the state alone. Only the step to zero wins.
        level.manager.DecrementNumberOfEnemies();
        Assert.Equal(LevelState.AllEnemiesSpawned, level.manager.levelState);
        level.manager.DecrementNumberOfEnemies();

        // The order matters: the count is announced as 0 before the state changes, and
        // levelCompleted follows the change to Win.
        Assert.Equal(
            ["enemies 1", "enemies 2", "SpawningEnemies->AllEnemiesSpawned", "enemies 1", "enemies 0", "AllEnemiesSpawned->Win", "levelCompleted"],
            level.events);
    }

    [Fact]
    public void Enemies_leaving_while_spawning_do_not_win_the_level()
    {
        var level = new LevelFixture();
        level.DriveTo(LevelState.SpawningEnemies);
        level.manager.IncrementNumberOfEnemies();

        // The count drops from 1 to 0, but more enemies may still spawn, so an empty field does
        // not win in this state.
        level.manager.DecrementNumberOfEnemies();

        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
    }

    [Fact]
    public void A_negative_enemy_count_is_reported_raw_then_clamped_with_an_error()
    {
        var level = new LevelFixture();
        level.events.Clear();

        level.manager.DecrementNumberOfEnemies();

        // Listeners are told -1 and get no second event for the correction to 0, so a displayed
        // count has to cope with the negative value.
        Assert.Equal(["enemies -1"], level.events);
        Assert.Equal([NegativeEnemies], log.errors);
        Assert.Equal(0, level.manager.numberOfEnemies);
    }

    [Fact]
    public void The_level_is_lost_only_when_the_last_of_two_home_bases_is_destroyed()
    {
        var level = new LevelFixture(homeBases: 2);
        level.DriveTo(LevelState.SpawningEnemies);
        var (first, second) = (level.manager.homeBases[0], level.manager.homeBases[1]);
        LevelFixture.Hit(first, 4);
        // Both bases start at 10, so 4 damage leaves 6 + 10 = 16.
        Assert.Equal(16f, level.manager.GetAllHomeBasesHealth());

        // Damage far above the remaining 6 still counts as a single destruction.
        LevelFixture.Hit(first, 100);
        Assert.Equal(["homeBaseDestroyed"], level.events);
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
        Assert.Equal(1, level.manager.numberOfHomeBasesLeft);

        LevelFixture.Hit(second, 100);
        // The last base is reported destroyed before the level changes to Lose, and levelFailed
        // comes after that change.
        Assert.Equal(["homeBaseDestroyed", "homeBaseDestroyed", "SpawningEnemies->Lose", "levelFailed"], level.events);
        // The total stays at 2 after both are gone. Only the remaining count goes down.
        Assert.Equal((2, 0), (level.manager.numberOfHomeBases, level.manager.numberOfHomeBasesLeft));
        Assert.Equal(0f, level.manager.GetAllHomeBasesHealth());
    }

    [Fact]
    public void A_home_base_destroyed_after_the_win_does_not_lose_the_level()
    {
        var level = new LevelFixture();
        level.DriveTo(LevelState.Win);

        // The destruction is still announced, but a finished level keeps its result.
        level.manager.homeBases[0].Kill();

        Assert.Equal(["homeBaseDestroyed"], level.events);
        Assert.Equal(LevelState.Win, level.manager.levelState);
    }

    [Fact]
    public void A_level_without_home_bases_cannot_be_lost()
    {
        var level = new LevelFixture(homeBases: 0);

        Assert.Equal(0, level.manager.numberOfHomeBases);
        Assert.Equal(0f, level.manager.GetAllHomeBasesHealth());
    }

    [Fact]
    public void A_destroyed_level_manager_no_longer_hears_its_intro_or_home_bases()
    {
        var intro = new SceneObject("Intro").AddComponent<ManualIntro>();
        var level = new LevelFixture(m => m.intro = intro);
        var homeBase = level.manager.homeBases[0];

        SceneObject.Destroy(level.obj);
        // Gives the engine a frame to carry out the destruction before the old triggers are fired.
        Step();
        intro.Complete();
        homeBase.Kill();

        // A handler still attached to the intro or the base would have added an entry here.
        Assert.Empty(level.events);
        Assert.False(LevelManager.instanceExists);
    }

    /// <summary>
    /// Columns are the level state, the always-gain setting and the currency expected after one
    /// second. Intro and Building appear with both settings because only there does the setting
    /// change the result.
    /// </summary>
    public static TheoryData<LevelState, bool, int> GainCases => new()
    {
        { LevelState.Intro, false, 0 },
        { LevelState.Intro, true, 5 },
        { LevelState.Building, false, 0 },
        { LevelState.Building, true, 5 },
        { LevelState.SpawningEnemies, false, 5 },
        { LevelState.AllEnemiesSpawned, false, 5 },
        { LevelState.Win, false, 5 },
        { LevelState.Lose, false, 5 },
    };

    [Theory]
    [MemberData(nameof(GainCases))]
    public void Passive_gain_runs_from_the_first_wave_on_or_always_when_asked(LevelState state, bool always, int gained)
    {
        // Only a manual intro can hold the level in Intro. Without one, creation moves straight on
        // to Building.
        var intro = state == LevelState.Intro ? new SceneObject("Intro").AddComponent<ManualIntro>() : null;
        var level = new LevelFixture(m =>
        {
            m.intro = intro;
            m.startingCurrency = 100;
            m.alwaysGainCurrency = always;
            m.currencyGainer.constantCurrencyAddition = 5;
            m.currencyGainer.constantCurrencyGainRate = 1;
        });
        level.DriveTo(state);

        // Four steps of 0.25 make one second, enough for one addition of 5 at a rate of 1, so 100
        // becomes 105. DriveTo runs no steps, so nothing is gained before this.
        Step(4, 0.25f);

        Assert.Equal(100 + gained, level.manager.currency.currentCurrency);
    }
}
