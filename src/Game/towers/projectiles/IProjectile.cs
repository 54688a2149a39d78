using System.Numerics;

namespace ActionGameFramework.Projectiles;

/// <summary>A shot that a launcher places and sets off; physics moves it from then on.</summary>
public interface IProjectile
{
    /// <summary>Raised every time the projectile is fired.</summary>
    event Action? fired;

    /// <summary>Fires from <paramref name="startPoint"/> so as to reach <paramref name="targetPoint"/>.</summary>
    void FireAtPoint(Vector3 startPoint, Vector3 targetPoint);

    /// <summary>Fires from <paramref name="startPoint"/> along <paramref name="fireVector"/> at the projectile's own speed.</summary>
    void FireInDirection(Vector3 startPoint, Vector3 fireVector);

    /// <summary>Fires from <paramref name="startPoint"/> with exactly <paramref name="fireVelocity"/>.</summary>
    void FireAtVelocity(Vector3 startPoint, Vector3 fireVelocity);
}
