using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>A point where two colliders touched.</summary>
/// <param name="point">Where they touched, in world space.</param>
/// <param name="normal">Unit normal pointing from the other collider toward the one receiving the report.</param>
public readonly record struct ContactPoint(Vector3 point, Vector3 normal);

/// <summary>
/// A contact between two solid colliders, as seen from one of them. The physics world reuses the
/// report it hands to collision hooks: read it inside the hook, do not keep it.
/// </summary>
public sealed class Collision
{
    private Collider m_Collider;
    private IReadOnlyList<ContactPoint> m_Contacts;
    private readonly ContactPoint[]? m_Reused;

    public Collision(Collider collider, IReadOnlyList<ContactPoint> contacts)
    {
        m_Collider = collider;
        m_Contacts = contacts;
    }

    /// <summary>A report the physics world fills for each delivery.</summary>
    internal Collision()
    {
        m_Collider = null!;
        m_Reused = new ContactPoint[1];
        m_Contacts = m_Reused;
    }

    /// <summary>The other collider.</summary>
    public Collider collider => m_Collider;

    public SceneObject sceneObject => m_Collider.sceneObject;

    public Transform transform => m_Collider.transform;

    /// <summary>The other collider's body, if it has one.</summary>
    public Rigidbody? rigidbody => m_Collider.attachedRigidbody;

    public IReadOnlyList<ContactPoint> contacts => m_Contacts;

    public int contactCount => m_Contacts.Count;

    public ContactPoint GetContact(int index) => m_Contacts[index];

    internal void Set(Collider other, ContactPoint contact)
    {
        m_Collider = other;
        m_Reused![0] = contact;
    }
}
