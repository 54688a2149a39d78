using System.Numerics;
using Tavo.Engine;
using TowerDefense.Nodes;

namespace TowerDefense.MeshCreator;

/// <summary>The triangles of a node area, in the area's local space, and their total area.</summary>
[Serializable]
public class MeshObject
{
    private static readonly Func<Triangle, float> s_AreaOf = static triangle => triangle.area;

    public List<Triangle> triangles;

    /// <summary>The sum of the triangle areas, taken by the constructor.</summary>
    public float completeArea;

    public MeshObject(List<Triangle> triangles)
    {
        this.triangles = triangles;
        completeArea = 0f;
        foreach (var triangle in triangles)
        {
            completeArea += triangle.area;
        }
    }

    /// <summary>A point drawn uniformly over the whole area, in local space.</summary>
    public Vector3 RandomPointInMesh()
    {
        // Larger triangles are picked more often, so every part of the area is equally likely.
        var triangle = triangles[WeightedSelection.Index(triangles, completeArea, s_AreaOf)];
        var u = GameRandom.value;
        var v = GameRandom.value;
        if (u + v >= 1f)
        {
            // Folds the far half of the unit square back onto the triangle.
            u = 1f - u;
            v = 1f - v;
        }
        return u * triangle.v0 + v * triangle.v1 + (1f - u - v) * triangle.v2;
    }
}
