using Core.Health;
using Core.Utilities;
using TowerDefense.Agents;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Game.Content.Wiring;

/// <summary>
/// A bomber's fuse: lit by its attack, it burns for its time and then the bomber blows up. The
/// blast hurts what stands around (through the splash below the bomber, which has no collider of
/// its own so no contact sets it off early), and the bomber dies in it: it is counted out and goes
/// back to its pool the way every dead enemy does. A bomber that leaves the level by any other way
/// puts its fuse out, so its next life does not start burning.
/// </summary>
public sealed class BomberFuse : SelfDestroyTimer
{
    /// <summary>The blast; a splash on a child of the bomber.</summary>
    public SplashDamager? blast;

    private Agent? m_Agent;
    private Action<DamageableBehaviour>? m_OnRemoved;

    protected override void OnCreate()
    {
        m_Agent = GetComponent<Agent>();
        if (m_Agent != null)
        {
            m_OnRemoved = OnRemoved;
            m_Agent.removed += m_OnRemoved;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Agent != null && m_OnRemoved != null)
        {
            m_Agent.removed -= m_OnRemoved;
        }
    }

    public override void OnTimeEnd()
    {
        death.Invoke();
        timer?.Reset();
        if (blast != null)
        {
            blast.gTavoTriggerSplashDamage(isObstacle: true);
        }
        // The death takes the bomber back to its pool; the plain timer's own return would be a second one.
        if (m_Agent != null && !m_Agent.isDead)
        {
            m_Agent.Kill();
        }
        else
        {
            Poolable.TryPool(sceneObject);
        }
    }

    private void OnRemoved(DamageableBehaviour agent) => enabled = false;
}
