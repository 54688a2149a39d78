using System.Numerics;
using RlMesh = Raylib_cs.Mesh;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The draw calls of one frame as the scene renderer issued them: the shadow casters' and the
/// colour pass's instanced calls with their placements, materials and matrices. Played back by
/// <see cref="SceneRenderer.Replay"/> (after the same sky), it draws the same picture with none of the engine's work,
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
        public bool writesDepth;
        public uint texture;
        public int offset;
        public int count;
        public int triangles;
    }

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

    /// <summary>Whether a frame has been drawn into it.</summary>
    public bool isComplete => complete;

    public int drawCalls => draws.Count;

    public int shadowDrawCalls => shadowDraws.Count;

    public int triangles
    {
        get
        {
            var sum = 0;
            foreach (var d in draws)
            {
                sum += d.triangles * d.count;
            }
            return sum;
        }
    }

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
