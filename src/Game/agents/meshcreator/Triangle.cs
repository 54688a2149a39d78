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
        var a = Vector3.Distance(v0, v1);
        var b = Vector3.Distance(v1, v2);
        var c = Vector3.Distance(v2, v0);
        var s = (a + b + c) * 0.5f;
        // A flat triangle can round to a slightly negative product; its area is 0, not NaN.
        var product = s * (s - a) * (s - b) * (s - c);
        return product > 0f ? MathF.Sqrt(product) : 0f;
    }
}
