using Tavo.Engine;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Hud.Panels;

/// <summary>
/// Shows the build info panel for every build, however it began (a tower button, a drag off one, a
/// number key), with the figures of the tower being placed. The game UI hides it when the build ends.
/// </summary>
public sealed class BuildInfoFollower : Behaviour
{
    public BuildInfoUI? buildInfo;

    public TowerInfoDisplay? display;

    [RuntimeState]
    private GameUI? m_GameUI;

    private readonly Action<GameUI.State, GameUI.State> m_OnStateChanged;

    public BuildInfoFollower() => m_OnStateChanged = OnStateChanged;

    protected override void Start()
    {
        if (GameUI.instanceExists)
        {
            m_GameUI = GameUI.instance;
            m_GameUI!.stateChanged += m_OnStateChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_GameUI.Exists())
        {
            m_GameUI!.stateChanged -= m_OnStateChanged;
        }
        m_GameUI = null;
    }

    private void OnStateChanged(GameUI.State previous, GameUI.State current)
    {
        // Only a build's start: switching between tapping and dragging keeps the panel as it is.
        if (previous != GameUI.State.Normal || current is not (GameUI.State.Building or GameUI.State.BuildingWithDrag))
        {
            return;
        }
        var tower = m_GameUI.Exists() ? m_GameUI!.gTavoCurrentTower()?.controller : null;
        if (tower == null || buildInfo == null)
        {
            return;
        }
        display?.Show(tower);
        buildInfo.Show(tower);
    }
}
