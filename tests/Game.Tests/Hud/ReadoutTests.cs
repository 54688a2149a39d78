/*
 * Builds a level with its interface, changes the level through its manager, its waves or clicks,
 * and compares the readouts with exact strings. Currency and health are read right after the
 * change with no frame stepped, so those readouts have to update within the call itself. Wave text
 * and fill are read after a step, because the test only sets a progress value that the interface
 * has to fetch.
 */
using Tavo.Engine;
using Tavo.Game.Tests.Level;
using TowerDefense.Level;

namespace Tavo.Game.Tests.Hud;

/// <summary>The readouts along the top follow the currency, the home bases' health and the waves.</summary>
public sealed class ReadoutTests : HudTest
{
    [Fact]
    public void The_currency_readout_shows_the_amount_and_follows_every_change()
    {
        var hud = new HudFixture(startingCurrency: 120);
        var display = hud.ui.currencyUI!.display!;
        Assert.Equal("120", display.text);

        hud.manager.currency.AddCurrency(35);
        Assert.Equal("155", display.text);

        // The purchase takes 150 of the 155 and leaves 5.
        Assert.True(hud.manager.currency.TryPurchase(150));
        Assert.Equal("5", display.text);
    }

    [Fact]
    public void Without_a_level_manager_the_currency_readout_says_so_and_the_health_readout_stays_empty()
    {
        // Without a level the fixture's level is null, so hud.manager cannot be used in this test.
        var hud = new HudFixture(withLevel: false);

        Assert.Contains(log.entries, e => e.level == LogLevel.Error && e.text == "[UI] No level manager to get currency from");
        Assert.Equal("0", hud.ui.currencyUI!.display!.text);
        Assert.Equal("", hud.ui.baseHealth!.display!.text);
    }

    /// <summary>Home bases of 10 health, damage to one of them, then what the readout shows.</summary>
    public static TheoryData<int, int, float, string> BaseDamage => new()
    {
        { 1, 0, 0f, "10" },
        { 1, 0, 2.5f, "7.5" },
        { 1, 0, 10f, "0" },
        { 2, 0, 3f, "17" },
        // A hit on the second base changes the total as much as one on the first.
        { 2, 1, 2.5f, "17.5" },
    };

    /// <summary>
    /// The expected text is bases × 10 minus the damage: two bases with 2.5 taken from the second
    /// show "17.5".
    /// </summary>
    [Theory]
    [MemberData(nameof(BaseDamage))]
    public void The_health_readout_shows_the_total_of_the_home_bases_after_a_hit_on_any_of_them(int bases, int hit, float damage, string shown)
    {
        var hud = new HudFixture(homeBases: bases);
        Assert.Equal((bases * 10).ToString(System.Globalization.CultureInfo.InvariantCulture), hud.ui.baseHealth!.display!.text);

        // The row with no damage skips the hit and checks the untouched total again.
        if (damage > 0f)
        {
            LevelFixture.Hit(hud.manager.homeBases[hit], damage);
        }

        Assert.Equal(shown, hud.ui.baseHealth.display.text);
    }

    [Fact]
    public void The_wave_readout_appears_with_the_first_wave_then_counts_the_waves_and_fills_with_their_progress()
    {
        var hud = new HudFixture(waveCount: 3);
        var wave = hud.ui.waveUI!;
        Assert.Equal(LevelState.Building, hud.manager.levelState);
        Assert.False(HudFixture.Visible(wave.display!));

        hud.manager.BuildingCompleted();
        hud.waves[0].shownProgress = 0.25f;
        Step();
        Assert.True(HudFixture.Visible(wave.display!));
        Assert.Equal("1/3", wave.display!.text);
        Assert.Equal(0.25f, wave.waveFillImage!.fillAmount);

        hud.waves[0].Finish();
        // The first wave's progress stays at 0.25, so a fill of 0.5 can only come from the second
        // wave.
        hud.waves[1].shownProgress = 0.5f;
        Step();
        Assert.Equal("2/3", wave.display.text);
        Assert.Equal(0.5f, wave.waveFillImage.fillAmount);
    }

    [Fact]
    public void The_start_wave_button_shows_while_building_and_a_click_starts_the_waves_and_hides_it()
    {
        var hud = new HudFixture();
        var button = hud.ui.startWaveButton!;
        Assert.True(HudFixture.Visible(button));

        // Goes through the mouse, so the button's wiring to the level is tested along with its
        // visibility.
        hud.Click(button);

        Assert.Equal(LevelState.SpawningEnemies, hud.manager.levelState);
        Assert.False(HudFixture.Visible(button));
        Assert.True(HudFixture.Visible(hud.ui.waveUI!.display!));
    }

    [Fact]
    public void The_speed_buttons_step_the_label_and_the_time_scale()
    {
        var hud = new HudFixture();
        var speed = hud.ui.gameSpeed!;
        var label = speed.gTavoText!;
        Assert.Equal("x1", label.text);
        // At x1 the button for slowing down is switched off altogether.
        Assert.False(speed.gTavoButtonDown!.sceneObject.activeSelf);

        // Click accepts any component and uses only its scene object, so a transform will do.
        hud.Click(speed.gTavoButtonUp!.transform);
        hud.Click(speed.gTavoButtonUp!.transform);

        Assert.Equal("x3", label.text);
        Assert.Equal(3f, Time.timeScale);

        hud.Click(speed.gTavoButtonDown!.transform);
        Assert.Equal("x2", label.text);
        Assert.Equal(2f, Time.timeScale);
    }
}
