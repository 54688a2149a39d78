using System.Numerics;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;
using RlMesh = Raylib_cs.Mesh;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The engine's meshes on the graphics card: uploaded on first use and again when one changes,
/// unloaded when unused for a while (a level's meshes go when the level goes).
/// </summary>
internal sealed class GpuMeshes : IDisposable
{
    /// <summary>Frames a mesh may go undrawn before its upload is dropped.</summary>
    public const int unusedFrames = 600;

    private sealed class Entry
    {
        public RlMesh mesh;
        public int version;
        public int lastUsed;
    }

    private readonly Dictionary<Mesh, Entry> m_Entries = new(ReferenceEqualityComparer.Instance);
    private readonly List<Mesh> m_Stale = new();
    private int m_LastSweep;

    public int count => m_Entries.Count;

    public RlMesh Get(Mesh mesh, int frame)
    {
        if (!m_Entries.TryGetValue(mesh, out var entry))
        {
            entry = new Entry { mesh = Upload(mesh), version = mesh.version };
            m_Entries.Add(mesh, entry);
        }
        else if (entry.version != mesh.version)
        {
            RL.UnloadMesh(entry.mesh);
            entry.mesh = Upload(mesh);
            entry.version = mesh.version;
        }
        entry.lastUsed = frame;
        return entry.mesh;
    }

    /// <summary>Drops the uploads not drawn for <see cref="unusedFrames"/> frames; checks once in that many.</summary>
    public void Sweep(int frame)
    {
        if (frame - m_LastSweep < unusedFrames)
        {
            return;
        }
        m_LastSweep = frame;
        foreach (var (mesh, entry) in m_Entries)
        {
            if (frame - entry.lastUsed >= unusedFrames)
            {
                m_Stale.Add(mesh);
            }
        }
        foreach (var mesh in m_Stale)
        {
            RL.UnloadMesh(m_Entries[mesh].mesh);
            m_Entries.Remove(mesh);
        }
        m_Stale.Clear();
    }

    public void Dispose()
    {
        foreach (var entry in m_Entries.Values)
        {
            RL.UnloadMesh(entry.mesh);
        }
        m_Entries.Clear();
    }

    /// <summary>Copies the mesh into raylib's arrays (16-bit indices where they fit, else unindexed) and uploads it.</summary>
    private static unsafe RlMesh Upload(Mesh source)
    {
        var positions = source.vertices;
        var normals = source.normals;
        var uv = source.uv;
        var indices = source.indices;
        var indexed = positions.Length <= ushort.MaxValue + 1;
        var vertexCount = indexed ? positions.Length : indices.Length;
        var mesh = new RlMesh(vertexCount, source.triangleCount);
        mesh.AllocVertices();
        mesh.AllocNormals();
        mesh.AllocTexCoords();
        var p = mesh.VerticesAs<Vector3>();
        var n = mesh.NormalsAs<Vector3>();
        var t = mesh.TexCoordsAs<Vector2>();
        if (indexed)
        {
            positions.CopyTo(p);
            normals.CopyTo(n);
            uv.CopyTo(t);
            mesh.AllocIndices();
            var i = mesh.IndicesAs<ushort>();
            for (var k = 0; k < indices.Length; k++)
            {
                i[k] = (ushort)indices[k];
            }
        }
        else
        {
            for (var k = 0; k < indices.Length; k++)
            {
                p[k] = positions[indices[k]];
                n[k] = normals[indices[k]];
                t[k] = uv[indices[k]];
            }
        }
        RL.UploadMesh(ref mesh, false);
        return mesh;
    }
}
