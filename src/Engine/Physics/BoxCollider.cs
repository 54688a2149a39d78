using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>A box of <see cref="size"/> in the object's local space, turned with the object.</summary>
public sealed class BoxCollider : Collider
{
    [Authored]
    private Vector3 m_Size = Vector3.One;

    /// <summary>Full size along the local axes, before the object's scale.</summary>
    public Vector3 size
    {
        get => m_Size;
        set
        {
            m_Size = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t) =>
        WorldShape.Box(t.TransformPoint(center), t.rotation, Vector3.Abs(m_Size * t.lossyScale) * 0.5f);
}
