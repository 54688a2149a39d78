using Core.Health;
using Tavo.Engine;
using TowerDefense.Level;

namespace TowerDefense.Economy;

/// <summary>Pays the level when its enemy is killed by a side that may harm it, once per life.</summary>
public class LootDrop : Behaviour
{
    public int lootDropped = 1;

    protected DamageableBehaviour? m_DamageableBehaviour;

    protected override void OnEnable()
    {
        if (!m_DamageableBehaviour.Exists())
        {
            m_DamageableBehaviour = GetComponent<DamageableBehaviour>();
        }
        if (m_DamageableBehaviour != null)
        {
            m_DamageableBehaviour.configuration.died += OnDeath;
        }
    }

    protected override void OnDisable()
    {
        if (m_DamageableBehaviour != null)
        {
            m_DamageableBehaviour.configuration.died -= OnDeath;
        }
    }

    protected virtual void OnDeath(HealthChangeInfo info)
    {
        if (m_DamageableBehaviour == null)
        {
            return;
        }
        // A pooled enemy subscribes again when it is enabled for its next life.
        m_DamageableBehaviour.configuration.died -= OnDeath;

        if (info.damageAlignment == null
            || !info.damageAlignment.CanHarm(m_DamageableBehaviour.configuration.alignmentProvider)
            || !LevelManager.instanceExists)
        {
            return;
        }
        LevelManager.instance!.currency.AddCurrency(lootDropped);
    }
}
