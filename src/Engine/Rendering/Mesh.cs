using System.Numerics;
using Tavo.Engine.Physics;

namespace Tavo.Engine.Rendering;

/// <summary>
/// Triangles to draw: positions, normals, texture coordinates and indices in the object's own space.
/// A triangle's front is the side from which its corners run clockwise (the normal is
/// cross(b − a, c − a)), as usual in a left-handed world. Shared like every data asset: many renderers
/// draw one mesh, and the backend draws all copies of one mesh with one material in one call.
/// </summary>
public sealed partial class Mesh : DataAsset
{
    private static int s_NextId;

    private Vector3[] m_Vertices = [];
    private Vector3[] m_Normals = [];
    private Vector2[] m_Uv = [];
    private int[] m_Indices = [];

    public Mesh(string name = "Mesh")
    {
        this.name = name;
        id = Interlocked.Increment(ref s_NextId);
    }

    /// <summary>Unique per mesh for the life of the process; the backend's batch and upload key.</summary>
    public int id { get; }

    /// <summary>Bumped by every <see cref="SetData"/>, so the backend knows to upload again.</summary>
    public int version { get; private set; }

    public ReadOnlySpan<Vector3> vertices => m_Vertices;

    public ReadOnlySpan<Vector3> normals => m_Normals;

    /// <summary>Texture coordinates, (0, 0) at the bottom-left of a picture; zero where none were given.</summary>
    public ReadOnlySpan<Vector2> uv => m_Uv;

    /// <summary>Three vertex indices per triangle.</summary>
    public ReadOnlySpan<int> indices => m_Indices;

    public int vertexCount => m_Vertices.Length;

    public int triangleCount => m_Indices.Length / 3;

    /// <summary>The box around every vertex, in the mesh's own space.</summary>
    public Bounds bounds { get; private set; }

    /// <summary>
    /// Each triangle's normal (not of unit length), turned the way its vertex normals point, in the
    /// mesh's own space: worked out on first read after the data changes.
    /// </summary>
    public ReadOnlySpan<Vector3> faceNormals => m_FaceNormals ??= FaceNormalsOf(m_Vertices, m_Normals, m_Indices);

    private Vector3[]? m_FaceNormals;

    /// <summary>
    /// Replaces the mesh's data (the arrays are kept, not copied: do not change them afterwards).
    /// Throws <see cref="ArgumentException"/> when the arrays do not fit together.
    /// </summary>
    public void SetData(Vector3[] vertices, Vector3[] normals, Vector2[]? uv, int[] indices)
    {
        ArgumentNullException.ThrowIfNull(vertices);
        ArgumentNullException.ThrowIfNull(normals);
        ArgumentNullException.ThrowIfNull(indices);
        if (normals.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices but {normals.Length} normals.", nameof(normals));
        }
        if (uv != null && uv.Length != vertices.Length)
        {
            throw new ArgumentException($"Mesh '{name}' has {vertices.Length} vertices but {uv.Length} texture coordinates.", nameof(uv));
        }
        if (indices.Length % 3 != 0)
        {
            throw new ArgumentException($"Mesh '{name}' has {indices.Length} indices, which is not three per triangle.", nameof(indices));
        }
        for (var i = 0; i < indices.Length; i++)
        {
            if ((uint)indices[i] >= (uint)vertices.Length)
            {
                throw new ArgumentException($"Mesh '{name}': index {i} is {indices[i]}, outside its {vertices.Length} vertices.", nameof(indices));
            }
        }
        m_Vertices = vertices;
        m_Normals = normals;
        m_Uv = uv ?? new Vector2[vertices.Length];
        m_Indices = indices;
        bounds = BoundsOf(vertices);
        m_FaceNormals = null;
        version++;
    }

    private static Vector3[] FaceNormalsOf(Vector3[] positions, Vector3[] normals, int[] indices)
    {
        var faces = new Vector3[indices.Length / 3];
        for (var t = 0; t < faces.Length; t++)
        {
            int i0 = indices[t * 3], i1 = indices[(t * 3) + 1], i2 = indices[(t * 3) + 2];
            var face = Vector3.Cross(positions[i1] - positions[i0], positions[i2] - positions[i0]);
            // The winding may be either way round (mirrored parts): the vertex normals say which side is out.
            faces[t] = Vector3.Dot(face, normals[i0] + normals[i1] + normals[i2]) < 0f ? -face : face;
        }
        return faces;
    }

    private static Bounds BoundsOf(Vector3[] vertices)
    {
        if (vertices.Length == 0)
        {
            return default;
        }
        var min = vertices[0];
        var max = vertices[0];
        foreach (var v in vertices)
        {
            min = Vector3.Min(min, v);
            max = Vector3.Max(max, v);
        }
        var b = default(Bounds);
        b.SetMinMax(min, max);
        return b;
    }
}
