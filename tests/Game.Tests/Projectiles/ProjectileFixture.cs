using System.Numerics;
using ActionGameFramework.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace Tavo.Game.Tests.Projectiles;

/// <summary>Moves its object at a constant velocity every physics step, as a walking enemy does.</summary>
internal sealed class Mover : Behaviour
{
    public Vector3 velocity;

    protected override void PhysicsUpdate() => transform.position += velocity * Time.fixedDeltaTime;
}

internal static class ProjectileFixture
{
    /// <summary>A projectile of kind <typeparamref name="T"/> with a small sphere and a body; gravity only when asked.</summary>
    public static T Make<T>(string name = "Shot", bool gravity = false, SceneObject? template = null) where T : Behaviour, new()
    {
        var obj = template ?? new SceneObject(name);
        obj.AddComponent<Rigidbody>().useGravity = gravity;
        obj.AddComponent<SphereCollider>().radius = 0.1f;
        return obj.AddComponent<T>();
    }

    /// <summary>A unit at <paramref name="position"/> walking at <paramref name="velocity"/>; its measured velocity follows.</summary>
    public static Targetable Enemy(Vector3 position, Vector3 velocity = default, string name = "Enemy")
    {
        var obj = new SceneObject(name);
        obj.transform.position = position;
        obj.AddComponent<Mover>().velocity = velocity;
        var unit = obj.AddComponent<Targetable>();
        unit.configuration.maxHealth = 10f;
        unit.configuration.startingHealth = 10f;
        unit.configuration.Init();
        return unit;
    }

    public static Rigidbody Body(Component projectile) => projectile.GetComponent<Rigidbody>()!;

    /// <summary>Angle in degrees between two directions.</summary>
    public static float AngleBetween(Vector3 a, Vector3 b)
    {
        // Through the cross product as well, so that small angles are not lost to rounding.
        var na = Vector3.Normalize(a);
        var nb = Vector3.Normalize(b);
        return MathF.Atan2(Vector3.Cross(na, nb).Length(), Vector3.Dot(na, nb)) * 180f / MathF.PI;
    }
}
