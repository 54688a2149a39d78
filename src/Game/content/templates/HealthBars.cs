using System.Numerics;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// The bar over a character's head: a filled part and an empty part the visualiser scales, hidden at
/// full health. The visualiser turns the bar's +Z to the camera, which puts the bar's +X on the
/// screen's left: the filled part grows from there. Every bar shares its meshes and materials, so
/// all the bars of a level are three instanced draws.
/// </summary>
internal static class HealthBars
{
    /// <summary>Tall enough to read from a level's camera, a few pixels at 720p.</summary>
    public const float thickness = 0.2f;

    /// <summary>The dark edge around the bar, in world units, so it reads over grass and road alike.</summary>
    public const float border = 0.035f;

    public static readonly Vector4 fullColour = new(0.25f, 0.85f, 0.3f, 1f);
    public static readonly Vector4 emptyColour = new(0.85f, 0.15f, 0.1f, 1f);

    // Each part's mesh runs from its pivot to one side, so scaling the part keeps its outer end put.
    private static readonly Mesh s_FilledMesh = Strip("Health bar filled", -1f);
    private static readonly Mesh s_EmptyMesh = Strip("Health bar empty", 1f);
    private static readonly Material s_Filled = new("Health bar filled", Vector4.One) { unlit = true, doubleSided = true };
    private static readonly Material s_Empty = new("Health bar empty", new Vector4(0.12f, 0.12f, 0.14f, 1f)) { unlit = true, doubleSided = true };
    private static readonly Material s_Edge = new("Health bar edge", new Vector4(0.04f, 0.04f, 0.05f, 1f)) { unlit = true, doubleSided = true };

    public static HealthVisualizer Add(SceneObject template, DamageableBehaviour owner, float height, float width)
    {
        var bar = new SceneObject("Health Bar", template.transform);
        bar.transform.localPosition = new Vector3(0f, height, 0f);
        bar.transform.localScale = new Vector3(width, thickness, 1f);
        var visualizer = bar.AddComponent<HealthVisualizer>();
        visualizer.damageableBehaviour = owner;
        var filled = Part("Filled", bar.transform, 0.5f, s_FilledMesh, s_Filled);
        filled.tint = fullColour;
        visualizer.healthBar = filled.transform;
        visualizer.backgroundBar = Part("Empty", bar.transform, -0.5f, s_EmptyMesh, s_Empty).transform;
        // Behind the parts (the bar's front faces the camera along +Z), a little larger all round.
        var edge = Part("Edge", bar.transform, 0f, Mesh.Primitive(PrimitiveType.Quad), s_Edge).transform;
        edge.localPosition = new Vector3(0f, 0f, -0.02f);
        edge.localScale = new Vector3(1f + (2f * border / MathF.Max(width, 0.01f)), 1f + (2f * border / thickness), 1f);
        visualizer.showWhenFull = false;
        var colour = bar.AddComponent<HealthBarColour>();
        colour.owner = owner;
        colour.filled = filled;
        return visualizer;
    }

    /// <summary>Green at full health, through yellow, to red at none.</summary>
    public static Vector4 ColourAt(float normalisedHealth)
    {
        var h = Math.Clamp(float.IsNaN(normalisedHealth) ? 0f : normalisedHealth, 0f, 1f);
        var middle = new Vector4(0.95f, 0.8f, 0.2f, 1f);
        return h >= 0.5f ? Vector4.Lerp(middle, fullColour, (h - 0.5f) * 2f) : Vector4.Lerp(emptyColour, middle, h * 2f);
    }

    private static MeshRenderer Part(string name, Transform bar, float x, Mesh mesh, Material material)
    {
        var part = new SceneObject(name, bar);
        part.transform.localPosition = new Vector3(x, 0f, 0f);
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.mesh = mesh;
        renderer.sharedMaterial = material;
        // A bar over a head would throw a stray stripe of shadow on the road.
        renderer.castShadows = false;
        return renderer;
    }

    /// <summary>A unit-high card from x = 0 to x = <paramref name="end"/>, its front towards +Z.</summary>
    private static Mesh Strip(string name, float end)
    {
        var b = new MeshBuilder();
        b.AddFlatQuadFacing(Vector3.UnitZ, new Vector3(0f, -0.5f, 0f), new Vector3(0f, 0.5f, 0f), new Vector3(end, 0.5f, 0f), new Vector3(end, -0.5f, 0f));
        return b.ToMesh(name);
    }
}

/// <summary>Colours the filled part of a health bar by the health left, whenever it changes.</summary>
public sealed class HealthBarColour : Behaviour
{
    public DamageableBehaviour? owner;

    public MeshRenderer? filled;

    private Damageable? m_Damageable;

    protected override void OnCreate()
    {
        if (owner != null)
        {
            m_Damageable = owner.configuration;
            m_Damageable.healthChanged += OnHealthChanged;
        }
    }

    protected override void OnDestroy()
    {
        if (m_Damageable != null)
        {
            m_Damageable.healthChanged -= OnHealthChanged;
            m_Damageable = null;
        }
    }

    private void OnHealthChanged(HealthChangeInfo info)
    {
        if (filled != null && m_Damageable is { maxHealth: > 0f } damageable)
        {
            filled.tint = HealthBars.ColourAt(damageable.currentHealth / damageable.maxHealth);
        }
    }
}
