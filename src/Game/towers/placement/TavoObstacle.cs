using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using TowerDefense.Targetting;

/// <summary>A tree or rock: shakes when projectiles strike it, and may shelter units beside it.</summary>
public class TavoObstacle : Behaviour
{
    /// <summary>Animator state played on a hit.</summary>
    public const string hitEffectState = "TavoTreeHitEffect";

    /// <summary>Played when a projectile strikes; without it a hit shows nothing.</summary>
    public ParticleEffect? gTavoHitParticle;

    /// <summary>Units next to this obstacle are sheltered.</summary>
    public bool gTavoEnemyProtection;

    /// <summary>Damage reduction in percent for sheltered units.</summary>
    public int gTavoProtectionPercent;

    protected override void OnTriggerEnter(Collider other) => OnStruck(other.sceneObject);

    protected override void OnCollisionEnter(Collision collision) => OnStruck(collision.sceneObject);

    private void OnStruck(SceneObject other)
    {
        if (!IsProjectile(other) || gTavoHitParticle == null)
        {
            return;
        }
        gTavoHitParticle.Play();
        var animator = GetComponentInParent<Animator>();
        animator?.Play(hitEffectState, -1, 0f);
    }

    // A tower's targetter volume rides on the friendly layer too; it is no projectile.
    private static bool IsProjectile(SceneObject other) =>
        (GameLayers.IsOn(other, GameLayers.friendlyProjectilesLayer) && other.GetComponent<Targetter>() == null)
        || GameLayers.IsOn(other, GameLayers.enemyProjectilesLayer);
}
