using Core.Economy;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;

namespace TowerDefense.UI.HUD;

/// <summary>
/// The in-level controller on the main camera's object: what the player is doing (looking, placing a
/// tower, paused, at the end screen), the ghost of the tower being bought and its purchase, and the
/// actions on the selected tower. It stops game time while paused or at game over. Everything else
/// changes its state only through these operations; a guarded operation called in the wrong state
/// is a programming error and throws.
/// </summary>
public partial class GameUI : Singleton<GameUI>
{
    /// <summary>Layers of the placement areas, for the ghost's raycast and the centring sphere-cast.</summary>
    public LayerMask placementAreaMask;

    /// <summary>Layers of the towers' click colliders.</summary>
    public LayerMask towerSelectionLayer;

    /// <summary>Layers a ghost may rest on when no placement area is under the pointer.</summary>
    public LayerMask ghostWorldPlacementMask;

    /// <summary>Layers of the placement spots highlighted under the pointer.</summary>
    public LayerMask gTavoPlacementMask;

    /// <summary>The spot highlighted last; none when none is.</summary>
    public SceneObject? gTavoPlacementLast;

    public float sphereCastRadius = 1f;

    public RadiusVisualizerController? radiusVisualizerController;

    /// <summary>The selected tower's panel.</summary>
    public TowerUI? towerUI;

    /// <summary>The info panel of the tower being bought.</summary>
    public BuildInfoUI? buildInfoUI;

    /// <summary>Parent of new ghosts and of towers placed by confirmation; the level's wave manager is found below it.</summary>
    public SceneObject? gTavoGroundObject;

    /// <summary>The tower button that opened the build info panel last.</summary>
    public SceneObject? gTavoLastMenuButton;

    /// <summary>Shown while a tower button waits for its placement.</summary>
    public SceneObject? gTavoPlacementShowObject;

    /// <summary>The running tutorial; none when none runs or it has finished.</summary>
    public SceneObject? gTavoTutorialObject;

    /// <summary>Towers destroyed in this level that count against the star rating.</summary>
    public int gTavoDestroyedTowerCount;

    /// <summary>
    /// Whether the UI has a widget under the pointer of an id (−1 the cursor, −1 − n mouse button n,
    /// otherwise a finger), when something other than the interface's event system is to answer;
    /// unset, the event system answers, and without one the interface's widgets under the pointer do.
    /// </summary>
    [RuntimeState]
    public Func<int, bool>? pointerOverUI;

    [RuntimeState]
    private IPlacementArea? m_CurrentArea;

    [RuntimeState]
    private IntVector2 m_GridPosition;

    [RuntimeState]
    private Camera? m_Camera;

    [RuntimeState]
    private TowerPlacementGhost? m_CurrentTower;

    [RuntimeState]
    private bool m_GhostPlacementPossible;

    [RuntimeState]
    private Tower? m_SelectedTower;

    // The currency whose changes are watched, so that the same one is let go.
    [RuntimeState]
    private Currency? m_WatchedCurrency;

    private readonly Action m_OnCurrencyChanged;
    private readonly Action<DamageableBehaviour> m_OnTowerDied;

    public GameUI()
    {
        m_OnCurrencyChanged = OnCurrencyChanged;
        m_OnTowerDied = OnTowerDied;
    }

    public State state { get; private set; }

    /// <summary>A ghost is being placed, by taps or by a drag.</summary>
    public bool isBuilding => state is State.Building or State.BuildingWithDrag;

    /// <summary>Raised by every change of state with the old and the new one.</summary>
    public event Action<State, State>? stateChanged;

    /// <summary>Raised when a ghost that could not be bought where it stands becomes buyable.</summary>
    public event Action? ghostBecameValid;

    /// <summary>Raised with the new selection; with none on deselection.</summary>
    public event Action<Tower?>? selectionChanged;

    /// <summary>
    /// Moves to <paramref name="newState"/>. Leaving a pause or the end screen gives game time back
    /// at speed 1; entering either stops it, and a tap-placed ghost is cancelled first.
    /// </summary>
    public void SetState(State newState)
    {
        if (newState == state)
        {
            return;
        }
        var oldState = state;
        if (oldState is State.Paused or State.GameOver)
        {
            Time.timeScale = 1f;
        }
        if (newState is not (State.Normal or State.Building or State.Paused or State.GameOver or State.BuildingWithDrag))
        {
            throw new ArgumentOutOfRangeException(nameof(newState));
        }
        if (newState is State.Paused or State.GameOver)
        {
            if (oldState == State.Building)
            {
                CancelGhostPlacement();
            }
            Time.timeScale = 0f;
        }
        state = newState;
        if (newState == State.Normal)
        {
            DropLeftoverGhost();
        }
        stateChanged?.Invoke(oldState, newState);
    }

    /// <summary>Stops the game for the pause menu and closes the tower panel.</summary>
    public void Pause()
    {
        SetState(State.Paused);
        if (towerUI.Exists())
        {
            towerUI!.Hide();
        }
    }

    public void Unpause() => SetState(State.Normal);

    public void GameOver() => SetState(State.GameOver);

    protected override void OnCreate()
    {
        base.OnCreate();
        if (sceneObject.isDestroyed)
        {
            return;
        }
        state = State.Normal;
        m_Camera = GetComponent<Camera>();
    }

    protected override void OnEnable() => WatchCurrency();

    // The level manager may come up after this object; then the first frame finds it.
    protected override void Start() => WatchCurrency();

    protected override void OnDisable()
    {
        if (m_WatchedCurrency != null)
        {
            m_WatchedCurrency.currencyChanged -= m_OnCurrencyChanged;
            m_WatchedCurrency = null;
        }
    }

    protected override void OnDestroy()
    {
        base.OnDestroy();
        // Leaving a paused level must never leave the game frozen.
        Time.timeScale = 1f;
    }

    private void WatchCurrency()
    {
        if (m_WatchedCurrency != null || !LevelManager.instanceExists)
        {
            return;
        }
        m_WatchedCurrency = LevelManager.instance!.currency;
        m_WatchedCurrency.currencyChanged += m_OnCurrencyChanged;
    }

    /// <summary>The level's currency; none outside a level.</summary>
    private static Currency? levelCurrency => LevelManager.instanceExists ? LevelManager.instance!.currency : null;
}
