using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;

namespace Tavo.Game.Tests.Towers;

/// <summary>The damage figure the tower panel shows for a level.</summary>
public sealed class TowerDamageFigureTests : GameTest
{
    /// <summary>Damage of each attack's projectile (none: an attack without a projectile), expected figure.</summary>
    public static TheoryData<float?[], float> Figures => new()
    {
        { [15f], 1.5f },
        // Whole numbers first, halves to the even neighbour.
        { [12f, 12.5f], 2.4f },
        { [13f, 12.5f], 2.6f },
        { [7.4f], 0.7f },
        { [20f, null], 2f },
        { [], 0f },
    };

    [Theory]
    [MemberData(nameof(Figures))]
    public void The_figure_adds_the_projectile_damage_of_every_attack_rounds_it_and_divides_by_ten(float?[] damages, float figure)
    {
        var template = TowerTemplates.Make();
        var level = template.levels[0];
        foreach (var damage in damages)
        {
            var attack = new SceneObject("Attack", level.transform).AddComponent<AttackAffector>();
            attack.fireRate = 1f;
            if (damage is { } d)
            {
                attack.projectile = SceneObject.CreateTemplate("Shot");
                attack.projectile.AddComponent<Damager>().damage = d;
            }
        }

        var tower = TowerTemplates.Place(template, null, IntVector2.zero);

        Assert.Equal(figure, tower.currentTowerLevel!.gTavoGetTowerDps(), 5);
        Assert.Equal(damages.Length, tower.currentTowerLevel.GetRadiusVisualizers().Count);
    }
}
