/*
 * Opens the options page of a full HudFixture and checks where its slider values go: to a
 * StandInGameManager, whose calls are compared as text, or to GameMixer when none is registered.
 * The manager is made after the fixture, so the page has to pick it up after it was built. The
 * table at the end checks VolumeScale alone.
 */
using Tavo.Engine.Audio;
using Tavo.Game.Audio;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Hud;

/// <summary>The options page's volumes: live through the mixer or the game manager, saved only when the page closes.</summary>
public sealed class OptionsMenuTests : HudTest
{
    private static float Decibels(string parameter)
    {
        Assert.True(GameMixer.instance.GetFloat(parameter, out var db));
        return db;
    }

    [Fact]
    public void With_a_game_manager_the_page_shows_its_volumes_previews_a_drag_and_saves_on_closing()
    {
        var hud = new HudFixture();
        var gameManager = StandInGameManager.Make();
        var page = hud.ui.optionsMenu!;
        hud.ui.pauseMenu!.Pause();

        hud.Click(hud.ui.pauseMenu.GetComponentsInChildren<Tavo.Engine.UI.Button>().Single(b => b.sceneObject.name == "Options"));
        Assert.True(page.isShown);
        Assert.Equal(0.8f, page.masterSlider!.value, 3);
        Assert.Equal(0.6f, page.sfxSlider!.value, 3);
        Assert.Equal(0.4f, page.musicSlider!.value, 3);
        // Showing the values is not a change of them.
        Assert.Empty(gameManager.calls);

        // A drag may send several calls, so only the last is compared; its text is rounded to two
        // decimals, which absorbs a small pixel offset.
        hud.DragSlider(page.musicSlider, 0.75f);
        Assert.Equal("SetVolumes 0.8 0.6 0.75", gameManager.calls[^1]);
        Assert.DoesNotContain(gameManager.calls, c => c.EndsWith("save", StringComparison.Ordinal));

        page.Hide();
        Assert.Equal("SetVolumes 0.8 0.6 0.75 save", gameManager.calls[^1]);
        Assert.False(page.isShown);
    }

    [Fact]
    public void Without_a_game_manager_the_sliders_still_set_the_mixer()
    {
        var hud = new HudFixture();
        var page = hud.ui.optionsMenu!;
        page.Show();
        Assert.Equal(1f, page.sfxSlider!.value);

        hud.DragSlider(page.sfxSlider, 0.5f);

        // One decimal of tolerance leaves room for a handle that stops slightly off 0.5.
        Assert.Equal(-12.13f, Decibels(AudioMixer.sfxVolumeParameter), 1);
        Assert.Equal(0f, Decibels(AudioMixer.masterVolumeParameter), 3);

        page.Hide();
        page.Show();
        Assert.Equal(0.5f, page.sfxSlider.value, 2);
    }

    [Fact]
    public void A_missing_slider_counts_as_full_volume()
    {
        var hud = new HudFixture();
        var gameManager = StandInGameManager.Make();
        var page = hud.ui.optionsMenu!;
        page.Show();
        // Only the middle number turns into 1; 0.8 and 0.4 still come from the sliders that Show
        // filled.
        page.sfxSlider = null;

        page.UpdateVolumes();

        Assert.Equal("SetVolumes 0.8 1 0.4", gameManager.calls[^1]);
    }

    [Fact]
    public void Leaving_the_pause_closes_an_open_options_page_and_saves_it()
    {
        var hud = new HudFixture();
        var gameManager = StandInGameManager.Make();
        hud.ui.pauseMenu!.Pause();
        // No slider is touched, so the saved numbers are the manager's starting volumes.
        hud.ui.pauseMenu.OpenOptions();

        hud.ui.pauseMenu.Unpause();

        Assert.False(hud.ui.optionsMenu!.isShown);
        Assert.Equal("SetVolumes 0.8 0.6 0.4 save", gameManager.calls[^1]);
    }

    /// <summary>
    /// Volume, then decibels. Volumes outside 0 to 1 are clamped and NaN counts as 0.
    /// </summary>
    public static TheoryData<float, float> Curve => new()
    {
        { 0f, -80f },
        { 0.5f, -12.13f },
        { 1f, 0f },
        { 2f, 0f },
        { -1f, -80f },
        { float.NaN, -80f },
    };

    [Theory]
    [MemberData(nameof(Curve))]
    public void Volumes_map_to_decibels_on_the_saved_curve_and_back(float volume, float decibels)
    {
        Assert.Equal(decibels, VolumeScale.ToDecibels(volume), 2);
        var clamped = float.IsNaN(volume) ? 0f : Math.Clamp(volume, 0f, 1f);
        // The way back gives the clamped volume, not the input: 2 returns as 1.
        Assert.Equal(clamped, VolumeScale.FromDecibels(VolumeScale.ToDecibels(volume)), 3);
    }
}
