using Core.Health;
using Tavo.Engine;
using TowerDefense.Level;

namespace TowerDefense.Economy;

/// <summary>Pays the level when its enemy is killed by a side that may harm it, once per life.</summary>
public class LootDrop : Behaviour
{
    public int lootDropped = 1;

    protected DamageableBehaviour? m_DamageableBehaviour;

    // The handler stays on the died event from the first enable on: subscribing afresh for every
    // pooled life would allocate a delegate and an invocation list per spawn. m_Listening stands for
    // the subscription of the current life instead.
    private Damageable? m_Subscribed;
    private Action<HealthChangeInfo>? m_OnDeath;
    private bool m_Listening;

    protected override void OnEnable()
    {
        if (!m_DamageableBehaviour.Exists())
        {
            m_DamageableBehaviour = GetComponent<DamageableBehaviour>();
        }
        if (m_DamageableBehaviour == null)
        {
            return;
        }
        var damageable = m_DamageableBehaviour.configuration;
        if (m_Subscribed != damageable)
        {
            m_OnDeath ??= HandleDied;
            if (m_Subscribed != null)
            {
                m_Subscribed.died -= m_OnDeath;
            }
            damageable.died += m_OnDeath;
            m_Subscribed = damageable;
        }
        m_Listening = true;
    }

    protected override void OnDisable()
    {
        // A dead enemy is disabled by its own death (it goes back to its pool from the died event),
        // while that event is still on its way here: like a handler that unsubscribes during the
        // raise, this one is still called for it. Disabled alive, it hears no death.
        if (m_DamageableBehaviour == null || !m_DamageableBehaviour.configuration.isDead)
        {
            m_Listening = false;
        }
    }

    private void HandleDied(HealthChangeInfo info)
    {
        if (m_Listening)
        {
            OnDeath(info);
        }
    }

    protected virtual void OnDeath(HealthChangeInfo info)
    {
        if (m_DamageableBehaviour == null)
        {
            return;
        }
        // One payment per life; a pooled enemy listens again when it is enabled for its next one.
        m_Listening = false;

        if (info.damageAlignment == null
            || !info.damageAlignment.CanHarm(m_DamageableBehaviour.configuration.alignmentProvider)
            || !LevelManager.instanceExists)
        {
            return;
        }
        LevelManager.instance!.currency.AddCurrency(lootDropped);
    }
}
