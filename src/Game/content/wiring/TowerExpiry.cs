using Tavo.Engine;
using TowerDefense.Towers;
using TowerDefense.Towers.TowerLaunchers;

namespace Tavo.Game.Content.Wiring;

/// <summary>
/// Takes a temporary tower out of the level when its launcher's life span is over. The launcher
/// announces its end every frame until it is gone; the first call removes the tower the way a sale
/// does, so its end pays nothing back and does not count as a tower lost to the enemy.
/// </summary>
public sealed class TowerExpiry : Behaviour
{
    private SuperTowerLauncher? m_Launcher;
    private Action? m_OnDeath;

    protected override void OnCreate()
    {
        m_Launcher = GetComponent<SuperTowerLauncher>();
        if (m_Launcher != null)
        {
            m_OnDeath = Expire;
            m_Launcher.death.AddListener(m_OnDeath);
        }
    }

    protected override void OnDestroy()
    {
        if (m_Launcher != null && m_OnDeath != null)
        {
            m_Launcher.death.RemoveListener(m_OnDeath);
        }
    }

    /// <summary>The life span is over: the tower leaves.</summary>
    public void Expire()
    {
        var tower = GetComponentInParent<Tower>();
        if (tower != null && !tower.isDestroyed)
        {
            tower.gTavoIsTowerDestoryCountingForStars = false;
            tower.Remove();
        }
    }
}
