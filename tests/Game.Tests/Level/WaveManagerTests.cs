/*
 * Checks in what order and at what game time a wave manager starts its waves, and what it reports
 * while doing so. Make builds managers with empty waves and records events as text, which shows
 * the order of nested starts. Run uses waves that really spawn and records start times, while the
 * shared spawn log supplies the timeline. The last test places the manager in a whole level, where
 * running out of waves and the boss report must have different effects.
 */
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using Tavo.Game.Tests.Waves;
using TowerDefense.Level;
using static Tavo.Game.Tests.Waves.WaveFixture;

namespace Tavo.Game.Tests.Level;

public sealed class WaveManagerTests : GameTest
{
    private static (WaveManager manager, List<string> events) Make(int waveCount, bool startOnAwake = false)
    {
        // The object stays inactive until the flag, the waves and the listeners are in place.
        // Waking it earlier would let a start on awake run with no waves and nobody listening.
        var obj = TestUnits.Inactive("Waves");
        var manager = obj.AddComponent<WaveManager>();
        manager.startWavesOnAwake = startOnAwake;
        var events = new List<string>();
        for (var i = 0; i < waveCount; i++)
        {
            var wave = new SceneObject($"Wave{i}").AddComponent<Wave>();
            // A for loop has one variable for all its passes, so the handler needs its own copy.
            // Without it, three waves would each report "wave 3 completed".
            var index = i;
            wave.waveCompleted += () => events.Add($"wave {index} completed");
            manager.waves.Add(wave);
        }
        // The number is read when the event is raised, not when the wave began. With nested starts
        // it has already reached 3 by the first announcement, so none of them says 1 or 2.
        manager.waveChanged += () => events.Add($"waveChanged {manager.waveNumber}");
        manager.spawningCompleted += () => events.Add("spawningCompleted");
        obj.SetActive(true);
        return (manager, events);
    }

    [Fact]
    public void Empty_waves_are_skipped_to_the_last_without_reporting_spawning_complete()
    {
        var (manager, events) = Make(3);
        Assert.Equal((1, 3), (manager.waveNumber, manager.totalWaves));

        manager.StartWaves();

        // Each empty wave completes inside its own start, so the later starts are announced first.
        Assert.Equal(
            ["wave 0 completed", "wave 1 completed", "wave 2 completed", "waveChanged 3", "waveChanged 3", "waveChanged 3"],
            events);
        Assert.Equal(3, manager.waveNumber);
        Assert.Equal(1f, manager.waveProgress);
        Assert.Equal(Enumerable.Repeat("[LEVEL] Empty Wave", 3), log.warnings);
    }

    [Theory]
    [InlineData(false, 0)]
    [InlineData(true, 1)]
    public void Waves_start_on_creation_only_when_asked(bool startOnAwake, int warnings)
    {
        Make(1, startOnAwake);

        // An empty wave warns once when it starts, so the number of warnings tells whether Make's
        // activation started it.
        Assert.Equal(warnings, log.warnings.Count());
    }

    [Fact]
    public void No_waves_warns_and_reports_nothing()
    {
        var (manager, events) = Make(0);

        manager.StartWaves();

        Assert.Empty(events);
        Assert.Equal(0f, manager.waveProgress);
        Assert.Equal(["[LEVEL] No Waves on wave manager. Calling spawningCompleted"], log.warnings);
    }

    [Fact]
    public void The_boss_report_reaches_listeners_and_is_harmless_without_them()
    {
        var (manager, events) = Make(0);
        manager.gTavoSafelyCallSpawningCompleted();
        Assert.Equal(["spawningCompleted"], events);

        // Nothing subscribes to this manager, and the test passes if the call returns without
        // throwing.
        var lonely = new SceneObject("Lonely").AddComponent<WaveManager>();
        lonely.gTavoSafelyCallSpawningCompleted();
    }

    /// <summary>
    /// The test framework creates a new instance of the class for each case, so spawns from one
    /// case do not reach another.
    /// </summary>
    private readonly SpawnLog spawns = new();

    /// <summary>A started manager running <paramref name="waves"/>, noting the game time of each wave start.</summary>
    private static (WaveManager manager, List<float> waveStarts) Run(params Wave[] waves)
    {
        var manager = new SceneObject("Waves").AddComponent<WaveManager>();
        manager.waves.AddRange(waves);
        var waveStarts = new List<float>();
        // Subscribed before StartWaves, or the first wave's start at time 0 would be missed.
        manager.waveChanged += () => waveStarts.Add(Time.time);
        manager.StartWaves();
        return (manager, waveStarts);
    }

    // A wave started by an earlier wave's spawn is ticked later in that same frame, so its first delay
    // runs from the start of that frame: one 0.25 s frame sooner than the wave's start time.
    private string[] Timeline() => spawns.entries.Select(e => $"{e.kind}@{e.time}").ToArray();

    [Fact]
    public void The_next_plain_wave_starts_in_the_frame_of_the_last_spawn_of_the_one_before()
    {
        var node = StartNode();
        var (manager, waveStarts) = Run(
            MakeWave<Wave>("First", Kind("A", spawns), node, 1f, 1f),
            MakeWave<Wave>("Second", Kind("B", spawns), node, 1f));

        StepSeconds(10f);

        // A spawns after 1 s and again 1 s later, at 2. The second wave starts in that frame, and
        // its delay counts from 1.75, so B comes at 2.75.
        Assert.Equal(["A@1", "A@2", "B@2.75"], Timeline());
        Assert.Equal([0f, 2f], waveStarts);
        Assert.Equal((2, 2), (manager.waveNumber, manager.totalWaves));
        Assert.Equal(1f, manager.waveProgress);
    }

    [Fact]
    public void A_timed_wave_lets_the_next_wave_start_on_its_clock_and_both_spawn_until_it_runs_out()
    {
        var node = StartNode();
        var timed = MakeWave<TimedWave>("Timed", Kind("A", spawns), node, 5f, 5f, 5f);
        timed.timeToNextWave = 10f;
        var (manager, waveStarts) = Run(timed, MakeWave<Wave>("Plain", Kind("B", spawns), node, 2f, 2f, 2f, 2f));

        StepSeconds(9.75f);
        // Progress of a timed wave follows its clock and not its spawns: 9.75 s of 10 s gives
        // 0.975, although only one of three units is out.
        Assert.Equal((1, 0.975f), (manager.waveNumber, manager.waveProgress));
        StepSeconds(20f);

        // The plain wave starts at 10 and counts from 9.75, so B comes at 11.75 and then every 2
        // s. The timed wave still delivers its third unit at 15, between two of them.
        Assert.Equal(["A@5", "A@10", "B@11.75", "B@13.75", "A@15", "B@15.75", "B@17.75"], Timeline());
        Assert.Equal([0f, 10f], waveStarts);
        Assert.Equal(2, manager.waveNumber);
        Assert.Empty(timed.activeTimers);
    }

    /// <summary>Whether the boss has died when the report comes, and what the level goes through.</summary>
    public static TheoryData<bool, string[]> Reports => new()
    {
        { false, ["SpawningEnemies->AllEnemiesSpawned"] },
        { true, ["SpawningEnemies->AllEnemiesSpawned", "AllEnemiesSpawned->Win", "levelCompleted"] },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void Running_out_of_waves_tells_the_level_nothing_and_only_the_boss_report_moves_it_on(bool bossDead, string[] afterReport)
    {
        var node = StartNode();
        var level = new LevelFixture();
        level.waveManager.waves.Add(MakeWave<Wave>("First", Kind("A", spawns), node, 1f));
        level.waveManager.waves.Add(MakeWave<TimedWave>("Last", Kind("B", spawns), node, 1f, 1f));
        level.DriveTo(LevelState.SpawningEnemies);

        StepSeconds(20f);

        Assert.Equal(["A@1", "B@1.75", "B@2.75"], Timeline());
        // The enemy count rises with each spawn, but no state change is among the events, even
        // though the last wave has finished spawning.
        Assert.Equal(["enemies 1", "enemies 2", "enemies 3"], level.events);
        Assert.Equal(LevelState.SpawningEnemies, level.manager.levelState);
        Assert.Equal(level.waveManager.totalWaves, level.waveManager.waveNumber);

        level.events.Clear();
        // The flag is static and has to hold its value before the report arrives, so both cases
        // write it explicitly. If the boss lives the level stops at AllEnemiesSpawned, otherwise
        // it goes straight on to Win.
        TavoGlobal.gTavoIsBossDead = bossDead;
        level.waveManager.gTavoSafelyCallSpawningCompleted();

        Assert.Equal(afterReport, level.events);
    }
}
