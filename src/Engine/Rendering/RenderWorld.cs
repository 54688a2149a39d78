using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;

namespace Tavo.Engine.Rendering;

/// <summary>
/// Everything there is to draw, kept up to date by the renderers, lights and effects themselves as
/// they are enabled and disabled, and read by the backend each frame. Mesh renderers are grouped by
/// (mesh, material) into <see cref="batches"/>. Reading it allocates nothing and changes nothing.
/// </summary>
public static class RenderWorld
{
    private static readonly Dictionary<BatchKey, RenderBatch> s_BatchByKey = new();
    private static readonly List<RenderBatch> s_Batches = new();
    private static readonly Stack<RenderBatch> s_FreeBatches = new();
    // In no particular order: pooled effects and models join and leave by the thousand in a fight.
    private static readonly SlotList<SpriteRenderer> s_Sprites = new();
    private static readonly SlotList<ModelRenderer> s_Models = new();
    private static readonly SlotList<ParticleEffect> s_Particles = new();
    private static readonly SlotList<TrailEffect> s_Trails = new();
    private static readonly List<Light> s_Lights = new();
    private static int s_MeshRenderers;

    static RenderWorld() => EngineLoop.reset += Clear;

    /// <summary>What a mesh renderer without a material is drawn with: a plain light grey.</summary>
    public static Material defaultMaterial { get; } = new("Default", new Vector4(0.8f, 0.8f, 0.8f, 1f));

    /// <summary>The groups of visible mesh renderers, one per (mesh, material) in use.</summary>
    public static ReadOnlySpan<RenderBatch> batches => CollectionsMarshal.AsSpan(s_Batches);

    public static ReadOnlySpan<SpriteRenderer> sprites => s_Sprites.items;

    /// <summary>Visible model renderers; the backend groups their parts by mesh and material itself.</summary>
    public static ReadOnlySpan<ModelRenderer> models => s_Models.items;

    /// <summary>Enabled particle effects (each knows whether it has particles out).</summary>
    public static ReadOnlySpan<ParticleEffect> particleEffects => s_Particles.items;

    public static ReadOnlySpan<TrailEffect> trails => s_Trails.items;

    public static ReadOnlySpan<Light> lights => CollectionsMarshal.AsSpan(s_Lights);

    /// <summary>The light of the scene: the brightest enabled light, the earliest enabled among equals; none in the dark.</summary>
    public static Light? sun
    {
        get
        {
            Light? best = null;
            foreach (var light in s_Lights)
            {
                if (best == null || light.intensity > best.intensity)
                {
                    best = light;
                }
            }
            return best;
        }
    }

    /// <summary>Visible mesh renderers, with a mesh or not.</summary>
    public static int meshRendererCount => s_MeshRenderers;

    /// <summary>
    /// Lets the animator beside each visible model renderer place the model's parts for its current
    /// states (<see cref="Animator.ApplyPose"/>). The loop calls it right before drawing a frame, so
    /// frames that are never drawn (headless runs) pay nothing for poses.
    /// </summary>
    public static void ApplyPoses()
    {
        foreach (var renderer in s_Models.items)
        {
            var animator = renderer.GetComponent<Animator>();
            if (animator != null && animator.isActiveAndEnabled)
            {
                animator.ApplyPose();
            }
        }
    }

    internal static void Add(MeshRenderer renderer)
    {
        s_MeshRenderers++;
        Place(renderer);
    }

    internal static void Remove(MeshRenderer renderer)
    {
        s_MeshRenderers--;
        Unplace(renderer);
    }

    /// <summary>The renderer's mesh or material changed: move it to the batch that fits.</summary>
    internal static void Rebatch(MeshRenderer renderer)
    {
        Unplace(renderer);
        Place(renderer);
    }

    internal static void Add(SpriteRenderer sprite) => s_Sprites.Add(sprite);

    internal static void Remove(SpriteRenderer sprite) => s_Sprites.Remove(sprite);

    internal static void Add(ModelRenderer model) => s_Models.Add(model);

    internal static void Remove(ModelRenderer model) => s_Models.Remove(model);

    internal static void Add(ParticleEffect effect) => s_Particles.Add(effect);

    internal static void Remove(ParticleEffect effect) => s_Particles.Remove(effect);

    internal static void Add(TrailEffect trail) => s_Trails.Add(trail);

    internal static void Remove(TrailEffect trail) => s_Trails.Remove(trail);

    internal static void Add(Light light) => s_Lights.Add(light);

    internal static void Remove(Light light) => s_Lights.Remove(light);

    private static void Place(MeshRenderer renderer)
    {
        var mesh = renderer.mesh;
        if (mesh == null)
        {
            return;
        }
        var material = renderer.sharedMaterial ?? defaultMaterial;
        var key = new BatchKey(mesh, material);
        if (!s_BatchByKey.TryGetValue(key, out var batch))
        {
            if (s_FreeBatches.TryPop(out batch))
            {
                batch.mesh = mesh;
                batch.material = material;
            }
            else
            {
                batch = new RenderBatch(mesh, material);
            }
            s_BatchByKey.Add(key, batch);
            s_Batches.Add(batch);
        }
        renderer.m_Batch = batch;
        renderer.m_BatchSlot = batch.m_Renderers.Count;
        batch.m_Renderers.Add(renderer);
    }

    private static void Unplace(MeshRenderer renderer)
    {
        var batch = renderer.m_Batch;
        if (batch == null)
        {
            return;
        }
        var list = batch.m_Renderers;
        var slot = renderer.m_BatchSlot;
        var last = list.Count - 1;
        if (slot != last)
        {
            var moved = list[last];
            list[slot] = moved;
            moved.m_BatchSlot = slot;
        }
        list.RemoveAt(last);
        renderer.m_Batch = null;
        renderer.m_BatchSlot = -1;
        if (list.Count == 0)
        {
            // Materials made at run time come and go: an empty batch is dropped, and kept for reuse.
            s_BatchByKey.Remove(new BatchKey(batch.mesh, batch.material));
            s_Batches.Remove(batch);
            s_FreeBatches.Push(batch);
        }
    }

    private static void Clear()
    {
        foreach (var batch in s_Batches)
        {
            foreach (var renderer in batch.m_Renderers)
            {
                renderer.m_Batch = null;
                renderer.m_BatchSlot = -1;
            }
            batch.m_Renderers.Clear();
            s_FreeBatches.Push(batch);
        }
        s_Batches.Clear();
        s_BatchByKey.Clear();
        s_Sprites.Clear();
        s_Models.Clear();
        s_Particles.Clear();
        s_Trails.Clear();
        s_Lights.Clear();
        s_MeshRenderers = 0;
        var fresh = new Material();
        defaultMaterial.color = new Vector4(0.8f, 0.8f, 0.8f, 1f);
        defaultMaterial.emission = fresh.emission;
        defaultMaterial.transparent = fresh.transparent;
        defaultMaterial.unlit = fresh.unlit;
        defaultMaterial.doubleSided = fresh.doubleSided;
    }

    private readonly struct BatchKey : IEquatable<BatchKey>
    {
        private readonly Mesh m_Mesh;
        private readonly Material m_Material;

        public BatchKey(Mesh mesh, Material material)
        {
            m_Mesh = mesh;
            m_Material = material;
        }

        public bool Equals(BatchKey other) => ReferenceEquals(m_Mesh, other.m_Mesh) && ReferenceEquals(m_Material, other.m_Material);

        public override bool Equals(object? obj) => obj is BatchKey other && Equals(other);

        public override int GetHashCode() => HashCode.Combine(m_Mesh.id, RuntimeHelpers.GetHashCode(m_Material));
    }
}
