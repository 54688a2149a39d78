namespace Tavo.Engine.Physics;

/// <summary>A sphere; its radius grows with the largest axis of the object's scale.</summary>
public sealed class SphereCollider : Collider
{
    [Authored]
    private float m_Radius = 0.5f;

    public float radius
    {
        get => m_Radius;
        set
        {
            m_Radius = value;
            ShapeChanged();
        }
    }

    internal override WorldShape BuildShape(Transform t)
    {
        var c = t.TransformPoint(center);
        return WorldShape.Round(c, c, MathF.Abs(m_Radius) * MaxAbs(t.lossyScale));
    }
}
