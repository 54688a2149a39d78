using System.Globalization;
using System.Numerics;
using Core.Economy;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.Level;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// One tower's button on the build sidebar: its price and icon, greyed while the player cannot
/// afford it. A tap asks for a build; dragging off the button starts a build that follows the drag,
/// and letting go buys where the ghost stands or gives up.
/// </summary>
public class TowerSpawnButton : Behaviour, IDragHandler, IEndDragHandler
{
    /// <summary>Shows the purchase price.</summary>
    public Text? buttonText;

    public Image? towerIcon;

    /// <summary>Not usable while the tower is unaffordable.</summary>
    public Button? buyButton;

    /// <summary>Tinted by whether the tower is affordable.</summary>
    public Image? energyIcon;

    public Vector4 energyDefaultColor = Vector4.One;

    public Vector4 energyInvalidColor = new(1f, 0.3f, 0.25f, 1f);

    /// <summary>Raised by a tap with this button's tower.</summary>
    public event Action<Tower>? buttonTapped;

    /// <summary>Raised while a drag that began on the button is outside it.</summary>
    public event Action<Tower>? draggedOff;

    [RuntimeState]
    private Tower? m_Tower;

    [RuntimeState]
    private Currency? m_Currency;

    [RuntimeState]
    private RectTransform? m_RectTransform;

    // The pointer a drag-build's ghost follows, moved with every drag event.
    [RuntimeState]
    private MouseCursorInfo? m_DragPointer;

    private readonly Action m_UpdateButton;

    public TowerSpawnButton() => m_UpdateButton = UpdateButton;

    /// <summary>The tower template this button builds.</summary>
    public Tower? tower => m_Tower;

    public void InitializeButton(Tower towerData)
    {
        ArgumentNullException.ThrowIfNull(towerData);
        m_Tower = towerData;
        if (towerData.levels.Length > 0)
        {
            TowerInfoDisplay.DisplayText(buttonText, towerData.levels[0].cost.ToString(CultureInfo.CurrentCulture));
            if (towerIcon != null)
            {
                towerIcon.sprite = towerData.levels[0].levelData.icon;
            }
        }
        else
        {
            Log.Warning("[Tower Spawn Button] No level data for tower");
        }
        if (LevelManager.instanceExists)
        {
            if (m_Currency != null)
            {
                m_Currency.currencyChanged -= m_UpdateButton;
            }
            m_Currency = LevelManager.instance!.currency;
            m_Currency.currencyChanged += m_UpdateButton;
        }
        else
        {
            Log.Warning("[Tower Spawn Button] No level manager to get currency object");
        }
        UpdateButton();
    }

    /// <summary>Greys the button out when the price goes out of reach and back when it comes within it; nothing without a currency.</summary>
    public void UpdateButton()
    {
        if (m_Currency == null || m_Tower == null || m_Tower.levels.Length == 0 || buyButton == null)
        {
            return;
        }
        var affordable = m_Currency.CanAfford(m_Tower.purchaseCost);
        if (affordable && !buyButton.interactable)
        {
            buyButton.interactable = true;
            Tint(energyDefaultColor);
        }
        else if (!affordable && buyButton.interactable)
        {
            buyButton.interactable = false;
            Tint(energyInvalidColor);
        }
    }

    public void OnClick()
    {
        if (m_Tower != null)
        {
            buttonTapped?.Invoke(m_Tower);
        }
    }

    public virtual void OnDrag(PointerEventData eventData)
    {
        if (m_Tower == null)
        {
            return;
        }
        var rect = m_RectTransform ?? RectTransform.Of(sceneObject);
        if (!rect.ContainsScreenPoint(eventData.position))
        {
            draggedOff?.Invoke(m_Tower);
        }
        gTavoOnDrag();
        // The ghost of a build begun by dragging off the button rides under the pointer.
        if (GameUI.instanceExists && GameUI.instance!.state == GameUI.State.BuildingWithDrag && GameUI.instance.gTavoCurrentTower() != null)
        {
            m_DragPointer ??= new MouseCursorInfo();
            m_DragPointer.currentPosition = eventData.position;
            GameUI.instance.TryMoveGhost(m_DragPointer, false);
        }
    }

    public virtual void gTavoOnDrag()
    {
    }

    public void OnEndDrag(PointerEventData eventData) => gTavoEndDrag();

    /// <summary>Buys where the ghost stands if it can be bought there; a ghost left over goes.</summary>
    public virtual void gTavoEndDrag()
    {
        OnTowerPlacementConfirmation();
        Cancel();
    }

    public void OnTowerPlacementConfirmation()
    {
        // Only during a build: outside one the game UI refuses to answer.
        if (GameUI.instanceExists && GameUI.instance!.isBuilding && GameUI.instance.IsGhostAtValidPosition())
        {
            GameUI.instance.BuyTower();
        }
    }

    public void Cancel()
    {
        if (GameUI.instanceExists)
        {
            GameUI.instance!.CancelGhostPlacement();
        }
    }

    protected override void OnCreate() => m_RectTransform = GetComponent<RectTransform>();

    protected override void OnDestroy()
    {
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= m_UpdateButton;
            m_Currency = null;
        }
    }

    private void Tint(Vector4 color)
    {
        if (energyIcon != null)
        {
            energyIcon.color = color;
        }
    }
}
