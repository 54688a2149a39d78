using System.Globalization;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI.HUD;

/// <summary>Shows the summed health of the level's home bases, refreshed whenever one of them is hurt.</summary>
public class PlayerBaseHealth : Behaviour
{
    public Text? display;

    [RuntimeState]
    private LevelManager? m_LevelManager;

    public void UpdateDisplay()
    {
        if (display != null && m_LevelManager.Exists())
        {
            var health = m_LevelManager!.GetAllHomeBasesHealth();
            display.text = health >= 0f && health < 1e9f && health == MathF.Floor(health)
                ? NumberTexts.Of((int)health)
                : health.ToString(CultureInfo.InvariantCulture);
        }
    }

    public virtual void OnBaseDamaged(HealthChangeInfo info) => UpdateDisplay();

    protected override void Start()
    {
        m_LevelManager = LevelManager.instance;
        if (!m_LevelManager.Exists())
        {
            m_LevelManager = null;
            return;
        }
        // Every base, not only the first: the readout is their total, so a hit on any of them changes it.
        foreach (var homeBase in m_LevelManager!.homeBases)
        {
            if (homeBase != null)
            {
                homeBase.configuration.damaged += OnBaseDamaged;
            }
        }
        UpdateDisplay();
    }

    protected override void OnDestroy()
    {
        if (m_LevelManager == null)
        {
            return;
        }
        foreach (var homeBase in m_LevelManager.homeBases)
        {
            if (homeBase != null)
            {
                homeBase.configuration.damaged -= OnBaseDamaged;
            }
        }
    }
}
