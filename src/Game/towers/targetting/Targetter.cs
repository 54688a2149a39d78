using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace TowerDefense.Targetting;

/// <summary>
/// Keeps the targetable units inside its trigger volume (its range), picks the nearest one as the
/// current target and turns a turret toward it; with no target the turret drifts in a slow random
/// idle turn. Towers use it to find enemies, enemies to find the towers in their way.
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

    /// <summary>The part that turns toward the target; may be empty.</summary>
    public Transform? turret;

    /// <summary>Allowed pitch of the turret in degrees (min in X, max in Y), after wrapping to −180…180.</summary>
    public Vector2 turretXRotationRange = new(0f, 359f);

    /// <summary>Aim in the horizontal plane only.</summary>
    public bool onlyYTurretRotation;

    /// <summary>Least time between two acquisitions, in seconds.</summary>
    public float searchRate;

    /// <summary>Largest idle yaw speed, in degrees per second.</summary>
    public float idleRotationSpeed = 39f;

    /// <summary>Divisor of the idle pitch-correction factor, in seconds.</summary>
    public float idleCorrectionTime = 2f;

    /// <summary>The range volume: a sphere or a capsule.</summary>
    public Collider? attachedCollider;

    /// <summary>Pause after losing a target before the idle turn starts, in seconds.</summary>
    public float idleWaitTime = 2f;

    /// <summary>Added to the range radius for display.</summary>
    public float gTavoShowAdditionRange;

    /// <summary>Range steps of the main cannon's aiming arrow; only the main cannon reads it.</summary>
    public int gTavoConstantLimitRange;

    /// <summary>The side this targetter fights for; units it may not harm are never seen.</summary>
    public IAlignmentProvider? alignment;

    /// <summary>Valid units inside the range, in entry order.</summary>
    protected readonly List<Targetable> m_TargetsInRange = new(16);

    protected float m_SearchTimer;

    protected float m_WaitTimer;

    protected Targetable? m_CurrrentTargetable;

    protected float m_XRotationCorrectionTime;

    protected float m_CurrentRotationSpeed;

    // One handler for every unit's removal, so subscribing does not build a new delegate each time.
    private readonly Action<DamageableBehaviour> m_OnTargetRemoved;

    public Targetter() => m_OnTargetRemoved = OnTargetRemoved;

    /// <summary>How far the range reaches: a sphere's radius, a capsule's height, else 0.</summary>
    public float effectRadius => attachedCollider switch
    {
        SphereCollider sphere => sphere.radius,
        CapsuleCollider capsule => capsule.height,
        _ => 0f,
    };

    /// <summary>The range as the tower panel shows it: <see cref="effectRadius"/> plus the display addition, or 0 for other shapes.</summary>
    public float gTavoEffectRadius => attachedCollider is SphereCollider or CapsuleCollider
        ? effectRadius + gTavoShowAdditionRange
        : 0f;

    /// <summary>The current target, if any.</summary>
    public Targetable? GetTarget() => m_CurrrentTargetable;

    /// <summary>The live list of units in range (not a copy).</summary>
    public List<Targetable> GetAllTargets() => m_TargetsInRange;

    /// <summary>Empty, without a target and without subscribers, turret straight; the owner subscribes again afterwards.</summary>
    public void ResetTargetter()
    {
        // The units are forgotten, so their removals are no longer this targetter's business.
        foreach (var targetable in m_TargetsInRange)
        {
            if (targetable != null)
            {
                targetable.removed -= m_OnTargetRemoved;
            }
        }
        m_TargetsInRange.Clear();
        m_CurrrentTargetable = null;
        targetEntersRange = null;
        targetExitsRange = null;
        acquiredTarget = null;
        lostTarget = null;
        if (turret != null)
        {
            turret.localRotation = Quaternion.Identity;
        }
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
            targetable!.removed -= m_OnTargetRemoved;
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        var targetable = other.GetComponent<Targetable>();
        if (!IsTargetableValid(targetable))
        {
            return;
        }
        targetable!.removed += m_OnTargetRemoved;
        m_TargetsInRange.Add(targetable);
        targetEntersRange?.Invoke(targetable);
        // Re-pick among everyone in range at the next acquisition, the newcomer included.
        m_CurrrentTargetable = null;
    }

    /// <summary>The nearest living unit in range; destroyed and dead entries are dropped on the way.</summary>
    public virtual Targetable? GetNearestTargetable()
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
            var distance = Vector3.Distance(here, targetable.position);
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
        m_WaitTimer = idleWaitTime;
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
        AimTurret();
    }

    /// <summary>Snaps the turret toward the current target, or lets it idle: a pause, then a slow random yaw while its pitch eases back to level.</summary>
    public virtual void AimTurret()
    {
        if (turret == null)
        {
            return;
        }
        if (!m_CurrrentTargetable.Exists())
        {
            Idle(turret);
            return;
        }
        m_WaitTimer = idleWaitTime;
        var target = m_CurrrentTargetable!.position;
        var from = turret.position;
        if (onlyYTurretRotation)
        {
            target.Y = from.Y;
        }
        var look = EulerMath.ToEuler(Transform.LookRotation(target - from, Vector3.UnitY));
        var pitch = ClampPitch(Wrap180(look.X));
        turret.rotation = EulerMath.FromEuler(pitch, look.Y, look.Z);
    }

    private void Idle(Transform idleTurret)
    {
        var delta = Time.deltaTime;
        if (m_WaitTimer > 0f)
        {
            m_WaitTimer -= delta;
            if (m_WaitTimer <= 0f)
            {
                m_CurrentRotationSpeed = (2f * GameRandom.value - 1f) * idleRotationSpeed;
            }
            return;
        }
        var euler = idleTurret.eulerAngles;
        var pitch = Wrap180(euler.X);
        pitch += (0f - pitch) * m_XRotationCorrectionTime;
        m_XRotationCorrectionTime = Math.Clamp((m_XRotationCorrectionTime + delta) / idleCorrectionTime, 0f, 1f);
        idleTurret.eulerAngles = new Vector3(pitch, euler.Y + m_CurrentRotationSpeed * delta, euler.Z);
    }

    // Min first, so a range whose ends are swapped still gives an answer instead of failing.
    private float ClampPitch(float pitch)
    {
        if (pitch < turretXRotationRange.X)
        {
            return turretXRotationRange.X;
        }
        return pitch > turretXRotationRange.Y ? turretXRotationRange.Y : pitch;
    }

    /// <summary>An angle in degrees brought into −180…180 (the remainder keeps the angle's sign first).</summary>
    public static float Wrap180(float angle)
    {
        var a = angle % 360f;
        if (a < -180f)
        {
            return a + 360f;
        }
        return a > 180f ? a - 360f : a;
    }

    /// <summary>A unit in range was removed, or the current target left: units are matched by their damageable record.</summary>
    protected void OnTargetRemoved(DamageableBehaviour target)
    {
        target.removed -= m_OnTargetRemoved;
        if (m_CurrrentTargetable != null && m_CurrrentTargetable.configuration == target.configuration)
        {
            lostTarget?.Invoke();
            m_TargetsInRange.Remove(m_CurrrentTargetable);
            m_CurrrentTargetable = null;
            m_XRotationCorrectionTime = 0f;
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
