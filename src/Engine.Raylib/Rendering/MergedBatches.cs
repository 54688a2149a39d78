using System.Numerics;
using Raylib_cs;
using Material = Tavo.Engine.Rendering.Material;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// Small meshes of one material merged into a few big ones each frame: their vertices moved into the
/// world on the CPU, their tints in the vertex colours, uploaded into buffers kept from frame to
/// frame and drawn in one plain call per chunk. A software driver pays for every instance it draws
/// (far more than for a few vertices), so a crowd of many-part models costs a handful of calls
/// instead of thousands of instances. The material's colour goes into the vertex colours too (a
/// part's tint may be above one, their product is a colour), so every opaque material with the
/// same emission and sides shares chunks. Casters and the rest go in chunks of their own, so the
/// shadow pass draws only casters; so do surfaces that take no shadows, drawn without the look-up.
/// </summary>
internal sealed unsafe class MergedBatches : IDisposable
{
    /// <summary>Meshes with at most this many vertices are merged; bigger ones are drawn instanced.</summary>
    public const int smallMeshVertices = 512;

    /// <summary>16-bit indices reach this many vertices in a chunk.</summary>
    private const int chunkVertices = ushort.MaxValue + 1;

    internal sealed class Chunk
    {
        public Vector3 emission;
        public bool unlit;
        public bool doubleSided;
        public bool casts;
        public bool receives;
        public Vector3[] positions = new Vector3[1024];
        public Vector3[] normals = new Vector3[1024];
        public Vector2[] uv = new Vector2[1024];
        public Color[] colours = new Color[1024];
        public ushort[] indices = new ushort[3072];
        public int vertexCount;
        public int indexCount;
        public int instances;
        public RlMesh gpu;
        public int gpuVertices;
        public int gpuIndices;
    }

    private readonly List<Chunk> m_Chunks = new();
    private readonly Dictionary<(Vector3 emission, bool unlit, bool doubleSided, bool casts, bool receives), int> m_Open = new();
    private int m_Used;
    private Vector3 m_Eye;
    private Vector3 m_ViewDirection;
    private Vector3 m_SunDirection;
    private bool m_Orthographic;
    private bool m_HaveViewpoint;

    /// <summary>The chunks filled this frame.</summary>
    public int count => m_Used;

    public Chunk this[int index] => m_Chunks[index];

    /// <summary>Empties every chunk for a new frame.</summary>
    public void Clear()
    {
        for (var i = 0; i < m_Used; i++)
        {
            var chunk = m_Chunks[i];
            chunk.vertexCount = 0;
            chunk.indexCount = 0;
            chunk.instances = 0;
        }
        m_Used = 0;
        m_Open.Clear();
    }

    /// <summary>Adds <paramref name="mesh"/> placed by <paramref name="placement"/> and tinted by <paramref name="tint"/>.</summary>
    public void Add(Material material, bool casts, Engine.Rendering.Mesh mesh, in Matrix4x4 placement, Vector4 tint)
    {
        var vertices = mesh.vertexCount;
        var chunk = Open((material.emission, material.unlit, material.doubleSided, casts, material.receivesShadows && !material.unlit), vertices, mesh.indices.Length);
        // Normals go by the inverse transpose, so squashed parts still light right; the shader normalises.
        var invertible = Matrix4x4.Invert(placement, out var inverse);
        var normalMatrix = invertible ? Matrix4x4.Transpose(inverse) : placement;
        var colour = ColourBytes.Of(tint * material.color);
        if (material.doubleSided || !m_HaveViewpoint || !invertible || vertices > smallMeshVertices)
        {
            AddWhole(chunk, mesh, placement, normalMatrix, colour);
            return;
        }
        AddFacing(chunk, mesh, placement, inverse, normalMatrix, colour, casts);
    }

    /// <summary>
    /// Where this frame is seen from and where the sun shines from, so faces that neither the eye nor
    /// the sun can see are left out before the driver pays for them.
    /// </summary>
    public void SetViewpoint(Vector3 eye, Vector3 viewDirection, bool orthographic, Vector3 sunDirection)
    {
        m_Eye = eye;
        m_ViewDirection = viewDirection;
        m_Orthographic = orthographic;
        m_SunDirection = sunDirection;
        m_HaveViewpoint = true;
    }

    private static void AddWhole(Chunk chunk, Engine.Rendering.Mesh mesh, in Matrix4x4 placement, in Matrix4x4 normalMatrix, Color colour)
    {
        var vertices = mesh.vertexCount;
        var first = chunk.vertexCount;
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        var p = chunk.positions.AsSpan(first, vertices);
        var n = chunk.normals.AsSpan(first, vertices);
        for (var i = 0; i < vertices; i++)
        {
            p[i] = Vector3.Transform(positions[i], placement);
            n[i] = Vector3.TransformNormal(normals[i], normalMatrix);
        }
        if (uv.Length == vertices)
        {
            uv.CopyTo(chunk.uv.AsSpan(first, vertices));
        }
        else
        {
            chunk.uv.AsSpan(first, vertices).Clear();
        }
        chunk.colours.AsSpan(first, vertices).Fill(colour);
        var indices = mesh.indices;
        var at = chunk.indexCount;
        var target = chunk.indices;
        for (var i = 0; i < indices.Length; i++)
        {
            target[at + i] = (ushort)(first + indices[i]);
        }
        chunk.vertexCount += vertices;
        chunk.indexCount += indices.Length;
        chunk.instances++;
    }

    /// <summary>
    /// Only the triangles that face the eye, and for shadow casters those that face the sun as well
    /// (the faces the shadow pass draws), with only the vertices they use: a software driver pays
    /// for each triangle and vertex it is handed, culled or not, and half of a closed part looks away.
    /// The test runs in the mesh's own space, where the mesh keeps its faces' normals.
    /// </summary>
    private void AddFacing(Chunk chunk, Engine.Rendering.Mesh mesh, in Matrix4x4 placement, in Matrix4x4 inverse,
        in Matrix4x4 normalMatrix, Color colour, bool casts)
    {
        var faces = mesh.faceNormals;
        var positions = mesh.vertices;
        var normals = mesh.normals;
        var uv = mesh.uv;
        var indices = mesh.indices;
        var eye = Vector3.Transform(m_Eye, inverse);
        var towardsEye = -Vector3.TransformNormal(m_ViewDirection, inverse);
        var sun = Vector3.TransformNormal(m_SunDirection, inverse);
        Span<int> moved = stackalloc int[smallMeshVertices];
        moved[..positions.Length].Fill(-1);
        var first = chunk.vertexCount;
        var used = 0;
        var at = chunk.indexCount;
        var target = chunk.indices;
        for (var t = 0; t < faces.Length; t++)
        {
            var face = faces[t];
            var i = t * 3;
            var seen = Vector3.Dot(face, m_Orthographic ? towardsEye : eye - positions[indices[i]]) > 0f
                || (casts && Vector3.Dot(face, sun) < 0f)
                || face == Vector3.Zero;
            if (!seen)
            {
                continue;
            }
            for (var k = 0; k < 3; k++)
            {
                var v = indices[i + k];
                if (moved[v] < 0)
                {
                    var to = first + used;
                    chunk.positions[to] = Vector3.Transform(positions[v], placement);
                    chunk.normals[to] = Vector3.TransformNormal(normals[v], normalMatrix);
                    chunk.uv[to] = v < uv.Length ? uv[v] : default;
                    chunk.colours[to] = colour;
                    moved[v] = used++;
                }
                target[at++] = (ushort)(first + moved[v]);
            }
        }
        chunk.vertexCount += used;
        chunk.indexCount = at;
        chunk.instances++;
    }

    /// <summary>Copies every filled chunk to the graphics card, growing its buffers where they are short.</summary>
    public void Upload()
    {
        // Element buffers bind into the bound vertex array: none must be.
        Rlgl.DisableVertexArray();
        for (var i = 0; i < m_Used; i++)
        {
            Upload(m_Chunks[i]);
        }
    }

    /// <summary>Draws a chunk with <paramref name="material"/>'s program and the uniforms set.</summary>
    public static void Draw(Chunk chunk, Raylib_cs.Material material)
    {
        var mesh = chunk.gpu;
        mesh.TriangleCount = chunk.indexCount / 3;
        DrawPlaced(mesh, material);
    }

    /// <summary>
    /// Draws a mesh whose vertices are already in the world. The scene's programs take the
    /// instance matrix where raylib keeps the model matrix's slot, and raylib's single draw sets
    /// a matrix uniform there: whichever uniform of the program the driver put at that number.
    /// The slot is cleared for the draw.
    /// </summary>
    public static unsafe void DrawPlaced(RlMesh mesh, Raylib_cs.Material material)
    {
        var slot = &material.Shader.Locs[(int)ShaderLocationIndex.MatrixModel];
        var kept = *slot;
        *slot = -1;
        RL.DrawMesh(mesh, material, Matrix4x4.Identity);
        *slot = kept;
    }

    public void Dispose()
    {
        foreach (var chunk in m_Chunks)
        {
            Release(chunk);
        }
        m_Chunks.Clear();
        m_Used = 0;
    }

    private Chunk Open((Vector3 emission, bool unlit, bool doubleSided, bool casts, bool receives) key, int vertices, int indices)
    {
        if (m_Open.TryGetValue(key, out var index) && m_Chunks[index].vertexCount + vertices <= chunkVertices)
        {
            var open = m_Chunks[index];
            Reserve(open, open.vertexCount + vertices, open.indexCount + indices);
            return open;
        }
        // A new chunk, or the next one when this one's indices would overflow.
        index = m_Used++;
        if (index == m_Chunks.Count)
        {
            m_Chunks.Add(new Chunk());
        }
        var chunk = m_Chunks[index];
        (chunk.emission, chunk.unlit, chunk.doubleSided, chunk.casts, chunk.receives) = key;
        Reserve(chunk, vertices, indices);
        m_Open[key] = index;
        return chunk;
    }

    private static void Reserve(Chunk chunk, int vertices, int indices)
    {
        if (chunk.positions.Length < vertices)
        {
            var size = Math.Min(chunkVertices, Math.Max(vertices, chunk.positions.Length * 2));
            Array.Resize(ref chunk.positions, size);
            Array.Resize(ref chunk.normals, size);
            Array.Resize(ref chunk.uv, size);
            Array.Resize(ref chunk.colours, size);
        }
        if (chunk.indices.Length < indices)
        {
            Array.Resize(ref chunk.indices, Math.Max(indices, chunk.indices.Length * 2));
        }
    }

    private static void Upload(Chunk chunk)
    {
        if (chunk.indexCount == 0)
        {
            return;
        }
        if (chunk.gpuVertices < chunk.vertexCount || chunk.gpuIndices < chunk.indexCount)
        {
            Release(chunk);
            // Room for the larger of what is there and what has been: buffers grow, rarely.
            var vertices = chunk.positions.Length;
            var indices = chunk.indices.Length - (chunk.indices.Length % 3);
            chunk.gpu = CreateGpu(vertices, indices);
            chunk.gpuVertices = vertices;
            chunk.gpuIndices = indices;
        }
        Upload(chunk.gpu, chunk.positions.AsSpan(0, chunk.vertexCount), chunk.normals.AsSpan(0, chunk.vertexCount),
            chunk.uv.AsSpan(0, chunk.vertexCount), chunk.colours.AsSpan(0, chunk.vertexCount), chunk.indices.AsSpan(0, chunk.indexCount));
    }

    /// <summary>A merged mesh's buffers on the graphics card, with room for <paramref name="vertices"/> and <paramref name="indices"/>, written as data comes.</summary>
    internal static RlMesh CreateGpu(int vertices, int indices)
    {
        var mesh = new RlMesh(Math.Max(1, vertices), Math.Max(1, indices / 3));
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        mesh.AllocColors();
        mesh.AllocIndices();
        RL.UploadMesh(ref mesh, true);
        return mesh;
    }

    /// <summary>Writes vertices and indices into the start of a merged mesh's buffers, which are big enough.</summary>
    internal static void Upload(RlMesh gpu, ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals, ReadOnlySpan<Vector2> uv,
        ReadOnlySpan<Color> colours, ReadOnlySpan<ushort> indices)
    {
        var vbo = gpu.VboId;
        fixed (Vector3* p = positions)
        {
            Rlgl.UpdateVertexBuffer(vbo[0], p, positions.Length * sizeof(Vector3), 0);
        }
        fixed (Vector2* t = uv)
        {
            Rlgl.UpdateVertexBuffer(vbo[1], t, uv.Length * sizeof(Vector2), 0);
        }
        fixed (Vector3* q = normals)
        {
            Rlgl.UpdateVertexBuffer(vbo[2], q, normals.Length * sizeof(Vector3), 0);
        }
        fixed (Color* c = colours)
        {
            Rlgl.UpdateVertexBuffer(vbo[3], c, colours.Length * sizeof(Color), 0);
        }
        fixed (ushort* i = indices)
        {
            Rlgl.UpdateVertexBufferElements(vbo[indexBuffer], i, indices.Length * sizeof(ushort), 0);
        }
    }

    /// <summary>Which of a raylib mesh's buffers holds its indices.</summary>
    private const int indexBuffer = 6;

    private static void Release(Chunk chunk)
    {
        if (chunk.gpuVertices == 0)
        {
            return;
        }
        RL.UnloadMesh(chunk.gpu);
        chunk.gpu = default;
        chunk.gpuVertices = 0;
        chunk.gpuIndices = 0;
    }
}
