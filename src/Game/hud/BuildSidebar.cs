using Tavo.Engine;
using TowerDefense.Level;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The row of tower buttons: one per tower of the level's library, in library order, whose taps and
/// drags become build requests. It also carries the start-wave action.
/// </summary>
public class BuildSidebar : Behaviour
{
    /// <summary>Cloned once per tower.</summary>
    public TowerSpawnButton? towerSpawnButton;

    private readonly Action<Tower> m_OnButtonTapped;
    private readonly Action<Tower> m_OnButtonDraggedOff;

    [RuntimeState]
    private readonly List<TowerSpawnButton> m_Buttons = new();

    public BuildSidebar()
    {
        m_OnButtonTapped = OnButtonTapped;
        m_OnButtonDraggedOff = OnButtonDraggedOff;
    }

    /// <summary>The buttons made, in library order.</summary>
    public IReadOnlyList<TowerSpawnButton> buttons => m_Buttons;

    /// <summary>Raised once the buttons are made, so their looks can be finished.</summary>
    public event Action<BuildSidebar>? buttonsCreated;

    public void OnButtonTapped(Tower towerData)
    {
        if (!GameUI.instanceExists)
        {
            return;
        }
        var gameUI = GameUI.instance!;
        if (gameUI.isBuilding)
        {
            gameUI.CancelGhostPlacement();
        }
        // Paused or at the end screen there is nothing to build.
        if (gameUI.state == GameUI.State.Normal)
        {
            gameUI.SetToBuildMode(towerData);
        }
    }

    public void OnButtonDraggedOff(Tower towerData)
    {
        if (GameUI.instanceExists && GameUI.instance!.state == GameUI.State.Normal)
        {
            GameUI.instance.SetToDragMode(towerData);
        }
    }

    /// <summary>Ends the building phase and starts the waves.</summary>
    public void StartWaveButtonPressed()
    {
        if (LevelManager.instanceExists)
        {
            LevelManager.instance!.BuildingCompleted();
        }
    }

    public void AddCurrency(int amount)
    {
        if (LevelManager.instanceExists)
        {
            LevelManager.instance!.currency.AddCurrency(amount);
        }
    }

    protected override void Start()
    {
        if (!LevelManager.instanceExists)
        {
            Log.Error("[UI] No level manager for tower list");
            return;
        }
        if (towerSpawnButton == null)
        {
            return;
        }
        var library = LevelManager.instance!.towerLibrary;
        if (library == null)
        {
            return;
        }
        foreach (var tower in library)
        {
            var button = SceneObject.Clone(towerSpawnButton, transform);
            button.InitializeButton(tower);
            button.buttonTapped += m_OnButtonTapped;
            button.draggedOff += m_OnButtonDraggedOff;
            m_Buttons.Add(button);
        }
        buttonsCreated?.Invoke(this);
    }

    protected override void OnDestroy()
    {
        foreach (var button in GetComponentsInChildren<TowerSpawnButton>(includeInactive: true))
        {
            button.buttonTapped -= m_OnButtonTapped;
            button.draggedOff -= m_OnButtonDraggedOff;
        }
    }
}
