using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace ActionGameFramework.Projectiles;

/// <summary>Placing and turning a projectile, shared by the straight and the arcing kinds.</summary>
internal static class ProjectileMotion
{
    /// <summary>
    /// Moves the projectile to <paramref name="point"/>. Through the body it is a teleport, so the jump
    /// from the pool to the muzzle touches nothing on the way.
    /// </summary>
    public static void Teleport(Component projectile, Rigidbody? body, Vector3 point)
    {
        if (body != null)
        {
            body.position = point;
        }
        else
        {
            projectile.transform.position = point;
        }
    }

    /// <summary>Turns <paramref name="transform"/> to look along <paramref name="direction"/>, when it has one.</summary>
    public static void Face(Transform transform, Vector3 direction)
    {
        if (direction.LengthSquared() > 1e-12f)
        {
            transform.rotation = Transform.LookRotation(direction, Vector3.UnitY);
        }
    }
}
