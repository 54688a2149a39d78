using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>What a ray or sphere cast struck first.</summary>
public struct RaycastHit
{
    /// <summary>Where the cast touched the collider's surface.</summary>
    public Vector3 point;

    /// <summary>The surface normal at <see cref="point"/>, facing the cast.</summary>
    public Vector3 normal;

    /// <summary>How far the cast travelled from its origin.</summary>
    public float distance;

    public Collider? collider;

    public readonly Rigidbody? rigidbody => collider?.attachedRigidbody;

    public readonly Transform? transform => collider?.transform;
}
