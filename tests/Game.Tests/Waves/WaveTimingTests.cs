using Tavo.Engine;
using TowerDefense.Level;
using static Tavo.Game.Tests.Waves.WaveFixture;

namespace Tavo.Game.Tests.Waves;

public sealed class WaveTimingTests : GameTest
{
    private readonly SpawnLog spawns = new();
    private readonly List<float> completions = new();

    private T Run<T>(float[] delays, Action<T>? configure = null) where T : Wave, new()
    {
        var wave = MakeWave<T>("Wave", Kind("Grunt", spawns), StartNode(), delays);
        configure?.Invoke(wave);
        wave.waveCompleted += () => completions.Add(Time.time);
        wave.Init();
        return wave;
    }

    /// <summary>Delays of the instructions, the spawn times they give at 0.25 s frames, and when the wave completes.</summary>
    public static TheoryData<float[], float[], float> PlainWaves => new()
    {
        // Zero delays spawn in the same frame as the instruction before them.
        { [2f, 0f, 0f, 1.5f], [2f, 2f, 2f, 3.5f], 3.5f },
        { [1f, 1f, 1f], [1f, 2f, 3f], 3f },
        // Each delay counts from the frame of the previous spawn; the overshoot is not carried.
        { [0.3f, 0.3f], [0.5f, 1f], 1f },
        { [0.5f, 0f], [0.5f, 0.5f], 0.5f },
    };

    [Theory]
    [MemberData(nameof(PlainWaves))]
    public void A_wave_spawns_each_instruction_after_its_delay_and_completes_with_the_last(float[] delays, float[] spawnTimes, float completedAt)
    {
        var wave = Run<Wave>(delays);

        StepSeconds(10f);

        Assert.Equal(spawnTimes, spawns.times);
        Assert.Equal([completedAt], completions);
        Assert.Equal(1f, wave.progress);
        Assert.Empty(wave.activeTimers);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    public void A_first_instruction_without_a_delay_spawns_a_tenth_of_a_second_after_the_wave_starts(float delay)
    {
        Run<Wave>([delay]);

        StepSeconds(0.0625f, 0.0625f);
        Assert.Empty(spawns.entries);
        StepSeconds(0.0625f, 0.0625f);

        Assert.Equal([0.125f], spawns.times);
    }

    [Fact]
    public void Progress_counts_the_instructions_spawned()
    {
        var wave = Run<Wave>([1f, 1f, 1f, 1f]);
        var readings = new List<float> { wave.progress };

        for (var i = 0; i < 4; i++)
        {
            StepSeconds(1f);
            readings.Add(wave.progress);
        }

        Assert.Equal([0f, 0.25f, 0.5f, 0.75f, 1f], readings);
    }

    /// <summary>Delays, time to the next wave, the spawn times at 0.25 s frames, and when the wave reports completion.</summary>
    public static TheoryData<float[], float, float[], float> TimedWaves => new()
    {
        // Completes at its time while half its spawns are still to come, and then spawns them.
        { [0.5f, 5f, 5f, 5f], 10f, [0.5f, 5.5f, 10.5f, 15.5f], 10f },
        // Spawned out early, it still waits for its time.
        { [1f], 3f, [1f], 3f },
        // No time given: a tenth of a second.
        { [2f], 0f, [2f], 0.25f },
    };

    [Theory]
    [MemberData(nameof(TimedWaves))]
    public void A_timed_wave_completes_after_its_time_whatever_is_left_to_spawn(float[] delays, float timeToNextWave, float[] spawnTimes, float completedAt)
    {
        var wave = Run<TimedWave>(delays, w => w.timeToNextWave = timeToNextWave);

        StepSeconds(20f);

        Assert.Equal(spawnTimes, spawns.times);
        Assert.Equal([completedAt], completions);
        Assert.Empty(wave.activeTimers);
    }

    [Fact]
    public void A_timed_wave_reads_its_clock_as_progress_and_stays_complete()
    {
        var wave = Run<TimedWave>([1f, 1f, 1f, 1f, 1f, 1f], w => w.timeToNextWave = 4f);
        var readings = new List<float> { wave.progress };

        foreach (var seconds in new[] { 1f, 1f, 2f, 5f })
        {
            StepSeconds(seconds);
            readings.Add(wave.progress);
        }

        Assert.Equal([0f, 0.25f, 0.5f, 1f, 1f], readings);
        Assert.Equal(0f, new SceneObject("Idle").AddComponent<TimedWave>().progress);
    }

    [Theory]
    [InlineData(typeof(Wave))]
    [InlineData(typeof(TimedWave))]
    public void An_empty_wave_warns_and_completes_inside_its_start(Type kind)
    {
        var wave = (Wave)new SceneObject("Empty").AddComponent(kind);
        wave.waveCompleted += () => completions.Add(Time.time);

        wave.Init();

        Assert.Equal([0f], completions);
        Assert.Equal(["[LEVEL] Empty Wave"], log.warnings);
        Assert.Empty(wave.activeTimers);
        StepSeconds(20f);
        Assert.Single(completions);
    }
}
