using System.Numerics;

namespace TowerDefense.MeshCreator;

/// <summary>One triangle of a node area, with its area kept for weighted sampling.</summary>
[Serializable]
public class Triangle
{
    public Vector3 v0;

    public Vector3 v1;

    public Vector3 v2;

    public float area;

    public Triangle(Vector3 v0, Vector3 v1, Vector3 v2)
    {
        this.v0 = v0;
        this.v1 = v1;
        this.v2 = v2;
        area = HeronArea(v0, v1, v2);
    }

    /// <summary>The area from the three side lengths.</summary>
    public static float HeronArea(Vector3 v0, Vector3 v1, Vector3 v2)
    {
        // In doubles: in floats a long thin triangle loses most of its area to rounding.
        var a = Distance(v0, v1);
        var b = Distance(v1, v2);
        var c = Distance(v2, v0);
        var s = (a + b + c) * 0.5;
        // A flat triangle can round to a slightly negative product; its area is 0, not NaN.
        var product = s * (s - a) * (s - b) * (s - c);
        return product > 0.0 ? (float)Math.Sqrt(product) : 0f;
    }

    private static double Distance(Vector3 p, Vector3 q)
    {
        double x = p.X - q.X, y = p.Y - q.Y, z = p.Z - q.Z;
        return Math.Sqrt(x * x + y * y + z * z);
    }
}
