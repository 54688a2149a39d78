using Tavo.Engine;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Interface;

/// <summary>Upgrading, repairing and selling the selected tower from its panel: what is paid, what the tower becomes, and that the panel closes.</summary>
public sealed class TowerActionTests : GameTest
{
    // Level costs 10, 20, 40; sell values 5, 10, 20; health 100, 200, 300.

    /// <summary>Currency, the tower's level, then the level, currency, currency events after the upgrade, and whether the panel closed.</summary>
    public static TheoryData<int, int, int, int, int, bool> Upgrades => new()
    {
        { 100, 0, 1, 80, 1, true },
        { 20, 0, 1, 0, 1, true },
        // Too little: nothing changes, but the panel still closes and the selection goes.
        { 19, 0, 0, 19, 0, true },
        { 100, 1, 2, 60, 1, true },
        // At the top level nothing at all happens.
        { 100, 2, 2, 100, 0, false },
    };

    [Theory]
    [MemberData(nameof(Upgrades))]
    public void An_upgrade_is_paid_when_the_currency_covers_it(int currency, int level, int levelAfter, int currencyAfter, int currencyEvents, bool closes)
    {
        var field = new BuildField(currency);
        var tower = field.PlaceTower(0, 0);
        tower.SetLevel(level);
        var events = CountCurrencyEvents(field);
        field.gameUI.SelectTower(tower);

        field.gameUI.UpgradeSelectedTower();

        Assert.Equal(levelAfter, tower.currentLevel);
        Assert.Equal(currencyAfter, field.manager.currency.currentCurrency);
        Assert.Equal(currencyEvents, events());
        Assert.Equal(closes ? 1 : 0, field.towerUI.hides);
        Assert.Equal(closes, field.gameUI.currentSelectedTower == null);
    }

    /// <summary>Level costs and currency, then the currency after and whether the tower was rebuilt at full health.</summary>
    public static TheoryData<int, int, int, bool> Repairs => new()
    {
        // A third of the level's cost, rounded down.
        { 10, 100, 97, true },
        // A third of 2 is nothing: free, and no currency event.
        { 2, 100, 100, true },
        { 10, 2, 2, false },
        { 30, 10, 0, true },
    };

    [Theory]
    [MemberData(nameof(Repairs))]
    public void A_repair_costs_a_third_of_the_level_and_rebuilds_it_at_full_health(int levelCost, int currency, int currencyAfter, bool repaired)
    {
        var field = new BuildField(currency, new TowerSettings { name = "Archer", levels = [new(levelCost, 1, 100)] });
        var tower = field.PlaceTower(0, 0);
        tower.TakeDamage(40f, tower.position, null);
        var events = CountCurrencyEvents(field);
        field.gameUI.SelectTower(tower);

        field.gameUI.gTavoRepairSelectedTower();

        Assert.Equal(currencyAfter, field.manager.currency.currentCurrency);
        Assert.Equal(currency == currencyAfter ? 0 : 1, events());
        Assert.Equal(repaired ? 100f : 60f, tower.configuration.currentHealth);
        Assert.Equal(1, field.towerUI.hides);
        Assert.Null(field.gameUI.currentSelectedTower);
    }

    [Fact]
    public void Upgrades_and_repairs_raise_the_towers_update_effect_under_it()
    {
        var field = new BuildField();
        var effect = SceneObject.CreateTemplate("Sparkle");
        effect.SetActive(false);
        field.tower.gTavoUpdateEffect = effect;
        var tower = field.PlaceTower(0, 0);

        field.gameUI.SelectTower(tower);
        field.gameUI.UpgradeSelectedTower();
        field.gameUI.SelectTower(tower);
        field.gameUI.gTavoRepairSelectedTower();

        var sparkles = Enumerable.Range(0, tower.transform.childCount)
            .Select(i => tower.transform.GetChild(i).sceneObject)
            .Where(o => o.name.StartsWith("Sparkle", StringComparison.Ordinal) && o.activeSelf)
            .ToList();
        Assert.Equal(2, sparkles.Count);
    }

    [Fact]
    public void Selling_refunds_the_sell_value_and_takes_the_tower_away_without_counting_it()
    {
        var field = new BuildField(currency: 0);
        var tower = field.PlaceTower(0, 0);
        tower.SetLevel(1);
        field.gameUI.SelectTower(tower);

        field.gameUI.SellSelectedTower();
        Step();

        Assert.Equal(10, field.manager.currency.currentCurrency);
        Assert.True(tower.isDestroyed);
        Assert.False(tower.gTavoIsTowerDestoryCountingForStars);
        Assert.Null(field.gameUI.currentSelectedTower);
        Assert.Empty(field.LiveTowers());
    }

    [Fact]
    public void A_tower_worth_nothing_stays_deselected_and_no_longer_counts_for_stars()
    {
        var field = new BuildField(currency: 0, new TowerSettings { name = "Archer", levels = [new(10, 0, 100)] });
        var tower = field.PlaceTower(0, 0);
        field.gameUI.SelectTower(tower);

        field.gameUI.SellSelectedTower();
        Step();

        Assert.Equal(0, field.manager.currency.currentCurrency);
        Assert.False(tower.isDestroyed);
        Assert.False(tower.gTavoIsTowerDestoryCountingForStars);
        Assert.Null(field.gameUI.currentSelectedTower);
    }

    private static Func<int> CountCurrencyEvents(BuildField field)
    {
        var count = 0;
        field.manager.currency.currencyChanged += () => count++;
        return () => count;
    }
}
