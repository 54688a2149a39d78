using System.Numerics;

namespace Tavo.Engine.Physics;

/// <summary>
/// A capsule along a local axis (<see cref="direction"/> 0 = X, 1 = Y, 2 = Z): <see cref="height"/> is
/// the full length, caps included; a height below twice the radius makes it a sphere.
/// </summary>
public sealed class CapsuleCollider : Collider
{
    [Authored]
    private float m_Radius = 0.5f;

    [Authored]
    private float m_Height = 2f;

    [Authored]
    private int m_Direction = 1;

    public float radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            ShapeChanged();
        }
    }

    public float height
    {
        get => m_Height;
        set
        {
            m_Height = value;
            ShapeChanged();
        }
    }

    /// <summary>The local axis the capsule lies along: 0 = X, 1 = Y, 2 = Z.</summary>
    public int direction
    {
        get => m_Direction;
        set
        {
            if (value is < 0 or > 2)
            {
                throw new ArgumentOutOfRangeException(nameof(value), value, "A capsule lies along axis 0 (X), 1 (Y) or 2 (Z).");
            }
            m_Direction = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(center);
        var scale = Vector3.Abs(t.lossyScale);
        var (axis, along, across) = m_Direction switch
        {
            0 => (Vector3.UnitX, scale.X, MathF.Max(scale.Y, scale.Z)),
            2 => (Vector3.UnitZ, scale.Z, MathF.Max(scale.X, scale.Y)),
            _ => (Vector3.UnitY, scale.Y, MathF.Max(scale.X, scale.Z)),
        };
        var r = MathF.Abs(m_Radius) * across;
        var half = MathF.Max(MathF.Abs(m_Height) * along * 0.5f - r, 0f);
        var worldAxis = Vector3.Transform(axis, t.rotation) * half;
        return WorldShape.Round(c - worldAxis, c + worldAxis, r);
    }
}
