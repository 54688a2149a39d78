using System.Globalization;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.Affectors;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// Writes a tower's figures into the text fields of a panel: name, description, damage figure,
/// level, health, footprint, prices and range, and builds the gain text of its next level. Fields
/// left unset are skipped.
/// </summary>
public class TowerInfoDisplay : Behaviour
{
    public Text? towerName;
    public Text? description;
    public Text? dps;
    public Text? level;
    public Text? health;
    public Text? dimensions;
    public Text? upgradeCost;
    public Text? sellPrice;
    public Text? gTavoRepairPrice;
    public Text? gTavoRange;

    /// <summary>The shown level's own price: what buying the tower costs on the build info panel.</summary>
    public Text? gTavoCost;

    /// <summary>Shots a second of the shown level's first attack; empty for towers that do not shoot.</summary>
    public Text? gTavoFireRate;

    /// <summary>Sets the text when the field is wired.</summary>
    public static void DisplayText(Text? field, string text)
    {
        if (field != null)
        {
            field.text = text;
        }
    }

    public void Show(Tower tower) => Show(tower, tower.currentLevel);

    public void Show(Tower tower, int levelOfTower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (levelOfTower < 0 || levelOfTower >= tower.levels.Length)
        {
            return;
        }
        var culture = CultureInfo.CurrentCulture;
        var shown = tower.levels[levelOfTower];
        DisplayText(towerName, tower.towerName);
        DisplayText(description, shown.description);
        DisplayText(dps, (shown.gTavoGetTowerDps() * 10f).ToString("f2", culture));
        // A tower not yet built (the build panel's template) has no health of its own: it comes at full health.
        var current = tower.currentTowerLevel.Exists() ? tower.configuration.currentHealth : shown.maxHealth;
        DisplayText(health, string.Format(culture, "{0}/{1}", current, shown.maxHealth));
        DisplayText(level, (levelOfTower + 1).ToString(culture));
        DisplayText(dimensions, string.Format(culture, "{0}, {1}", tower.dimensions.x, tower.dimensions.y));
        if (levelOfTower + 1 < tower.levels.Length)
        {
            DisplayText(upgradeCost, tower.levels[levelOfTower + 1].cost.ToString(culture));
        }
        DisplayText(gTavoRepairPrice, (shown.cost / 3).ToString(culture));
        DisplayText(gTavoRange, RangeOf(tower.levels[tower.currentLevel]).ToString(culture));
        DisplayText(sellPrice, shown.sell.ToString(culture));
        DisplayText(gTavoCost, shown.cost.ToString(culture));
        DisplayText(gTavoFireRate, FireRateText(shown, culture));
    }

    /// <summary>
    /// What the next level adds: damage, then health and range where they change, each a difference
    /// rounded to a tenth. Empty at the top level.
    /// </summary>
    public string gTavoShowNextLvlDescription(Tower tower)
    {
        ArgumentNullException.ThrowIfNull(tower);
        var index = tower.currentLevel;
        if (index >= tower.levels.Length || index + 1 >= tower.levels.Length || tower.levels[index + 1] == null)
        {
            return "";
        }
        var culture = CultureInfo.CurrentCulture;
        var current = tower.levels[index];
        var next = tower.levels[index + 1];
        var damage = MathF.Round((next.gTavoGetTowerDps() - current.gTavoGetTowerDps()) * 100f, MidpointRounding.ToEven);
        var text = "Dmg: +" + (damage / 10f).ToString(culture);
        if (next.maxHealth != current.maxHealth)
        {
            text += string.Format(culture, ", Health: +{0}", next.maxHealth - current.maxHealth);
        }
        if (tower.GetComponentInChildren<Targetter>() != null)
        {
            var range = MathF.Round((RangeOf(next) - RangeOf(current)) * 10f, MidpointRounding.ToEven);
            if (range != 0f)
            {
                text += ", Range: +" + (range / 10f).ToString(culture);
            }
        }
        return text;
    }

    /// <summary>The range a level shows: that of the targetter in its template, 0 without one.</summary>
    public static float RangeOf(TowerLevel? levelTemplate)
    {
        var targetter = levelTemplate != null ? levelTemplate.GetComponentInChildren<Targetter>(includeInactive: true) : null;
        return targetter != null ? targetter.gTavoEffectRadius : 0f;
    }

    private static string FireRateText(TowerLevel shown, CultureInfo culture)
    {
        foreach (var affector in shown.Affectors)
        {
            if (affector is AttackAffector attack && attack.fireRate > 0f)
            {
                return attack.fireRate.ToString("0.##", culture) + "/s";
            }
        }
        return "";
    }
}
