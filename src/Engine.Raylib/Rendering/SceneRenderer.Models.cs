/*
 * Turns the render world's models into instanced draws by walking the list twice. The first walk
 * counts the opaque parts of each mesh and material pair; running sums then give each group its
 * own stretch of m_Instances, and the second walk writes the matrices there. See-through parts go
 * to the transparent list instead, and small opaque meshes to m_Merged. Gather calls GatherModels
 * last, once the counters are reset and the mesh batches have taken their instances, so the
 * groups' stretches and BatchDraw entries follow theirs.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Material = Tavo.Engine.Rendering.Material;
using Mesh = Tavo.Engine.Rendering.Mesh;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// Compound models: each part of each visible model renderer joins the frame's group of its mesh and
/// material, so every copy of a model's part is drawn in one call like a mesh renderer's batch.
/// </summary>
public sealed partial class SceneRenderer
{
    private readonly Dictionary<(Mesh mesh, Material material), int> m_ModelGroupIndex = new();
    /// <summary>
    /// Slots are reused from frame to frame; only the first m_ModelGroupCount hold groups of the
    /// current gather.
    /// </summary>
    private ModelGroup[] m_ModelGroups = new ModelGroup[32];
    private int m_ModelGroupCount;

    private struct ModelGroup
    {
        public Mesh mesh;
        public Material material;
        public int count;
        public int casters;
        /// <summary>
        /// Index in m_Instances where the next caster goes; back is the same for the parts that
        /// cast no shadow.
        /// </summary>
        public int front;
        public int back;
    }

    private void GatherModels(in CameraView eye)
    {
        var models = RenderWorld.models;
        if (models.Length == 0)
        {
            return;
        }
        m_ModelGroupIndex.Clear();
        m_ModelGroupCount = 0;
        // First the size of every group, so each gets one run of the scratch.
        foreach (var renderer in models)
        {
            var material = renderer.sharedMaterial ?? RenderWorld.defaultMaterial;
            var model = renderer.Resolve(out _);
            if (material.isTransparent)
            {
                continue;
            }
            var casts = renderer.castShadows && !material.unlit;
            var parts = model.parts;
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (part.mesh.triangleCount == 0 || Merges(part.mesh))
                {
                    continue;
                }
                // Held by reference so the counts land in the array's own element, not in a copy
                // of the struct.
                ref var group = ref Group(part.mesh, material);
                group.count++;
                group.casters += casts ? 1 : 0;
            }
        }
        // A local runs ahead here, since m_InstanceCount moves only in the last loop, as each draw
        // is recorded.
        var offset = m_InstanceCount;
        for (var g = 0; g < m_ModelGroupCount; g++)
        {
            ref var group = ref m_ModelGroups[g];
            group.front = offset;
            // With offset 100, count 5 and 3 casters, front starts at 100, back at 103 and the
            // next group at 105.
            group.back = offset + group.casters;
            offset += group.count;
        }
        EnsureInstances(offset);

        var forward = eye.forward;
        foreach (var renderer in models)
        {
            var material = renderer.sharedMaterial ?? RenderWorld.defaultMaterial;
            if (material.color.W <= 0f)
            {
                continue;
            }
            var model = renderer.Resolve(out var partTransforms);
            var size = Matrix4x4.CreateScale(renderer.scale);
            var transparent = material.isTransparent;
            var casts = renderer.castShadows && !material.unlit;
            var parts = model.parts;
            for (var i = 0; i < parts.Count; i++)
            {
                var part = parts[i];
                if (part.mesh.triangleCount == 0)
                {
                    continue;
                }
                // Row vectors apply the left matrix first: the part's place in the model, then the
                // renderer's scale, which so stretches the gaps between parts too, then the part's
                // transform into the world.
                var placement = part.placement * size * partTransforms[i]!.localToWorldMatrix;
                Include(part.mesh.bounds, placement);
                if (transparent)
                {
                    AddTransparent(part.mesh, material, ViewMath.Instance(placement, part.tint), Vector3.Dot(placement.Translation - eye.position, forward));
                    continue;
                }
                if (Merges(part.mesh))
                {
                    m_Merged.Add(material, casts, part.mesh, placement, part.tint);
                    continue;
                }
                var instance = ViewMath.Instance(placement, part.tint);
                ref var group = ref m_ModelGroups[m_ModelGroupIndex[(part.mesh, material)]];
                // Casters fill the head of the stretch because the shadow pass draws only the
                // first casters instances from a draw's offset.
                m_Instances[casts ? group.front++ : group.back++] = instance;
            }
        }

        // Same group order as the offset loop, so m_InstanceCount reaches each group's start just
        // as its draw is recorded.
        for (var g = 0; g < m_ModelGroupCount; g++)
        {
            ref var group = ref m_ModelGroups[g];
            if (m_DrawCount == m_Draws.Length)
            {
                Array.Resize(ref m_Draws, m_Draws.Length * 2);
            }
            m_Draws[m_DrawCount++] = new BatchDraw
            {
                gpuMesh = m_Meshes.Get(group.mesh, m_Frame),
                material = group.material,
                offset = m_InstanceCount,
                count = group.count,
                casters = group.casters,
                triangles = group.mesh.triangleCount,
            };
            m_CasterCount += group.casters;
            m_InstanceCount += group.count;
            // Let go of the level's meshes and materials once it is gone.
            group.mesh = null!;
            group.material = null!;
        }
        // The keys hold the meshes and materials too, so clearing the groups alone would not let
        // them go.
        m_ModelGroupIndex.Clear();
    }

    /// <summary>
    /// The reference is good only until the next call: a new pair may resize the array, leaving an
    /// older reference pointing into the discarded one.
    /// </summary>
    private ref ModelGroup Group(Mesh mesh, Material material)
    {
        if (!m_ModelGroupIndex.TryGetValue((mesh, material), out var index))
        {
            index = m_ModelGroupCount++;
            if (index == m_ModelGroups.Length)
            {
                Array.Resize(ref m_ModelGroups, index * 2);
            }
            m_ModelGroups[index] = new ModelGroup { mesh = mesh, material = material };
            m_ModelGroupIndex.Add((mesh, material), index);
        }
        return ref m_ModelGroups[index];
    }
}
