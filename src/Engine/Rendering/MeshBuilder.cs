using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// Gathers vertices and triangles into a <see cref="Mesh"/>. The flat helpers give every face its own
/// vertices and normal, for the faceted low-poly look; <see cref="AddMesh"/> merges finished meshes
/// (a compound model or a patch of terrain drawn in one go).
/// </summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> m_Positions = new();
    private readonly List<Vector3> m_Normals = new();
    private readonly List<Vector2> m_Uv = new();
    private readonly List<int> m_Indices = new();

    public int vertexCount => m_Positions.Count;

    public int triangleCount => m_Indices.Count / 3;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv = default)
    {
        m_Positions.Add(position);
        m_Normals.Add(normal);
        m_Uv.Add(uv);
        return m_Positions.Count - 1;
    }

    /// <summary>A triangle of vertices added before, clockwise seen from its front.</summary>
    public void AddTriangle(int a, int b, int c)
    {
        m_Indices.Add(a);
        m_Indices.Add(b);
        m_Indices.Add(c);
    }

    /// <summary>A triangle with its own three vertices and its face normal, clockwise seen from its front.</summary>
    public void AddFlatTriangle(Vector3 a, Vector3 b, Vector3 c, Vector2 uvA = default, Vector2 uvB = default, Vector2 uvC = default)
    {
        var n = FaceNormal(a, b, c);
        var i = AddVertex(a, n, uvA);
        AddVertex(b, n, uvB);
        AddVertex(c, n, uvC);
        AddTriangle(i, i + 1, i + 2);
    }

    /// <summary>
    /// A flat four-cornered face, corners clockwise seen from its front, the first at the bottom-left
    /// of its picture (texture coordinates 0…1 across it).
    /// </summary>
    public void AddFlatQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        var n = FaceNormal(a, b, c);
        var i = AddVertex(a, n, new Vector2(0f, 0f));
        AddVertex(b, n, new Vector2(0f, 1f));
        AddVertex(c, n, new Vector2(1f, 1f));
        AddVertex(d, n, new Vector2(1f, 0f));
        AddTriangle(i, i + 1, i + 2);
        AddTriangle(i, i + 2, i + 3);
    }

    /// <summary>A flat triangle turned so that its front faces away from <paramref name="inside"/>.</summary>
    public void AddFlatTriangleFacingAwayFrom(Vector3 inside, Vector3 a, Vector3 b, Vector3 c)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c) / 3f) - inside) < 0f)
        {
            (b, c) = (c, b);
        }
        AddFlatTriangle(a, b, c);
    }

    /// <summary>A flat quad (corners in order around it) turned so that its front faces away from <paramref name="inside"/>.</summary>
    public void AddFlatQuadFacingAwayFrom(Vector3 inside, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), ((a + b + c + d) / 4f) - inside) < 0f)
        {
            (b, d) = (d, b);
        }
        AddFlatQuad(a, b, c, d);
    }

    /// <summary>A flat quad (corners in order around it) turned so that its front faces along <paramref name="facing"/>.</summary>
    public void AddFlatQuadFacing(Vector3 facing, Vector3 a, Vector3 b, Vector3 c, Vector3 d)
    {
        if (Vector3.Dot(Vector3.Cross(b - a, c - a), facing) < 0f)
        {
            (b, d) = (d, b);
        }
        AddFlatQuad(a, b, c, d);
    }

    /// <summary>
    /// Adds every triangle of <paramref name="mesh"/> moved by <paramref name="transform"/> (row-vector
    /// form, as <see cref="Transform.localToWorldMatrix"/>). A mirroring transform keeps fronts in front.
    /// </summary>
    public void AddMesh(Mesh mesh, Matrix4x4 transform)
    {
        ArgumentNullException.ThrowIfNull(mesh);
        var normalMatrix = Matrix4x4.Invert(transform, out var inverse) ? Matrix4x4.Transpose(inverse) : transform;
        var mirrored = transform.GetDeterminant() < 0f;
        var first = m_Positions.Count;
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        for (var i = 0; i < positions.Length; i++)
        {
            var n = Vector3.TransformNormal(normals[i], normalMatrix);
            AddVertex(Vector3.Transform(positions[i], transform), n.LengthSquared() > 0f ? Vector3.Normalize(n) : n, uv[i]);
        }
        var indices = mesh.indices;
        for (var i = 0; i < indices.Length; i += 3)
        {
            if (mirrored)
            {
                AddTriangle(first + indices[i], first + indices[i + 2], first + indices[i + 1]);
            }
            else
            {
                AddTriangle(first + indices[i], first + indices[i + 1], first + indices[i + 2]);
            }
        }
    }

    public Mesh ToMesh(string name)
    {
        var mesh = new Mesh(name);
        mesh.SetData(m_Positions.ToArray(), m_Normals.ToArray(), m_Uv.ToArray(), m_Indices.ToArray());
        return mesh;
    }

    public void Clear()
    {
        m_Positions.Clear();
        m_Normals.Clear();
        m_Uv.Clear();
        m_Indices.Clear();
    }

    /// <summary>The unit normal of the face whose corners run clockwise seen from the front.</summary>
    public static Vector3 FaceNormal(Vector3 a, Vector3 b, Vector3 c)
    {
        var n = Vector3.Cross(b - a, c - a);
        return n.LengthSquared() > 0f ? Vector3.Normalize(n) : Vector3.UnitY;
    }
}
