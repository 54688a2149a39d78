using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// Makes an object's colliders (on it and its children) move as one body. A dynamic body is moved by
/// the physics steps (velocity, gravity, forces) and pushed out of solid colliders; a kinematic body
/// is moved only by its transform but still reports contacts.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    public float mass = 1f;

    /// <summary>Linear damping per second.</summary>
    public float drag;

    /// <summary>Angular damping per second.</summary>
    public float angularDrag = 0.05f;

    public bool useGravity = true;

    public bool isKinematic;

    private Vector3 m_Velocity;
    private Vector3 m_AngularVelocity;
    private Vector3 m_PendingAcceleration;

    internal int m_Index = -1;
    internal bool m_Teleported;

    /// <summary>Units per second in world space.</summary>
    public Vector3 velocity
    {
        get => m_Velocity;
        set => m_Velocity = value;
    }

    /// <summary>Radians per second about the world axes.</summary>
    public Vector3 angularVelocity
    {
        get => m_AngularVelocity;
        set => m_AngularVelocity = value;
    }

    /// <summary>Setting the position teleports the body: nothing on the way is touched.</summary>
    public Vector3 position
    {
        get => transform.position;
        set
        {
            transform.position = value;
            m_Teleported = true;
        }
    }

    public Quaternion rotation
    {
        get => transform.rotation;
        set => transform.rotation = value;
    }

    /// <summary>Moves the body to <paramref name="target"/>; a move further than the body's size is swept, so what it passes is touched.</summary>
    public void MovePosition(Vector3 target) => transform.position = target;

    public void MoveRotation(Quaternion target) => transform.rotation = target;

    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        var inverseMass = mass > 0f ? 1f / mass : 1f;
        switch (mode)
        {
            case ForceMode.Force:
                m_PendingAcceleration += force * inverseMass;
                break;
            case ForceMode.Acceleration:
                m_PendingAcceleration += force;
                break;
            case ForceMode.Impulse:
                m_Velocity += force * inverseMass;
                break;
            default:
                m_Velocity += force;
                break;
        }
    }

    internal float inverseMass => mass > 0f ? 1f / mass : 1f;

    /// <summary>One step of a dynamic body: forces and gravity into velocity, velocity into position and rotation.</summary>
    internal void Integrate(float dt, Vector3 gravity)
    {
        var acceleration = m_PendingAcceleration;
        m_PendingAcceleration = Vector3.Zero;
        if (useGravity)
        {
            acceleration += gravity;
        }
        m_Velocity += acceleration * dt;
        if (drag > 0f)
        {
            m_Velocity *= 1f / (1f + drag * dt);
        }
        if (angularDrag > 0f)
        {
            m_AngularVelocity *= 1f / (1f + angularDrag * dt);
        }
        var t = transform;
        if (m_Velocity != Vector3.Zero)
        {
            t.position += m_Velocity * dt;
        }
        if (m_AngularVelocity != Vector3.Zero)
        {
            var w = m_AngularVelocity;
            var angle = w.Length() * dt;
            t.rotation = Quaternion.Normalize(Quaternion.CreateFromAxisAngle(w / w.Length(), angle) * t.rotation);
        }
    }

    /// <summary>The solver pushed the body out of a contact.</summary>
    internal void ChangeVelocity(Vector3 delta) => m_Velocity += delta;

    internal void ClearPendingForces() => m_PendingAcceleration = Vector3.Zero;

    protected override void OnEnable() => PhysicsWorld.Register(this);

    protected override void OnDisable()
    {
        m_PendingAcceleration = Vector3.Zero;
        PhysicsWorld.Unregister(this);
    }
}
