using Core.Input;
using TowerDefense.UI.HUD;

namespace TowerDefense.Input;

/// <summary>
/// The scheme switcher of a level: while the game is paused no scheme switches and the active one
/// is off, so no gesture reaches the level behind the pause menu.
/// </summary>
public class TowerDefenseInputSchemeSwitcher : InputSchemeSwitcher
{
    private GameUI? m_GameUI;
    private readonly Action<GameUI.State, GameUI.State> m_OnUIStateChanged;

    public TowerDefenseInputSchemeSwitcher() => m_OnUIStateChanged = OnUIStateChanged;

    public bool isPaused => m_GameUI is { state: GameUI.State.Paused };

    protected override void Start()
    {
        m_GameUI = GetComponent<GameUI>() ?? (GameUI.instanceExists ? GameUI.instance : null);
        if (m_GameUI is not null)
        {
            m_GameUI.stateChanged += m_OnUIStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameUI is not null)
        {
            m_GameUI.stateChanged -= m_OnUIStateChanged;
        }
    }

    protected override void LateUpdate()
    {
        if (isPaused)
        {
            return;
        }
        base.LateUpdate();
    }

    protected virtual void OnUIStateChanged(GameUI.State oldState, GameUI.State newState)
    {
        if (m_CurrentScheme is null)
        {
            return;
        }
        if (newState == GameUI.State.Paused)
        {
            m_CurrentScheme.Deactivate(null);
        }
        else
        {
            m_CurrentScheme.Activate(null);
        }
    }
}
