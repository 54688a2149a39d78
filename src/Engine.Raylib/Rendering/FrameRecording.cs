using System.Numerics;
using Tavo.Engine.UI;
using RlMesh = Raylib_cs.Mesh;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The draw calls of one frame as the scene renderer issued them: the shadow casters' and the
/// colour pass's instanced calls with their placements, materials and matrices. Played back by
/// <see cref="SceneRenderer.Replay"/> (with the same sky), it draws the same picture with none of the engine's work,
/// which is what the frame costs the graphics driver alone. Trails (drawn one triangle at a time)
/// are not kept.
/// </summary>
public sealed class FrameRecording
{
    internal struct Draw
    {
        public RlMesh mesh;
        public Vector4 colour;
        public Vector3 emission;
        public int shading;
        public bool doubleSided;
        public bool receivesShadows;
        public bool writesDepth;
        public uint texture;
        public int offset;
        public int count;
        public int triangles;
    }

    /// <summary>
    /// A merged chunk's contents as the frame sent them, in buffers of the recording's own (the
    /// renderer's chunks change with every frame after), sent again before each replay.
    /// </summary>
    internal struct MergedUpload
    {
        public RlMesh mesh;
        public Vector3[] positions;
        public Vector3[] normals;
        public Vector2[] uv;
        public Raylib_cs.Color[] colours;
        public ushort[] indices;
    }

    internal readonly List<MergedUpload> uploads = [];
    private readonly Dictionary<MergedBatches.Chunk, RlMesh> m_ChunkMeshes = [];
    private bool m_Released;
    internal readonly List<Draw> shadowMerged = [];
    internal readonly List<Draw> merged = [];
    internal readonly List<Draw> shadowDraws = [];
    internal readonly List<Draw> draws = [];
    internal readonly List<Matrix4x4> instances = [];
    internal Matrix4x4 projection;
    internal Matrix4x4 modelView;
    internal Matrix4x4 lightViewProjection;
    internal CameraView view;
    internal Vector3 fogColour;
    internal Vector3 skyTopColour;
    internal bool complete;

    /// <summary>The interface drawn over the frame, and the size it was laid out for.</summary>
    internal UiDrawCommand[] interfaceCommands = [];
    internal int interfaceWidth;
    internal int interfaceHeight;

    /// <summary>The colour call before which the merged meshes were drawn.</summary>
    internal int mergedAt = int.MaxValue;

    /// <summary>Whether a frame has been drawn into it.</summary>
    public bool isComplete => complete;

    public int drawCalls => draws.Count + merged.Count;

    public int shadowDrawCalls => shadowDraws.Count + shadowMerged.Count;

    /// <summary>Interface images and texts drawn over the frame.</summary>
    public int interfaceCommandCount => interfaceCommands.Length;

    public int triangles
    {
        get
        {
            var sum = 0;
            foreach (var d in draws)
            {
                sum += d.triangles * d.count;
            }
            foreach (var d in merged)
            {
                sum += d.triangles;
            }
            return sum;
        }
    }

    /// <summary>Keeps the interface drawn over the recorded frame, so a replay draws it too.</summary>
    internal void KeepInterface(ReadOnlySpan<UiDrawCommand> commands, int layoutWidth, int layoutHeight)
    {
        interfaceCommands = commands.ToArray();
        interfaceWidth = layoutWidth;
        interfaceHeight = layoutHeight;
    }

    /// <summary>Keeps a merged chunk's call, and (the first time the frame draws it) a copy of its contents.</summary>
    internal void AddMerged(List<Draw> list, MergedBatches.Chunk chunk, in Draw draw)
    {
        if (!m_ChunkMeshes.TryGetValue(chunk, out var mesh))
        {
            mesh = MergedBatches.CreateGpu(chunk.vertexCount, chunk.indexCount);
            m_ChunkMeshes.Add(chunk, mesh);
            uploads.Add(new MergedUpload
            {
                mesh = mesh,
                positions = chunk.positions[..chunk.vertexCount],
                normals = chunk.normals[..chunk.vertexCount],
                uv = chunk.uv[..chunk.vertexCount],
                colours = chunk.colours[..chunk.vertexCount],
                indices = chunk.indices[..chunk.indexCount],
            });
        }
        var kept = draw;
        kept.mesh = mesh;
        kept.mesh.TriangleCount = chunk.indexCount / 3;
        kept.triangles = chunk.indexCount / 3;
        kept.count = 1;
        list.Add(kept);
    }

    /// <summary>Gives the recording's buffers back to the driver; it cannot be replayed after.</summary>
    internal void Release()
    {
        foreach (var upload in uploads)
        {
            Raylib_cs.Raylib.UnloadMesh(upload.mesh);
        }
        uploads.Clear();
        m_ChunkMeshes.Clear();
        m_Released = true;
    }

    /// <summary>Whether its buffers have been given back (a later recording, or the renderer's end).</summary>
    internal bool isReleased => m_Released;

    internal void Add(List<Draw> list, in Draw draw, ReadOnlySpan<Matrix4x4> placements)
    {
        var kept = draw;
        kept.offset = instances.Count;
        kept.count = placements.Length;
        foreach (var p in placements)
        {
            instances.Add(p);
        }
        list.Add(kept);
    }
}
