using Core.Health;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

public partial class GameUI
{
    /// <summary>The selected tower; none when none is.</summary>
    public Tower? currentSelectedTower => m_SelectedTower.Exists() ? m_SelectedTower : null;

    public bool isTowerSelected => currentSelectedTower != null;

    public void SelectTower(Tower? tower)
    {
        if (state != State.Normal)
        {
            throw new InvalidOperationException("Trying to select whilst not in a normal state");
        }
        DeselectTower();
        m_SelectedTower = tower;
        if (tower != null)
        {
            tower.removed += m_OnTowerDied;
            if (radiusVisualizerController.Exists())
            {
                radiusVisualizerController!.SetupRadiusVisualizers(tower, null);
            }
        }
        selectionChanged?.Invoke(tower);
    }

    /// <summary>Clears the selection. The range rings stay: the tower panel hides them when it closes.</summary>
    public void DeselectTower()
    {
        if (state != State.Normal)
        {
            throw new InvalidOperationException("Trying to deselect tower whilst not in Normal state");
        }
        ClearSelection();
    }

    /// <summary>Selects the tower whose click collider is under the pointer, in the normal state only.</summary>
    public void TrySelectTower(PointerInfo info)
    {
        if (state != State.Normal)
        {
            return;
        }
        // Presses that began over the interface are the input schemes' to filter.
        var pointer = WrapPointer(info);
        if (!Physics.Raycast(pointer.ray, out var hit, float.PositiveInfinity, towerSelectionLayer, QueryTriggerInteraction.Collide))
        {
            return;
        }
        var parent = hit.collider!.transform.parent;
        var tower = parent?.GetComponent<Tower>();
        if (tower != null)
        {
            SelectTower(tower);
        }
    }

    /// <summary>Pays for and builds the selected tower's next level if the currency covers it, then closes the panel.</summary>
    public void UpgradeSelectedTower()
    {
        var tower = RequireSelectedTower("Trying to upgrade whilst not in Normal state");
        if (tower.isAtMaxLevel)
        {
            return;
        }
        var currency = levelCurrency;
        if (currency != null && currency.TryPurchase(tower.GetCostForNextLevel()))
        {
            tower.UpgradeTower();
            PlayUpdateEffect(tower);
        }
        CloseTowerPanel();
    }

    /// <summary>Rebuilds the selected tower's level at full health for a third of its cost, then closes the panel.</summary>
    public void gTavoRepairSelectedTower()
    {
        var tower = RequireSelectedTower("Trying to upgrade whilst not in Normal state");
        var price = tower.gTavoGetCostForLevel() / 3;
        var currency = levelCurrency;
        if (currency != null && currency.TryPurchase(price))
        {
            tower.SetLevel(tower.currentLevel);
            PlayUpdateEffect(tower);
        }
        CloseTowerPanel();
    }

    /// <summary>
    /// Refunds the selected tower's sell value and takes it away; its removal no longer counts against
    /// the stars. A tower worth nothing stays where it is.
    /// </summary>
    public void SellSelectedTower()
    {
        var tower = RequireSelectedTower("Trying to sell tower whilst not in Normal state");
        tower.gTavoIsTowerDestoryCountingForStars = false;
        var value = tower.GetSellLevel();
        var currency = levelCurrency;
        if (value > 0 && currency != null)
        {
            currency.AddCurrency(value);
            tower.Sell();
        }
        DeselectTower();
    }

    /// <summary>
    /// The selected tower left the level: close its panel and rings and drop it. A build may be under
    /// way (building keeps the selection), so the selection is let go here in any state: the tower's
    /// removal must not fail on what the interface is doing.
    /// </summary>
    private void OnTowerDied(DamageableBehaviour tower)
    {
        if (towerUI.Exists())
        {
            towerUI!.enabled = false;
        }
        HideRadiusVisualizer();
        ClearSelection();
    }

    private void ClearSelection()
    {
        if (m_SelectedTower != null)
        {
            m_SelectedTower.removed -= m_OnTowerDied;
        }
        m_SelectedTower = null;
        selectionChanged?.Invoke(null);
    }

    private Tower RequireSelectedTower(string wrongStateMessage)
    {
        if (state != State.Normal)
        {
            throw new InvalidOperationException(wrongStateMessage);
        }
        return currentSelectedTower ?? throw new InvalidOperationException("Selected Tower is null");
    }

    private void CloseTowerPanel()
    {
        if (towerUI.Exists())
        {
            towerUI!.Hide();
        }
        DeselectTower();
    }

    private static void PlayUpdateEffect(Tower tower)
    {
        if (tower.gTavoUpdateEffect == null)
        {
            return;
        }
        var effect = SceneObject.Clone(tower.gTavoUpdateEffect, tower.transform);
        effect.SetActive(true);
    }
}
