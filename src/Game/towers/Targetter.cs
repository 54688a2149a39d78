using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace TowerDefense.Targetting;

/// <summary>
/// Keeps the targetable units inside its trigger volume (its range) and picks the nearest one as the
/// current target. Enemies use it to find the towers in their way; towers to find enemies. For now
/// it holds the range and the choice of target; turning a turret joins it with the towers.
/// </summary>
public class Targetter : Behaviour
{
    public const string groundEnemiesLayer = "GroundEnemies";

    /// <summary>A valid unit entered the range.</summary>
    public event Action<Targetable>? targetEntersRange;

    /// <summary>A valid unit left the range.</summary>
    public event Action<Targetable>? targetExitsRange;

    /// <summary>A new current target was chosen.</summary>
    public event Action<Targetable>? acquiredTarget;

    /// <summary>The current target was removed or left the range.</summary>
    public event Action? lostTarget;

    /// <summary>Least time between two acquisitions, in seconds.</summary>
    public float searchRate;

    /// <summary>The range volume: a sphere or a capsule.</summary>
    public Collider? attachedCollider;

    /// <summary>The side this targetter fights for; units it may not harm are never seen.</summary>
    public IAlignmentProvider? alignment;

    /// <summary>Valid units inside the range, in entry order.</summary>
    protected readonly List<Targetable> m_TargetsInRange = new();

    protected float m_SearchTimer;

    protected Targetable? m_CurrrentTargetable;

    /// <summary>How far the range reaches: a sphere's radius, a capsule's height, else 0.</summary>
    public float effectRadius => attachedCollider switch
    {
        SphereCollider sphere => sphere.radius,
        CapsuleCollider capsule => capsule.height,
        _ => 0f,
    };

    /// <summary>The current target, if any.</summary>
    public Targetable? GetTarget() => m_CurrrentTargetable;

    /// <summary>The live list of units in range (not a copy).</summary>
    public List<Targetable> GetAllTargets() => m_TargetsInRange;

    /// <summary>Empty, without a target and without subscribers; the owner subscribes again afterwards.</summary>
    public void ResetTargetter()
    {
        m_TargetsInRange.Clear();
        m_CurrrentTargetable = null;
        targetEntersRange = null;
        targetExitsRange = null;
        acquiredTarget = null;
        lostTarget = null;
    }

    /// <summary>Makes the range volume a trigger when it is a sphere or a capsule.</summary>
    public void TavoTriggerCheck()
    {
        if (attachedCollider is SphereCollider or CapsuleCollider)
        {
            attachedCollider.isTrigger = true;
        }
    }

    /// <summary>A unit this targetter may go for: it exists, and this side may harm it (or either side is unaligned).</summary>
    public virtual bool IsTargetableValid(Targetable? targetable)
    {
        if (!targetable.Exists())
        {
            return false;
        }
        var other = targetable!.configuration.alignmentProvider;
        return other == null || alignment == null || alignment.CanHarm(other);
    }

    protected override void OnTriggerExit(Collider other)
    {
        var targetable = other.GetComponent<Targetable>();
        if (!IsTargetableValid(targetable))
        {
            return;
        }
        m_TargetsInRange.Remove(targetable!);
        targetExitsRange?.Invoke(targetable!);
        if (targetable == m_CurrrentTargetable)
        {
            OnTargetRemoved(targetable!);
        }
        else
        {
            targetable!.removed -= OnTargetRemoved;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var targetable = other.GetComponent<Targetable>();
        if (!IsTargetableValid(targetable))
        {
            return;
        }
        targetable!.removed += OnTargetRemoved;
        m_TargetsInRange.Add(targetable);
        targetEntersRange?.Invoke(targetable);
        // Re-pick among everyone in range at the next acquisition, the newcomer included.
        m_CurrrentTargetable = null;
    }

    /// <summary>The nearest living unit in range; destroyed and dead entries are dropped on the way.</summary>
    protected virtual Targetable? GetNearestTargetable()
    {
        var best = float.MaxValue;
        Targetable? nearest = null;
        var here = transform.position;
        // From the last entry, so that of two at the same distance the later arrival wins.
        for (var i = m_TargetsInRange.Count - 1; i >= 0; i--)
        {
            var targetable = m_TargetsInRange[i];
            if (!targetable.Exists() || targetable.isDead)
            {
                m_TargetsInRange.RemoveAt(i);
                continue;
            }
            var distance = System.Numerics.Vector3.Distance(here, targetable.position);
            if (distance < best)
            {
                best = distance;
                nearest = targetable;
            }
        }
        return nearest;
    }

    protected override void Start()
    {
        m_SearchTimer = searchRate;
        if (sceneObject.layer == LayerMask.NameToLayer(groundEnemiesLayer))
        {
            TavoTriggerCheck();
        }
    }

    protected override void Update()
    {
        m_SearchTimer -= Time.deltaTime;
        if (m_SearchTimer <= 0f && !m_CurrrentTargetable.Exists() && m_TargetsInRange.Count > 0)
        {
            m_CurrrentTargetable = GetNearestTargetable();
            if (m_CurrrentTargetable != null)
            {
                acquiredTarget?.Invoke(m_CurrrentTargetable);
                m_SearchTimer = searchRate;
            }
        }
    }

    /// <summary>A unit in range was removed, or the current target left: units are matched by their damageable record.</summary>
    protected void OnTargetRemoved(DamageableBehaviour target)
    {
        target.removed -= OnTargetRemoved;
        if (m_CurrrentTargetable != null && m_CurrrentTargetable.configuration == target.configuration)
        {
            lostTarget?.Invoke();
            m_TargetsInRange.Remove(m_CurrrentTargetable);
            m_CurrrentTargetable = null;
            return;
        }
        for (var i = 0; i < m_TargetsInRange.Count; i++)
        {
            if (m_TargetsInRange[i].configuration == target.configuration)
            {
                m_TargetsInRange.RemoveAt(i);
                return;
            }
        }
    }
}
