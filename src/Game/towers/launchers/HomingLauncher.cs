using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using Tavo.Engine.Effects;

namespace TowerDefense.Towers.TowerLaunchers;

/// <summary>Fires homing shots at where the enemy will be, and lets them steer after it.</summary>
public class HomingLauncher : Launcher
{
    /// <summary>Muzzle effect, may be empty.</summary>
    public ParticleEffect? fireParticleSystem;

    /// <summary>Passes of the leading-point computation.</summary>
    private const int k_LeadingPrecision = 2;

    public override void Launch(Targetable enemy, SceneObject attack, Transform firingPoint)
    {
        if (!TryAim(enemy, attack, firingPoint, out var projectile, out var startPosition, out var targetPoint))
        {
            return;
        }
        projectile.FireAtPoint(startPosition, targetPoint);
        PlayParticles(fireParticleSystem, startPosition, targetPoint);
    }

    /// <summary>
    /// The homing projectile of <paramref name="attack"/> with its target set, and where to aim it;
    /// false (with the error logged) when the attack has none.
    /// </summary>
    protected bool TryAim(Targetable enemy, SceneObject attack, Transform firingPoint,
        out HomingLinearProjectile projectile, out Vector3 startPosition, out Vector3 targetPoint)
    {
        projectile = attack.GetComponent<HomingLinearProjectile>()!;
        startPosition = default;
        targetPoint = default;
        if (projectile == null)
        {
            Log.Error("No HomingLinearProjectile attached to attack object");
            return false;
        }
        Log.Message("Lunch balistic: ", enemy.name);
        startPosition = firingPoint.position;
        targetPoint = Ballistics.CalculateLinearLeadingTargetPoint(startPosition, enemy.position, enemy.velocity,
            projectile.startSpeed, projectile.acceleration, k_LeadingPrecision);
        projectile.SetHomingTarget(enemy);
        return true;
    }
}
