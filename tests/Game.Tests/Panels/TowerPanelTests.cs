/*
 * Checks the selected tower's panel and the range rings against a tower placed directly on the
 * field, which costs nothing, so currency figures start from the field's own amount. Most tests go
 * through the game UI's select, deselect or build calls; the click tests use real screen
 * positions, and one drives the rings alone. Levels, damage and reach are set before selecting or
 * placing, because the panel and the rings take up what they find at that moment. Panel slides get
 * 30 frames, while the shown tower and the rings are expected to change at once.
 */
using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Panels;

/// <summary>The selected tower's panel: what it offers and at what price, its refusals, the range rings, and the figures it shows.</summary>
public sealed class TowerPanelTests : GameTest
{
    // The field's tower: level costs 10, 20, 40; sell values 5, 10, 20; health 100, 200, 300.

    /// <summary>Currency, level, repair hidden; then upgrade shown, upgrade usable, repair shown, repair usable, sell shown.</summary>
    public static TheoryData<int, int, bool, bool, bool, bool, bool, bool> Offers => new()
    {
        { 100, 0, false, true, true, true, true, true },
        // The upgrade needs 20; the repair a third of 10, rounded down: 3.
        { 19, 0, false, true, false, true, true, true },
        { 3, 0, false, true, false, true, true, true },
        { 2, 0, false, true, false, true, false, true },
        // At the top level there is no upgrade; the repair is a third of 40.
        { 13, 2, false, false, false, true, true, true },
        { 12, 2, false, false, false, true, false, true },
        { 100, 1, true, true, true, false, false, true },
    };

    /// <summary>
    /// The rows stand on both sides of each price. At level 2 the repair costs 40 / 3 = 13, so 13
    /// allows it and 12 does not; in the last row the upgrade to level 2 costs 40, within 100,
    /// while the repair is hidden by the tower's own flag.
    /// </summary>
    [Theory]
    [MemberData(nameof(Offers))]
    public void The_panel_offers_what_the_tower_and_the_currency_allow(int currency, int level, bool hideRepair,
        bool upgradeShown, bool upgradeUsable, bool repairShown, bool repairUsable, bool sellShown)
    {
        using var field = new PanelsField(currency);
        var tower = field.build.PlaceTower(0, 0);
        // The level is set before selecting, since the repair button is judged only when the panel
        // opens.
        tower.SetLevel(level);
        tower.gTavoHideRepairButton = hideRepair;

        field.gameUI.SelectTower(tower);
        var panel = field.panels.towerPanel;

        Assert.Equal(upgradeShown, panel.upgradeButton!.sceneObject.activeSelf);
        Assert.Equal(upgradeUsable, panel.upgradeButton.interactable);
        // The tower is undamaged, yet the repair is expected to be shown and usable: these offers
        // depend on currency and the hide flag, not on health.
        Assert.Equal(repairShown, panel.gTavoRepairButton!.sceneObject.activeSelf);
        Assert.Equal(repairUsable, panel.gTavoRepairButton.interactable);
        Assert.Equal(sellShown, panel.sellButton!.sceneObject.activeSelf);
    }

    [Fact]
    public void The_panel_shows_the_tower_s_figures_and_prices()
    {
        using var field = new PanelsField();
        var tower = field.build.PlaceTower(0, 0);
        tower.SetLevel(1);
        // Level index 1 has 200 health, so this leaves 150.
        tower.TakeDamage(50f, tower.position, null);

        field.gameUI.SelectTower(tower);
        var display = field.panels.towerPanel.towerInfoDisplay!;

        Assert.Equal("Archer", display.towerName!.text);
        // Levels count from 0 in code and from 1 on the panel.
        Assert.Equal("2", display.level!.text);
        Assert.Equal("150/200", display.health!.text);
        // 40 is the price of the next level, not of the current one, which cost 20.
        Assert.Equal("40", display.upgradeCost!.text);
        // A third of the current level's 20, rounded down from 6.67. The damage does not scale it:
        // a quarter of the health is gone, but the price is the full third.
        Assert.Equal("6", display.gTavoRepairPrice!.text);
        Assert.Equal("10", display.sellPrice!.text);
        Assert.Equal("0.00", display.dps!.text);
        // The next level has 300 health against the maximum of 200, so +100 compares maximums and
        // ignores the damage taken.
        Assert.Equal("Dmg: +0, Health: +100", field.panels.towerPanel.upgradeDescription!.text);
    }

    /// <summary>Ranges of the current and next level, then the gain text.</summary>
    public static TheoryData<float, float, string> Gains => new()
    {
        { 6f, 7f, "Dmg: +0, Health: +100, Range: +1" },
        { 6f, 6f, "Dmg: +0, Health: +100" },
        // A loss still reads with a plus before it.
        { 6f, 5.5f, "Dmg: +0, Health: +100, Range: +-0.5" },
        { 6f, 6.04f, "Dmg: +0, Health: +100" },
    };

    [Theory]
    [MemberData(nameof(Gains))]
    public void The_upgrade_says_what_the_next_level_adds(float range, float nextRange, string gain)
    {
        using var field = new PanelsField();
        // Reach is added to the field's tower before PlaceTower, so that the placed tower comes
        // with it.
        PanelsField.GiveReach(field.build.tower.levels[0], range, Vector4.One);
        PanelsField.GiveReach(field.build.tower.levels[1], nextRange, Vector4.One);
        var tower = field.build.PlaceTower(0, 0);

        // The text is asked for directly, without opening the panel. A gain of 0.04 is dropped
        // like no gain at all, while 5.5 - 6 gives -0.5 behind the fixed plus sign.
        Assert.Equal(gain, field.panels.towerPanel.towerInfoDisplay!.gTavoShowNextLvlDescription(tower));
    }

    [Fact]
    public void With_the_panel_open_earning_makes_the_upgrade_usable_but_the_repair_waits_for_the_panel_to_reopen()
    {
        // 2 is below both the upgrade's 20 and the repair's 3, so both buttons start greyed.
        using var field = new PanelsField(2);
        var tower = field.build.PlaceTower(0, 0);
        field.gameUI.SelectTower(tower);
        var panel = field.panels.towerPanel;
        Assert.False(panel.upgradeButton!.interactable);
        Assert.False(panel.gTavoRepairButton!.interactable);

        // 2 + 18 = 20 pays for either one. Only the upgrade button follows the currency while the
        // panel is open; the repair keeps its state from the moment of opening.
        field.build.manager.currency.AddCurrency(18);

        Assert.True(panel.upgradeButton.interactable);
        Assert.False(panel.gTavoRepairButton.interactable);
    }

    [Fact]
    public void Selecting_opens_the_panel_with_the_rings_and_deselecting_slides_it_out_and_takes_the_rings_away()
    {
        using var field = new PanelsField();
        var red = new Vector4(1f, 0f, 0f, 0.8f);
        var blue = new Vector4(0f, 0f, 1f, 0.8f);
        // The first reach is offset in height and depth, to show which part of the offset its ring
        // keeps.
        PanelsField.GiveReach(field.build.tower.levels[0], 2.5f, red, new Vector3(0f, 1.5f, 0.25f));
        PanelsField.GiveReach(field.build.tower.levels[0], 4f, blue);
        var tower = field.build.PlaceTower(1, 1);
        var panel = field.panels.towerPanel;
        var canvas = panel.GetComponent<Canvas>()!;
        Assert.False(canvas.enabled);

        field.gameUI.SelectTower(tower);
        PanelsField.Step(30);

        Assert.True(canvas.enabled);
        Assert.Same(tower, panel.shownTower);
        var panelCentre = PanelsField.Centre(panel);
        Assert.True(panelCentre.X is > 1300f and < 1920f, $"The panel stands on the right, at {panelCentre}.");
        var rings = field.panels.rings.rings;
        Assert.Equal(2, rings.Count);
        Assert.All(rings, r => Assert.True(r.activeInHierarchy));
        Assert.All(rings, r => Assert.Same(tower.transform, r.transform.parent));
        // The scale is the diameter: a radius of 2.5 gives 5 and a radius of 4 gives 8. The height
        // stays 1.
        Assert.Equal(new Vector3(5f, 1f, 5f), rings[0].transform.localScale);
        Assert.Equal(new Vector3(8f, 1f, 8f), rings[1].transform.localScale);
        // The ring keeps the sideways offset of its reach but drops the height of 1.5 for 0.02,
        // just above the tower's base.
        Assert.Equal(new Vector3(0f, 0.02f, 0.25f), rings[0].transform.localPosition);
        // Rings follow the order in which the reaches were added, so each colour must match its
        // own radius.
        Assert.Equal(red, rings[0].GetComponent<Tavo.Engine.Rendering.Renderer>()!.sharedMaterial!.color);
        Assert.Equal(blue, rings[1].GetComponent<Tavo.Engine.Rendering.Renderer>()!.sharedMaterial!.color);

        field.gameUI.DeselectTower();
        // The tower and the rings go at once, but the canvas is switched off only after the slide,
        // hence the further 30 frames before it is checked.
        Assert.Null(panel.shownTower);
        Assert.All(rings, r => Assert.False(r.activeInHierarchy));
        PanelsField.Step(30);
        Assert.False(canvas.enabled);
    }

    [Fact]
    public void Selecting_another_tower_moves_the_panel_and_the_rings_to_it()
    {
        using var field = new PanelsField();
        PanelsField.GiveReach(field.build.tower.levels[0], 3f, Vector4.One);
        var first = field.build.PlaceTower(0, 0);
        var second = field.build.PlaceTower(2, 2);
        field.gameUI.SelectTower(first);

        // There is no deselecting in between: the second selection has to take over from the first
        // by itself.
        field.gameUI.SelectTower(second);

        Assert.Same(second, field.panels.towerPanel.shownTower);
        // A single ring shows that the first tower's was moved rather than a second one added.
        var ring = Assert.Single(field.panels.rings.rings);
        Assert.Same(second.transform, ring.transform.parent);
        Assert.True(ring.activeInHierarchy);
    }

    [Fact]
    public void The_ghost_carries_the_rings_of_the_tower_being_bought()
    {
        using var field = new PanelsField();
        PanelsField.GiveReach(field.build.tower.levels[0], 3f, Vector4.One);

        // BuildAt returns the ghost, which carries the rings before anything is bought.
        var ghost = field.build.BuildAt(1, 1);

        var ring = Assert.Single(field.panels.rings.rings);
        Assert.Same(ghost.transform, ring.transform.parent);
        // Rings are children of the ghost and would be destroyed along with it, so they must be
        // detached before it goes. The step lets the destruction happen before the ring is
        // checked.
        field.gameUI.CancelGhostPlacement();
        PanelsField.Step();
        // Handed back before the ghost went, and kept for the next build.
        Assert.True(ring.Exists());
        Assert.False(ring.activeInHierarchy);

        var next = field.build.BuildAt(2, 2);
        // The same instance must return, which proves reuse and not a fresh ring.
        Assert.Same(ring, Assert.Single(field.panels.rings.rings));
        Assert.Same(next.transform, ring.transform.parent);
        Assert.True(ring.activeInHierarchy);
    }

    [Fact]
    public void A_ring_lost_with_its_parent_is_made_again()
    {
        using var field = new PanelsField();
        PanelsField.GiveReach(field.build.tower.levels[0], 3f, Vector4.One);
        var tower = field.build.PlaceTower(0, 0);
        field.panels.rings.SetupRadiusVisualizers(tower, null);
        // The tower is destroyed without hiding its rings first, so the ring parented to it dies
        // too and the list is left with a dead entry.
        SceneObject.Destroy(tower.sceneObject);
        PanelsField.Step();

        var other = field.build.PlaceTower(1, 1);
        field.panels.rings.SetupRadiusVisualizers(other, null);

        // The dead entry must be replaced, not kept beside the new ring, or the list would hold
        // two.
        var ring = Assert.Single(field.panels.rings.rings);
        Assert.True(ring.Exists());
        Assert.Same(other.transform, ring.transform.parent);
    }

    /// <summary>The button clicked, then the tower's level, the currency and whether it still stands.</summary>
    public static TheoryData<string, int, int, bool> Clicks => new()
    {
        { "Upgrade", 1, 80, true },
        { "Sell", 0, 105, false },
    };

    /// <summary>
    /// Upgrading pays 20 from 100 and leaves 80; selling pays back 5 and gives 105. The level in
    /// the Sell row is never compared, because that tower is gone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Clicks))]
    public void A_click_on_a_panel_button_acts_on_the_tower_and_closes_the_panel(string button, int level, int currency, bool stands)
    {
        using var field = new PanelsField();
        var tower = field.build.PlaceTower(0, 0);
        field.gameUI.SelectTower(tower);
        // The panel has to finish sliding in, or the button's centre would be a point it is only
        // passing through.
        PanelsField.Step(30);

        // The button is found by its child name under the panel, which is why the rows hold names.
        field.Click(PanelsField.Centre(field.panels.towerPanel.transform.Find(button)!));

        Assert.Equal(currency, field.build.manager.currency.currentCurrency);
        Assert.Equal(stands, tower.Exists());
        if (stands)
        {
            Assert.Equal(level, tower.currentLevel);
        }
        Assert.Null(field.gameUI.currentSelectedTower);
        Assert.Null(field.panels.towerPanel.shownTower);
    }

    [Fact]
    public void A_refused_upgrade_spends_nothing_and_the_greyed_button_takes_no_click()
    {
        // 19 is one short of the upgrade's 20.
        using var field = new PanelsField(19);
        var tower = field.build.PlaceTower(0, 0);
        field.gameUI.SelectTower(tower);
        PanelsField.Step(30);

        field.Click(PanelsField.Centre(field.panels.towerPanel.upgradeButton!));

        Assert.Equal(0, tower.currentLevel);
        Assert.Equal(19, field.build.manager.currency.currentCurrency);
        // The tower stays selected, so the click on the greyed button neither upgrades nor counts
        // as a click on the ground beside the tower.
        Assert.Same(tower, field.gameUI.currentSelectedTower);
    }

    [Fact]
    public void The_end_of_the_level_closes_the_panel_and_an_empty_tower_is_refused()
    {
        using var field = new PanelsField();
        var tower = field.build.PlaceTower(0, 0);
        field.gameUI.SelectTower(tower);

        // A null tower is logged and otherwise ignored: the panel keeps showing the one it had.
        field.panels.towerPanel.Show(null);
        Assert.Contains("TowerToShow is null", log.messages);
        Assert.Same(tower, field.panels.towerPanel.shownTower);

        // The panel closes with the level, without DeselectTower being called here.
        field.gameUI.GameOver();
        Assert.Null(field.panels.towerPanel.shownTower);
    }
}
