using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>A point where two colliders touched.</summary>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

/// <summary>A contact between two solid colliders, as seen from one of them.</summary>
public sealed class Collision
{
    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts)
    {
        this.collider = collider;
        this.contacts = contacts;
    }

    /// <summary>The other collider.</summary>
    public Collider collider { get; }

    public SceneObject sceneObject => collider.sceneObject;

    public IReadOnlyList<ContactPoint> contacts { get; }
}
