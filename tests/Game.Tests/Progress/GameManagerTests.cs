/*
 * Follows volumes and level results from the manager to the two places they end up: the shared
 * mixer, read by Mixer(), and the save file, read back with LoadWithGameSaver or compared byte by
 * byte. Tests create a manager, usually with a Step when stored volumes must reach the mixer, then
 * call it and check both places. Others cover which level belongs to the active scene, and that a
 * single manager stays in charge across scene loads.
 */
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Game.Audio;
using TowerDefense.Game;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Progress;

public class GameManagerTests : ProgressTest
{
    /// <summary>
    /// The curve is far from straight: half volume gives -12.13 dB, where a line from -80 to 0
    /// would give -40.
    /// </summary>
    [Theory]
    [InlineData(0f, -80f)]
    [InlineData(0.5f, -12.13f)]
    [InlineData(1f, 0f)]
    public void The_decibel_curve_passes_its_three_figures(float volume, float decibels) =>
        Assert.Equal(decibels, GameManager.LogarithmicDbTransform(volume), 0.01f);

    [Fact]
    public void Volumes_reach_the_mixer_clamped_but_are_stored_as_given()
    {
        var manager = CreateManager();
        Step();

        // Clamping happens only on the way to the mixer: 1.5 counts as 1 and gives 0 dB, -0.25
        // counts as 0 and gives -80 dB. The store and the file keep 1.5 and -0.25.
        manager.SetVolumes(1.5f, 0.5f, -0.25f, true);

        Assert.Equal((0f, -12.13f, -80f), Mixer(), new DecibelComparer());
        manager.GetVolumes(out var master, out var sfx, out var music);
        Assert.Equal((1.5f, 0.5f, -0.25f), (master, sfx, music));
        var saved = LoadWithGameSaver();
        Assert.Equal((1.5f, 0.5f, -0.25f), (saved.masterVolume, saved.sfxVolume, saved.musicVolume));
    }

    [Fact]
    public void Volumes_and_stars_outlast_a_restart()
    {
        var manager = CreateManager();
        Step();
        manager.SetVolumes(1.5f, 0.5f, 0f, true);
        manager.CompleteLevel("1", 2);

        Restart();
        Assert.Equal((0f, 0f, 0f), Mixer());
        manager = CreateManager();
        // Creating the manager does not yet touch the mixer; the stored volumes arrive with the
        // next Step. Code that reads the mixer before then sees 0 dB in all three groups.
        Assert.Equal((0f, 0f, 0f), Mixer());
        Step();

        Assert.Equal((0f, -12.13f, -80f), Mixer(), new DecibelComparer());
        manager.GetVolumes(out var master, out _, out _);
        Assert.Equal(1.5f, master);
        Assert.True(manager.IsLevelCompleted("1"));
        Assert.Equal(2, manager.GetStarsForLevel("1"));
    }

    [Fact]
    public void Moving_a_slider_changes_the_mixer_without_writing()
    {
        var manager = CreateManager();
        Step();
        // ReadAllBytes throws if the file is missing, so this relies on a save already existing
        // once the manager is created.
        var before = File.ReadAllBytes(savePath);

        manager.SetVolumes(0.5f, 0.5f, 0.5f, false);

        Assert.Equal(-12.13f, Mixer().master, 0.01f);
        Assert.Equal(before, File.ReadAllBytes(savePath));
        manager.GetVolumes(out var master, out _, out _);
        // GetVolumes answers from the store, not the mixer: the mixer is at -12.13 dB while the
        // stored master volume is still 1.
        Assert.Equal(1f, master);
    }

    /// <summary>
    /// A null mixer ends the call before the store is touched, so even with saving requested the
    /// volumes stay at 1 and the file keeps its bytes.
    /// </summary>
    [Fact]
    public void Without_a_mixer_setting_volumes_changes_and_saves_nothing()
    {
        var manager = CreateManager();
        manager.gameMixer = null;
        var before = File.ReadAllBytes(savePath);

        manager.SetVolumes(0.2f, 0.2f, 0.2f, true);

        Assert.Equal(before, File.ReadAllBytes(savePath));
        manager.GetVolumes(out var master, out _, out _);
        Assert.Equal(1f, master);
        Assert.Equal((0f, 0f, 0f), Mixer());
    }

    [Fact]
    public void A_missing_parameter_name_leaves_that_group_alone()
    {
        var manager = CreateManager();
        manager.musicVolumeParameter = null;

        manager.SetVolumes(0f, 0f, 0f, false);

        // Master and effects drop to -80 dB, while music, having no parameter name, stays at 0 dB.
        Assert.Equal((-80f, -80f, 0f), Mixer());
    }

    [Fact]
    public void Completing_a_level_writes_the_better_result_at_once()
    {
        var manager = CreateManager();
        manager.CompleteLevel("2", 3);
        manager.CompleteLevel("2", 1);

        // Single also fails if the second completion had added another entry for "2" instead of
        // keeping the first with its 3 stars.
        Assert.Equal(3, LoadWithGameSaver().completedLevels.Single(l => l.id == "2").numberOfStars);
        Assert.Equal(3, manager.GetStarsForLevel("2"));
    }

    [Fact]
    public void An_unlisted_level_is_warned_about_and_nothing_is_written()
    {
        var manager = CreateManager();
        var before = File.ReadAllBytes(savePath);

        manager.CompleteLevel("9", 3);
        var stars = manager.GetStarsForLevel("9");
        var completed = manager.IsLevelCompleted("9");

        Assert.Equal(before, File.ReadAllBytes(savePath));
        Assert.Equal((0, false), (stars, completed));
        // Three calls give two warnings: asking for the stars of an unlisted level returns 0
        // silently.
        Assert.Equal(
            ["[GAME] Cannot complete level with id = 9. Not in level list", "[GAME] Cannot check if level with id = 9 is completed. Not in level list"],
            log.warnings);
    }

    [Theory]
    [InlineData("", "")]
    [InlineData("0", "1")]
    [InlineData("5", "0 1")]
    public void Clearing_levels_saves_what_is_left(string cleared, string left)
    {
        var manager = CreateManager();
        manager.CompleteLevel("0", 3);
        manager.CompleteLevel("1", 2);
        var before = File.ReadAllBytes(savePath);

        manager.gTavoClearLevels(cleared);

        // Holds for "5" too, which removes no win: clearing saves regardless, and the new file
        // must differ in bytes although the wins in it are the same.
        Assert.NotEqual(before, File.ReadAllBytes(savePath));
        Assert.Equal(left, string.Join(" ", LoadWithGameSaver().completedLevels.Select(l => l.id)));
    }

    [Fact]
    public void The_current_level_is_found_by_the_active_scene()
    {
        SceneManager.Register("MainMenu", _ => { });
        SceneManager.Register("Scene1", _ => { });
        var manager = CreateManager();

        SceneManager.LoadSceneNow("MainMenu");
        // A scene that no listed level names gives null, so callers must expect it outside levels.
        Assert.Null(manager.GetLevelForCurrentScene());
        SceneManager.LoadSceneNow("Scene1");
        Assert.Same(manager.levels["1"], manager.GetLevelForCurrentScene());
    }

    [Fact]
    public void The_manager_outlives_scene_loads_and_answers_the_in_level_screens()
    {
        SceneManager.Register("Scene0", _ => { });
        var manager = CreateManager();

        SceneManager.LoadSceneNow("Scene0");
        Step();

        Assert.True(manager.Exists());
        Assert.Same(manager, GameManager.instance);
        var progress = GameProgress.current!;
        Assert.Same(manager, progress);
        // An integer index picks a level by position and a string by id. Scene0 belongs to the
        // first level, so the next is at position 1.
        Assert.Same(manager.levels[1], GameProgress.NextLevel(progress, progress.GetLevelForCurrentScene()));
    }

    [Fact]
    public void A_second_manager_removes_itself_and_leaves_the_first_in_charge()
    {
        var first = CreateManager();
        var second = CreateManager();
        // The duplicate is checked after a frame has run, and the instance and the progress
        // service must both still point to the first manager.
        Step();

        Assert.False(second.Exists());
        Assert.Same(first, GameManager.instance);
        Assert.Same(first, GameProgress.current);
    }

    [Fact]
    public void The_shipped_level_list_and_settings_serve_when_none_is_given()
    {
        var manager = GameManager.Create();

        Assert.Empty(log.errors);
        Assert.Equal("Level1", manager.levels["0"].sceneName);
        Assert.Equal(1f, LoadWithGameSaver().masterVolume);
    }

    /// <summary>
    /// Reads the shared mixer, not the manager's gameMixer field, so it still works when a test
    /// sets that field to null.
    /// </summary>
    private static (float master, float sfx, float music) Mixer()
    {
        GameMixer.instance.GetFloat(AudioMixer.masterVolumeParameter, out var master);
        GameMixer.instance.GetFloat(AudioMixer.sfxVolumeParameter, out var sfx);
        GameMixer.instance.GetFloat(AudioMixer.musicVolumeParameter, out var music);
        return (master, sfx, music);
    }

    /// <summary>
    /// Tuples compare exactly by default, and -12.13 is a rounded figure, so each group may differ
    /// by less than 0.01 dB.
    /// </summary>
    private sealed class DecibelComparer : IEqualityComparer<(float, float, float)>
    {
        public bool Equals((float, float, float) x, (float, float, float) y) =>
            Math.Abs(x.Item1 - y.Item1) < 0.01f && Math.Abs(x.Item2 - y.Item2) < 0.01f && Math.Abs(x.Item3 - y.Item3) < 0.01f;

        /// <summary>
        /// Values within the tolerance count as equal and must share a hash code; a constant is the
        /// simple way to guarantee that.
        /// </summary>
        public int GetHashCode((float, float, float) obj) => 0;
    }
}
