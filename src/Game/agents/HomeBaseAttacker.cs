using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;
using TowerDefense.Nodes;
using Timer = Core.Utilities.Timer;

namespace TowerDefense.Agents;

/// <summary>
/// Lets an enemy strike the home base at the end of its path: it charges for a moment after
/// arriving, then deals its damager's damage and leaves the level. A kill while charging cancels
/// the strike.
/// </summary>
public class HomeBaseAttacker : Behaviour
{
    /// <summary>Delay between arriving and striking, in seconds.</summary>
    public float homeBaseAttackChargeTime = 0.5f;

    [Authored]
    protected Agent? m_Agent;

    protected Timer? m_HomeBaseAttackTimer;

    protected bool m_IsChargingHomeBaseAttack;

    // The charge timer is made with the component, so that a pooled enemy's first arrival in the
    // middle of a fight allocates nothing; it takes the charge time at that first arrival.
    private bool m_TimerSet;

    /// <summary>What the strike hits: the home base on the final node.</summary>
    protected DamageableBehaviour? m_FinalDestinationDamageableBehaviour;

    /// <summary>The agent on the same scene object, looked up when first needed.</summary>
    public Agent? agent
    {
        get
        {
            if (!m_Agent.Exists())
            {
                m_Agent = GetComponent<Agent>();
            }
            return m_Agent;
        }
    }

    public bool isChargingHomeBaseAttack => m_IsChargingHomeBaseAttack;

    protected override void OnCreate()
    {
        m_HomeBaseAttackTimer ??= new Timer(homeBaseAttackChargeTime, AttackHomeBase);
        var a = agent;
        if (a != null)
        {
            a.destinationReached += OnDestinationReached;
            a.died += OnDied;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Agent.Exists())
        {
            m_Agent!.destinationReached -= OnDestinationReached;
            m_Agent.died -= OnDied;
        }
    }

    protected override void Update()
    {
        if (m_IsChargingHomeBaseAttack)
        {
            m_HomeBaseAttackTimer!.Tick(Time.deltaTime);
        }
    }

    /// <summary>The path ended at <paramref name="homeBase"/>: start charging the strike at what stands there.</summary>
    public void OnDestinationReached(Node homeBase)
    {
        m_FinalDestinationDamageableBehaviour = homeBase != null ? homeBase.GetComponent<DamageableBehaviour>() : null;
        if (m_HomeBaseAttackTimer == null)
        {
            m_HomeBaseAttackTimer = new Timer(homeBaseAttackChargeTime, AttackHomeBase);
        }
        else if (!m_TimerSet)
        {
            m_HomeBaseAttackTimer.SetTime(homeBaseAttackChargeTime);
        }
        m_TimerSet = true;
        m_HomeBaseAttackTimer.Reset();
        m_IsChargingHomeBaseAttack = true;
    }

    /// <summary>A killed enemy never strikes.</summary>
    public void OnDied(DamageableBehaviour damageableBehaviour) => m_IsChargingHomeBaseAttack = false;

    /// <summary>Strikes with the enemy's damager, if it has one, and leaves the level either way.</summary>
    public void AttackHomeBase()
    {
        m_IsChargingHomeBaseAttack = false;
        var a = agent;
        var damager = GetComponent<Damager>();
        if (damager != null)
        {
            if (m_FinalDestinationDamageableBehaviour.Exists())
            {
                m_FinalDestinationDamageableBehaviour!.TakeDamage(damager.damage, transform.position, a?.configuration.alignmentProvider);
            }
            else
            {
                // A level whose last node carries no home base: nothing to strike, but the enemy still leaves.
                Log.Error($"[LEVEL] {sceneObject.name} reached a final node without a home base to strike.");
            }
        }
        a?.Remove();
    }
}
