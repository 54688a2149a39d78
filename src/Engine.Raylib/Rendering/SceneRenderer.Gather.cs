using System.Numerics;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Material = Tavo.Engine.Rendering.Material;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>Reading the render world into placement matrices, batch by batch.</summary>
public sealed partial class SceneRenderer
{
    // Room for a busy level's see-through things from the start: growing in play makes garbage.
    private Matrix4x4[] m_TransparentPlacements = new Matrix4x4[1024];
    private Engine.Rendering.Mesh[] m_TransparentMeshes = new Engine.Rendering.Mesh[1024];
    private Material[] m_TransparentMaterials = new Material[1024];
    private float[] m_SortKeys = new float[1024];
    private int[] m_SortOrder = new int[1024];
    private int m_TransparentCount;
    private readonly Dictionary<(Engine.Rendering.Mesh mesh, Material material), int> m_GroundGroups = new();

    /// <summary>
    /// Fills the scratch: per opaque batch its placements, the shadow casters first, and the
    /// see-through objects with their distance along the view; and the bounds of it all.
    /// </summary>
    private void Gather(in CameraView eye)
    {
        m_DrawCount = 0;
        m_InstanceCount = 0;
        m_CasterCount = 0;
        m_TransparentCount = 0;
        m_GroundGroups.Clear();
        m_HaveBounds = false;
        m_Merged.Clear();
        m_Merged.SetViewpoint(eye.position, eye.forward, eye.orthographic, SunDirection(RenderWorld.sun));
        var batches = RenderWorld.batches;
        var total = 0;
        foreach (var batch in batches)
        {
            total += batch.count;
        }
        EnsureInstances(total);
        var forward = eye.forward;
        foreach (var batch in batches)
        {
            var mesh = batch.mesh;
            if (mesh.triangleCount == 0)
            {
                continue;
            }
            var renderers = batch.renderers;
            if (batch.material.color.W <= 0f)
            {
                // Wholly see-through (a filled tile): nothing would show.
                continue;
            }
            if (batch.material.isTransparent)
            {
                foreach (var renderer in renderers)
                {
                    var placement = renderer.transform.localToWorldMatrix;
                    Include(mesh.bounds, placement);
                    AddTransparent(mesh, batch.material, ViewMath.Instance(placement, renderer.tint), Vector3.Dot(placement.Translation - eye.position, forward));
                }
                continue;
            }
            // Markers drawn as set (rings, tiles, bars) stand outside the light: they neither cast nor take shadows.
            var casts = !batch.material.unlit;
            if (Merges(mesh))
            {
                foreach (var renderer in renderers)
                {
                    var placement = renderer.transform.localToWorldMatrix;
                    Include(mesh.bounds, placement);
                    m_Merged.Add(batch.material, casts && renderer.castShadows, mesh, placement, renderer.tint);
                }
                continue;
            }
            var offset = m_InstanceCount;
            var front = offset;
            var back = offset + renderers.Length - 1;
            foreach (var renderer in renderers)
            {
                var placement = renderer.transform.localToWorldMatrix;
                Include(mesh.bounds, placement);
                var packed = ViewMath.Instance(placement, renderer.tint);
                if (casts && renderer.castShadows)
                {
                    m_Instances[front++] = packed;
                }
                else
                {
                    m_Instances[back--] = packed;
                }
            }
            if (m_DrawCount == m_Draws.Length)
            {
                Array.Resize(ref m_Draws, m_Draws.Length * 2);
            }
            m_Draws[m_DrawCount++] = new BatchDraw
            {
                gpuMesh = m_Meshes.Get(mesh, m_Frame),
                material = batch.material,
                offset = offset,
                count = renderers.Length,
                casters = front - offset,
                triangles = mesh.triangleCount,
            };
            m_CasterCount += front - offset;
            m_InstanceCount += renderers.Length;
        }
        GatherModels(eye);
    }

    /// <summary>Whether <paramref name="mesh"/> is drawn merged with the other small meshes of its material.</summary>
    private bool Merges(Engine.Rendering.Mesh mesh) => m_MergeSmallMeshes && mesh.vertexCount <= MergedBatches.smallMeshVertices;

    private void AddTransparent(Engine.Rendering.Mesh mesh, Material material, Matrix4x4 placement, float depth)
    {
        var i = m_TransparentCount++;
        if (i == m_TransparentPlacements.Length)
        {
            var size = i * 2;
            Array.Resize(ref m_TransparentPlacements, size);
            Array.Resize(ref m_TransparentMeshes, size);
            Array.Resize(ref m_TransparentMaterials, size);
        }
        EnsureSortRoom(i + 1);
        m_TransparentPlacements[i] = placement;
        m_TransparentMeshes[i] = mesh;
        m_TransparentMaterials[i] = material;
        // Ascending order of the key draws the farthest first. Marks on the ground come before
        // everything, a run for each mesh and material (keys far below any depth, a step apart).
        m_SortKeys[i] = material.onGround ? groundKeys - (GroundGroup(mesh, material) * groundKeyStep) : -depth;
    }

    private const float groundKeys = -1e30f;
    private const float groundKeyStep = 1e24f;

    private int GroundGroup(Engine.Rendering.Mesh mesh, Material material)
    {
        if (!m_GroundGroups.TryGetValue((mesh, material), out var group))
        {
            group = m_GroundGroups.Count;
            m_GroundGroups.Add((mesh, material), group);
        }
        return group;
    }

    private void EnsureSortRoom(int count)
    {
        if (m_SortKeys.Length < count)
        {
            var size = Math.Max(count, m_SortKeys.Length * 2);
            Array.Resize(ref m_SortKeys, size);
            Array.Resize(ref m_SortOrder, size);
        }
    }

    /// <summary>Back to front, without writing depth; neighbours of one batch share a call.</summary>
    private void DrawTransparent()
    {
        var count = m_TransparentCount;
        if (count == 0)
        {
            return;
        }
        for (var i = 0; i < count; i++)
        {
            m_SortOrder[i] = i;
        }
        Array.Sort(m_SortKeys, m_SortOrder, 0, count);
        var start = m_InstanceCount;
        EnsureInstances(start + count);
        var k = 0;
        while (k < count)
        {
            var mesh = m_TransparentMeshes[m_SortOrder[k]];
            var material = m_TransparentMaterials[m_SortOrder[k]];
            var j = k;
            while (j < count && ReferenceEquals(m_TransparentMeshes[m_SortOrder[j]], mesh) && ReferenceEquals(m_TransparentMaterials[m_SortOrder[j]], material))
            {
                m_Instances[start + j - k] = m_TransparentPlacements[m_SortOrder[j]];
                j++;
            }
            DrawInstances(m_Meshes.Get(mesh, m_Frame), material, start, j - k, mesh.triangleCount);
            k = j;
        }
        // Drop the references so meshes and materials of a level gone are not held here.
        Array.Clear(m_TransparentMeshes, 0, count);
        Array.Clear(m_TransparentMaterials, 0, count);
        m_Stats = m_Stats with { transparentObjects = count };
    }

    /// <summary>Grows the scene's bounds by a mesh's box moved by <paramref name="m"/>.</summary>
    private void Include(Bounds local, in Matrix4x4 m)
    {
        var centre = Vector3.Transform(local.center, m);
        var e = local.extents;
        var extents = new Vector3(
            (MathF.Abs(m.M11) * e.X) + (MathF.Abs(m.M21) * e.Y) + (MathF.Abs(m.M31) * e.Z),
            (MathF.Abs(m.M12) * e.X) + (MathF.Abs(m.M22) * e.Y) + (MathF.Abs(m.M32) * e.Z),
            (MathF.Abs(m.M13) * e.X) + (MathF.Abs(m.M23) * e.Y) + (MathF.Abs(m.M33) * e.Z));
        var box = new Bounds(centre, extents * 2f);
        if (m_HaveBounds)
        {
            m_SceneBounds.Encapsulate(box);
        }
        else
        {
            m_SceneBounds = box;
            m_HaveBounds = true;
        }
    }
}
