using Tavo.Engine;
using Tavo.Game.Content;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Panels;

/// <summary>What the build info panel says about the game's own towers before one is bought.</summary>
public sealed class BuildInfoTests : GameTest
{
    /// <summary>Tower id, then whether it shoots (a rate is shown) and whether it has a reach.</summary>
    public static TheoryData<string, bool, bool> Towers => new()
    {
        { "cannon", true, true },
        { "archer", true, true },
        { "goldMine", false, false },
    };

    [Theory]
    [MemberData(nameof(Towers))]
    public void A_tower_not_yet_built_shows_its_price_health_and_what_it_does(string id, bool shoots, bool reaches)
    {
        var catalog = GameCatalog.Load();
        var tower = catalog.Tower(id);
        var display = new SceneObject("Info").AddComponent<TowerInfoDisplay>();
        var fields = new[] { "name", "description", "dps", "range", "rate", "health", "cost" }
            .Select(n => new SceneObject(n).AddComponent<Tavo.Engine.UI.Text>()).ToArray();
        (display.towerName, display.description, display.dps, display.gTavoRange, display.gTavoFireRate, display.health, display.gTavoCost) =
            (fields[0], fields[1], fields[2], fields[3], fields[4], fields[5], fields[6]);

        display.Show(tower);

        var level = tower.levels[0];
        Assert.Equal(tower.towerName, display.towerName.text);
        Assert.False(string.IsNullOrWhiteSpace(display.description.text));
        Assert.Equal(level.cost.ToString(System.Globalization.CultureInfo.CurrentCulture), display.gTavoCost.text);
        // Not built yet: it would come at full health.
        Assert.Equal($"{level.maxHealth}/{level.maxHealth}", display.health.text);
        Assert.Equal(shoots, display.gTavoFireRate.text.EndsWith("/s", StringComparison.Ordinal));
        Assert.Equal(reaches, display.gTavoRange.text != "0");
        Assert.Equal(shoots, display.dps.text != (0f).ToString("f2", System.Globalization.CultureInfo.CurrentCulture));
    }
}
