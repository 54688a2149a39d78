using Core.Health;
using Tavo.Engine;
using TowerDefense.Affectors;
using TowerDefense.Towers;

namespace TowerDefense.Agents;

/// <summary>
/// A walker that fights its way through: when towers block its path it looks for them where the
/// path stops, stands and attacks the one in its way once it is within reach, and walks on when that
/// tower is gone.
/// </summary>
public class AttackingAgent : Agent
{
    /// <summary>The tower in the way, or none.</summary>
    protected Tower? m_TargetTower;

    /// <summary>The attack on this object; its targetter is moved around to look for towers.</summary>
    protected AttackAffector? m_AttackAffector;

    // Made once: a method group turned into a delegate anew on every change of target would allocate.
    private Action<DamageableBehaviour>? m_OnTargetTowerDestroyed;

    public Tower? targetTower => m_TargetTower;

    public AttackAffector? attackAffector => m_AttackAffector;

    /// <summary>Starts a life with the attack off, fighting for the agent's own side.</summary>
    public override void Initialize()
    {
        base.Initialize();
        if (m_AttackAffector != null)
        {
            m_AttackAffector.Initialize(configuration.alignmentProvider);
            m_AttackAffector.enabled = false;
        }
    }

    public override void Remove()
    {
        base.Remove();
        if (m_TargetTower != null)
        {
            m_TargetTower.removed -= m_OnTargetTowerDestroyed;
        }
        if (m_AttackAffector != null)
        {
            m_AttackAffector.enabled = false;
        }
        m_TargetTower = null;
    }

    protected override void LazyLoad()
    {
        base.LazyLoad();
        if (m_AttackAffector == null)
        {
            m_AttackAffector = GetComponent<AttackAffector>();
        }
    }

    protected override void OnEnable()
    {
        base.OnEnable();
        tavoStartingAnimation(false);
        m_TargetTower = null;
    }

    /// <summary>The tower the attack's targetter has chosen, if its choice is a tower.</summary>
    protected Tower? GetClosestTower() => m_AttackAffector?.towerTargetter?.GetTarget() as Tower;

    protected override void PathUpdate()
    {
        switch (state)
        {
            case State.OnCompletePath:
                OnCompletePathUpdate();
                break;
            case State.OnPartialPath:
                OnPartialPathUpdate();
                break;
            case State.Attacking:
                AttackingUpdate();
                break;
        }
    }

    protected override void OnPartialPathUpdate()
    {
        if (!isPathBlocked)
        {
            state = State.OnCompletePath;
            return;
        }
        var targetter = m_AttackAffector?.towerTargetter;
        if (targetter == null || m_NavAgent == null)
        {
            return;
        }
        // Look for towers where the blocked path stops.
        targetter.transform.position = m_NavAgent.pathEndPosition;

        var tower = GetClosestTower();
        if (tower != m_TargetTower)
        {
            if (m_TargetTower != null)
            {
                m_TargetTower.removed -= m_OnTargetTowerDestroyed;
            }
            m_TargetTower = tower;
            if (m_TargetTower != null)
            {
                m_TargetTower.removed += m_OnTargetTowerDestroyed ??= OnTargetTowerDestroyed;
            }
        }
        if (m_TargetTower == null)
        {
            return;
        }
        if (System.Numerics.Vector3.Distance(transform.position, m_TargetTower.position) < targetter.effectRadius)
        {
            if (!m_AttackAffector!.enabled)
            {
                targetter.transform.position = transform.position;
                m_AttackAffector.enabled = true;
            }
            state = State.OnPartialPath;
            m_NavAgent.isStopped = true;
        }
    }

    /// <summary>The tower in the way was destroyed, sold or otherwise removed.</summary>
    public virtual void OnTargetTowerDestroyed(DamageableBehaviour tower)
    {
        if (tower != m_TargetTower)
        {
            return;
        }
        m_TargetTower!.removed -= m_OnTargetTowerDestroyed;
        m_TargetTower = null;
        tavoStartingAnimation(true);
    }

    /// <summary>The target has just gone: head for a fresh point of the current node and walk on.</summary>
    protected virtual void AttackingUpdate()
    {
        if (m_TargetTower.Exists())
        {
            return;
        }
        MoveToNode();
        if (m_NavAgent != null)
        {
            m_NavAgent.isStopped = false;
        }
        if (m_AttackAffector != null)
        {
            m_AttackAffector.enabled = false;
        }
        state = isPathBlocked ? State.OnPartialPath : State.OnCompletePath;
        var targetter = m_AttackAffector?.towerTargetter;
        if (targetter != null)
        {
            targetter.transform.position = transform.position;
        }
    }

    /// <summary>
    /// The look of a fresh start: idle animation from its beginning, no frost or fire shown, no slow
    /// or burn. <paramref name="targetTowerDestroyed"/> says the tower in the way has just gone.
    /// </summary>
    public void tavoStartingAnimation(bool targetTowerDestroyed)
    {
        var effects = animationsAndEffects;
        if (effects != null && effects.gAnimationObject.Exists())
        {
            effects.PlayFromStart(effects.gStartingAnimationName);
            if (effects.gTavoFreezeParticles.Exists())
            {
                effects.gTavoFreezeParticles!.SetActive(false);
            }
            if (effects.gTavoBurnParticles.Exists())
            {
                effects.gTavoBurnParticles!.SetActive(false);
            }
        }
        var slower = GetComponent<AgentSlower>();
        if (slower != null && slower.enabled)
        {
            slower.gTavoResetAgent();
        }
        var burn = GetComponent<GTavoBurn>();
        if (burn != null)
        {
            burn.gTavoResetAgent();
        }
        if (targetTowerDestroyed)
        {
            state = State.Attacking;
        }
    }
}
