/*
 * Fires one shell per call at a predicted point: Ballistics works out where the moving enemy will
 * be, and the projectile component on the attack instance is then launched there. The shell's own
 * fire mode decides whether its set angle or its set speed drives that prediction.
 */
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using TowerDefense.Level;

namespace TowerDefense.Towers.TowerLaunchers;

/// <summary>Lobs arcing shells at where the enemy will be when they come down.</summary>
public class BallisticLauncher : Launcher
{
    /// <summary>Muzzle effect, may be empty.</summary>
    public ParticleEffect? fireParticleSystem;

    /// <summary>Passes of the leading-point computation.</summary>
    private const int k_LeadingPrecision = 4;

    public override void Launch(Targetable enemy, SceneObject attack, Transform firingPoint)
    {
        var startPosition = firingPoint.position;
        var projectile = attack.GetComponent<BallisticProjectile>();
        if (projectile == null)
        {
            Log.Error("No ballistic projectile attached to projectile");
            // The instance was already taken for this shot, so it is destroyed rather than left
            // idle in the scene.
            SceneObject.Destroy(attack);
            return;
        }
        // Ballistics expects a positive magnitude: a world Y of -10 becomes 10.
        var gravity = -Physics.gravity.Y;
        // If no arc reaches the enemy, either call returns its current position, so a shell is
        // still fired.
        var targetPoint = projectile.fireMode == BallisticFireMode.UseLaunchAngle
            ? Ballistics.CalculateBallisticLeadingTargetPointWithAngle(startPosition, enemy.position, enemy.velocity,
                projectile.firingAngle, projectile.arcPreference, gravity, k_LeadingPrecision)
            : Ballistics.CalculateBallisticLeadingTargetPointWithSpeed(startPosition, enemy.position, enemy.velocity,
                projectile.startSpeed, projectile.arcPreference, gravity, k_LeadingPrecision);
        projectile.FireAtPoint(startPosition, targetPoint);
        if (LevelManager.instanceExists)
        {
            projectile.IgnoreCollision(LevelManager.instance!.environmentColliders);
        }
        PlayParticles(fireParticleSystem, startPosition, targetPoint);
    }
}
