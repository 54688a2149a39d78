using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Level;

public sealed class WaveManagerTests : GameTest
{
    private static (WaveManager manager, List<string> events) Make(int waveCount, bool startOnAwake = false)
    {
        var obj = TestUnits.Inactive("Waves");
        var manager = obj.AddComponent<WaveManager>();
        manager.startWavesOnAwake = startOnAwake;
        var events = new List<string>();
        for (var i = 0; i < waveCount; i++)
        {
            var wave = new SceneObject($"Wave{i}").AddComponent<Wave>();
            var index = i;
            wave.waveCompleted += () => events.Add($"wave {index} completed");
            manager.waves.Add(wave);
        }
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

        var lonely = new SceneObject("Lonely").AddComponent<WaveManager>();
        lonely.gTavoSafelyCallSpawningCompleted();
    }
}
