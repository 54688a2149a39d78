using Tavo.Engine;
using Tavo.Engine.Rendering;

namespace TowerDefense.Towers.Data;

/// <summary>The numbers and texts of one tower level, shared by every tower built from it.</summary>
public class TowerLevelData : DataAsset
{
    /// <summary>Shown by the tower info panel.</summary>
    public string description = "";

    /// <summary>This level described as an upgrade.</summary>
    public string upgradeDescription = "";

    /// <summary>Price of reaching this level: the purchase price at level 0, the upgrade price above; a third of it repairs.</summary>
    public int cost;

    /// <summary>Paid back when the tower is sold at this level.</summary>
    public int sell;

    public int maxHealth;

    public int startingHealth;

    /// <summary>Picture on the tower's build button.</summary>
    public Sprite? icon;
}
