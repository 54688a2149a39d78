using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Game.Tests.Interface;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Panels;

/// <summary>The repair and upgrade hints over a tower, and their pause after every change to it.</summary>
public sealed class WarningIconTests : GameTest
{
    private static (BuildField field, Tower tower, TavoWarningIcons icons) Tower(int currency, int levelCost, float healthLost)
    {
        var field = new BuildField(currency, new TowerSettings { name = "Archer", levels = [new(levelCost, 1, 100), new(50, 1, 100)] });
        var tower = field.PlaceTower(0, 0);
        var holder = new SceneObject("Hints", tower.transform);
        var icons = holder.AddComponent<TavoWarningIcons>();
        icons.gTavoTower = tower;
        icons.gTavoDamageable = tower;
        icons.gTavoHeal = new SceneObject("Heal", holder.transform);
        icons.gTavoUpgrade = new SceneObject("Upgrade", holder.transform);
        if (healthLost > 0f)
        {
            tower.TakeDamage(healthLost, tower.position, null);
        }
        EngineLoop.Step(0.02f);
        return (field, tower, icons);
    }

    /// <summary>Currency, level cost (a third repairs it), health lost of 100; then the repair hint and the upgrade hint (next level 50).</summary>
    public static TheoryData<int, int, float, bool, bool> Hints => new()
    {
        // Badly hurt with the repair affordable: only the repair hint, even with the upgrade affordable.
        { 100, 10, 41f, true, false },
        // At 60 % the tower is not hurt enough: the upgrade hint, if affordable.
        { 100, 10, 40f, false, true },
        { 49, 10, 40f, false, false },
        // A repair of 10 / 3 needs 4 for the hint, though 3 pays for it.
        { 4, 10, 50f, true, false },
        { 3, 10, 50f, false, false },
        { 60, 10, 0f, false, true },
    };

    [Theory]
    [MemberData(nameof(Hints))]
    public void The_hints_say_what_the_tower_needs_and_the_player_can_pay(int currency, int levelCost, float healthLost, bool heal, bool upgrade)
    {
        var (_, _, icons) = Tower(currency, levelCost, healthLost);

        Assert.Equal(heal, icons.gTavoHeal!.activeSelf);
        Assert.Equal(upgrade, icons.gTavoUpgrade!.activeSelf);
    }

    [Fact]
    public void A_dead_tower_asks_for_no_repair()
    {
        var (_, tower, icons) = Tower(100, 10, 0f);
        tower.configuration.SetHealth(0f);

        icons.Evaluate();

        Assert.False(icons.gTavoHeal!.activeSelf);
    }

    [Fact]
    public void After_a_change_the_hints_hide_for_six_seconds_of_game_time()
    {
        var (field, _, icons) = Tower(100, 10, 0f);
        Assert.True(icons.gTavoUpgrade!.activeSelf);

        icons.gTavoWaitingTimeActive();
        Assert.False(icons.gTavoUpgrade.activeSelf);
        for (var i = 0; i < 290; i++)
        {
            EngineLoop.Step(0.02f);
        }
        Assert.False(icons.gTavoUpgrade.activeSelf);
        for (var i = 0; i < 20; i++)
        {
            EngineLoop.Step(0.02f);
        }
        Assert.True(icons.gTavoUpgrade.activeSelf);
        Assert.NotNull(field);
    }
}

/// <summary>The badges the panels put over every tower the player bought.</summary>
public sealed class TowerHintsOverlayTests : GameTest
{
    [Fact]
    public void A_bought_tower_gets_badges_that_follow_it_say_what_it_needs_after_a_pause_and_go_with_it()
    {
        using var field = new PanelsField(100);
        var tower = field.build.PlaceTower(1, 1);
        PanelsField.Step(20);

        Assert.Equal(1, field.panels.hints.badgeCount);
        var icons = tower.gTavoWarningIcons!;
        Assert.NotNull(icons);
        // Just built: nothing shows for a while.
        Assert.False(icons.gTavoUpgrade!.activeSelf);
        tower.TakeDamage(50f, tower.position, null);
        PanelsField.Step(400);
        Assert.True(icons.gTavoHeal!.activeSelf);
        Assert.False(icons.gTavoUpgrade.activeSelf);
        var badge = RectTransform.Of(icons.gTavoHeal).screenRect.center;
        var foot = field.build.Screen(tower.transform.position);
        Assert.True(MathF.Abs(badge.X - foot.X) < 40f, $"The badge at {badge} stands over the tower at {foot}.");

        tower.Sell();
        PanelsField.Step(2);
        Assert.Equal(0, field.panels.hints.badgeCount);
        Assert.False(icons.gTavoHeal.Exists());
    }
}
