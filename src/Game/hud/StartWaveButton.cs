using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI.HUD;

/// <summary>The start-wave button: shown while the level is building, it ends the building phase.</summary>
public class StartWaveButton : Behaviour
{
    /// <summary>The object shown during building; this component's own object when unset.</summary>
    public SceneObject? shownObject;

    [RuntimeState]
    private LevelManager? m_LevelManager;

    /// <summary>Bound to the button: the waves begin.</summary>
    public void StartWaves()
    {
        if (m_LevelManager.Exists() && m_LevelManager!.levelState == LevelState.Building)
        {
            m_LevelManager.BuildingCompleted();
        }
    }

    protected override void Start()
    {
        m_LevelManager = LevelManager.instance;
        if (!m_LevelManager.Exists())
        {
            m_LevelManager = null;
            Show(false);
            return;
        }
        m_LevelManager!.levelStateChanged += OnLevelStateChanged;
        Show(m_LevelManager.levelState == LevelState.Building);
    }

    protected override void OnDestroy()
    {
        if (m_LevelManager.Exists())
        {
            m_LevelManager!.levelStateChanged -= OnLevelStateChanged;
        }
    }

    private void OnLevelStateChanged(LevelState oldState, LevelState newState) => Show(newState == LevelState.Building);

    private void Show(bool shown)
    {
        var target = shownObject.Exists() ? shownObject! : sceneObject;
        if (ReferenceEquals(target, sceneObject))
        {
            // Hiding its own object would stop it hearing the level; a nested canvas hides the look instead.
            var canvas = GetComponent<Canvas>();
            if (canvas != null)
            {
                canvas.enabled = shown;
                return;
            }
        }
        target.SetActive(shown);
    }
}
