using Core.Economy;
using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Towers.Placement;

namespace TowerDefense.Towers;

/// <summary>
/// Buying a tower at a cell: the fit is checked before any currency is taken, so a tower that cannot
/// stand there costs nothing, and a tower that is paid for always stands.
/// </summary>
public static class TowerPurchase
{
    /// <summary>
    /// Buys <paramref name="template"/> at <paramref name="cell"/> of <paramref name="area"/>: checks
    /// the fit, takes the purchase price, clones the tower under <paramref name="parent"/> and places
    /// it. With <paramref name="registerOnTowerBelow"/>, a tower bought on an area that stands on a
    /// tower is registered on that tower.
    /// </summary>
    public static TowerPurchaseResult TryBuy(
        Tower template,
        IPlacementArea? area,
        IntVector2 cell,
        Currency currency,
        out Tower? tower,
        Transform? parent = null,
        bool registerOnTowerBelow = true)
    {
        ArgumentNullException.ThrowIfNull(template);
        ArgumentNullException.ThrowIfNull(currency);
        tower = null;
        if (area == null)
        {
            return TowerPurchaseResult.NoArea;
        }
        switch (area.Fits(cell, template.dimensions))
        {
            case TowerFitStatus.Overlaps:
                return TowerPurchaseResult.Overlaps;
            case TowerFitStatus.OutOfBounds:
                return TowerPurchaseResult.OutOfBounds;
        }
        if (!currency.TryPurchase(template.purchaseCost))
        {
            return TowerPurchaseResult.Unaffordable;
        }
        tower = SceneObject.Clone(template, parent);
        tower.Initialize(area, cell);
        if (registerOnTowerBelow)
        {
            TowerBelow(area)?.gAddTowerOnIt(tower);
        }
        return TowerPurchaseResult.Placed;
    }

    /// <summary>The tower an area stands on: the one on the parent of the area's parent, if any.</summary>
    public static Tower? TowerBelow(IPlacementArea area)
    {
        var grandparent = area.transform.parent?.parent;
        return grandparent != null ? grandparent.GetComponent<Tower>() : null;
    }
}
