using Core.Input;
using Tavo.Engine;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

public partial class GameUI
{
    /// <summary>Tap-to-place: buys the ghost's tower where the pointer is, unless the pointer is over the interface.</summary>
    public void TryPlaceTower(PointerInfo pointerInfo)
    {
        var pointer = WrapPointer(pointerInfo);
        if (pointer.overUI)
        {
            return;
        }
        BuyTower(pointer);
    }

    /// <summary>
    /// Buys the ghost's tower at the pointer. A pointer off every placement area ends the build; one
    /// the currency cannot cover keeps the ghost where it is.
    /// </summary>
    public void BuyTower(UIPointer pointer)
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to buy towers when not in a Build Mode");
        }
        if (!m_CurrentTower.Exists() || !IsGhostAtValidPosition())
        {
            return;
        }
        PlacementAreaRaycast(ref pointer);
        if (pointer.raycast is not { collider: not null })
        {
            CancelGhostPlacement();
            return;
        }
        PlaceGhost(pointer);
    }

    /// <summary>
    /// Moves the ghost to the pointer and, where its tower fits there and the currency covers it, pays,
    /// builds the tower on the cell (registered on the tower its area stands on, if any) and ends the
    /// build. The fit is checked before anything is paid: a tower that cannot stand costs nothing.
    /// </summary>
    public void PlaceGhost(UIPointer pointer)
    {
        if (!m_CurrentTower.Exists() || !isBuilding)
        {
            throw new InvalidOperationException("Trying to position a tower ghost while the UI is not currently in a building state.");
        }
        MoveGhost(ref pointer, true);
        var currency = levelCurrency;
        if (m_CurrentArea == null || currency == null)
        {
            return;
        }
        var result = TowerPurchase.TryBuy(m_CurrentTower!.controller!, m_CurrentArea, m_GridPosition, currency, out _);
        if (result == TowerPurchaseResult.Placed)
        {
            CancelGhostPlacement();
        }
    }

    /// <summary>The confirmation button's purchase: buys the ghost's tower where the ghost stands.</summary>
    public void BuyTower()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to buy towers when not in Build Mode");
        }
        if (!m_CurrentTower.Exists() || !IsGhostAtValidPosition())
        {
            return;
        }
        var currency = levelCurrency;
        if (currency == null || !currency.TryPurchase(m_CurrentTower!.controller!.purchaseCost))
        {
            return;
        }
        gTavoPlacementLast = null;
        PlaceTower();
    }

    /// <summary>Builds the ghost's tower where the ghost stands, under the ground object, without paying; ends the build.</summary>
    public void PlaceTower()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to place tower when not in a Build Mode");
        }
        if (!IsGhostAtValidPosition())
        {
            throw new InvalidOperationException("Trying to place tower on an invalid area");
        }
        var parent = gTavoGroundObject.Exists() ? gTavoGroundObject!.transform : null;
        var tower = SceneObject.Clone(m_CurrentTower!.controller!, parent);
        gTavoPlacementLast = null;
        tower.Initialize(m_CurrentArea, m_GridPosition);
        CancelGhostPlacement();
    }
}
