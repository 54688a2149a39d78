using System.Numerics;
using Tavo.Engine;

namespace TowerDefense.MeshCreator;

/// <summary>
/// A node's area: an outline of points laid out on a flat plane, cut into triangles that agents pick
/// random destinations from.
/// </summary>
public class AreaMeshCreator : Behaviour
{
    private const string k_PointsName = "Points";

    private static readonly Vector3 s_PointsPlane = new(90f, 0f, 0f);

    /// <summary>The area's triangles, in this component's local space.</summary>
    public MeshObject meshObject = new(new List<Triangle>());

    /// <summary>The parent of the outline points.</summary>
    public Transform? outSidePointsParent;

    /// <summary>The parent of the outline points; its local XY plane is the level's ground plane.</summary>
    public Transform pointsCenter
    {
        get
        {
            if (!outSidePointsParent.Exists())
            {
                var existing = transform.Find(k_PointsName);
                if (existing.Exists())
                {
                    outSidePointsParent = existing;
                }
                else
                {
                    var points = new SceneObject(k_PointsName, transform);
                    points.transform.eulerAngles = s_PointsPlane;
                    outSidePointsParent = points.transform;
                }
            }
            return outSidePointsParent!;
        }
    }

    /// <summary>A point drawn uniformly over the area, in world space.</summary>
    public Vector3 GetRandomPointInside() => transform.TransformPoint(meshObject.RandomPointInMesh());

    /// <summary>The outline points in world space, in child order.</summary>
    public Vector3[] GetPoints() => GetChildrenPositions(pointsCenter);

    /// <summary>The world positions of <paramref name="parent"/>'s children, in child order.</summary>
    public Vector3[] GetChildrenPositions(Transform parent)
    {
        var positions = new Vector3[parent.childCount];
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = parent.GetChild(i).position;
        }
        return positions;
    }

    /// <summary>Puts every outline point on the points plane.</summary>
    public void ForcePointsFlat()
    {
        var parent = pointsCenter;
        for (var i = 0; i < parent.childCount; i++)
        {
            var point = parent.GetChild(i);
            var local = point.localPosition;
            point.localPosition = new Vector3(local.X, local.Y, 0f);
        }
    }

    /// <summary>
    /// Flattens the outline and cuts it into <see cref="meshObject"/>. An outline that is not simple keeps
    /// the triangles that could be cut, with a warning.
    /// </summary>
    public void CreateMeshFromPoints()
    {
        ForcePointsFlat();
        var parent = pointsCenter;
        var outline = new Vector2[parent.childCount];
        for (var i = 0; i < outline.Length; i++)
        {
            var local = parent.GetChild(i).localPosition;
            outline[i] = new Vector2(local.X, local.Y);
        }

        var indices = new Triangulator(outline).Triangulate();
        var triangles = new List<Triangle>(indices.Count / 3);
        for (var i = 0; i + 2 < indices.Count; i += 3)
        {
            triangles.Add(new Triangle(ToLocal(parent, outline[indices[i]]), ToLocal(parent, outline[indices[i + 1]]), ToLocal(parent, outline[indices[i + 2]])));
        }
        if (outline.Length < 3)
        {
            Log.Warning($"[LEVEL] Area '{sceneObject.name}' needs at least 3 outline points but has {outline.Length}.");
        }
        else if (triangles.Count != outline.Length - 2)
        {
            Log.Warning($"[LEVEL] The outline of area '{sceneObject.name}' is not a simple polygon: {triangles.Count} of {outline.Length - 2} triangles were made.");
        }
        meshObject = new MeshObject(triangles);
    }

    private Vector3 ToLocal(Transform parent, Vector2 point) =>
        transform.InverseTransformPoint(parent.TransformPoint(new Vector3(point, 0f)));
}
