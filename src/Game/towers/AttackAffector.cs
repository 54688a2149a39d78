using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.Targetting;

namespace TowerDefense.Affectors;

/// <summary>
/// Attacks the unit its targetter tracks. For now it tracks the target it is given and plays the
/// character's starting animation; its fire timer, launcher and projectiles join it with the towers.
/// </summary>
public class AttackAffector : Affector
{
    /// <summary>Supplies the target.</summary>
    public Targetter? towerTargetter;

    protected Targetable? m_TrackingEnemy;

    /// <summary>The unit being attacked, if any.</summary>
    public Targetable? trackingEnemy => m_TrackingEnemy;

    /// <summary>The targetter's reach.</summary>
    public float effectRadius => towerTargetter != null ? towerTargetter.effectRadius : 0f;

    public Targetter? targetter => towerTargetter;

    /// <summary>
    /// Fights for <paramref name="affectorAlignment"/>: the targetter starts afresh on that side, and
    /// this affector follows what it acquires and loses.
    /// </summary>
    public override void Initialize(IAlignmentProvider? affectorAlignment, LayerMask mask)
    {
        base.Initialize(affectorAlignment, mask);
        if (towerTargetter != null)
        {
            towerTargetter.ResetTargetter();
            towerTargetter.alignment = affectorAlignment;
            towerTargetter.acquiredTarget += OnAcquiredTarget;
            towerTargetter.lostTarget += OnLostTarget;
        }
        PlayStartingAnimation();
    }

    public void OnAcquiredTarget(Targetable target) => m_TrackingEnemy = target;

    public void OnLostTarget() => m_TrackingEnemy = null;

    private void PlayStartingAnimation()
    {
        var effects = GetComponent<GAnimationsAndEffects>();
        if (effects != null && effects.gAnimationObject.Exists())
        {
            effects.PlayFromStart(effects.gStartingAnimationName);
        }
    }
}
