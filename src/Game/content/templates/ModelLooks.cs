using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// The looks the catalog hands the renderer: a model renderer naming the compound model, its finish
/// and size, with one shared material per colour (and per taking shadows or not).
/// </summary>
internal sealed class ModelLooks
{
    /// <summary>Opacity of a placement ghost.</summary>
    public const float ghostOpacity = 0.45f;

    /// <summary>Height of a creature's shadow spot over its feet, clear of the path's raised surface.</summary>
    private const float groundShadowLift = 0.08f;

    private readonly Dictionary<(Vector4 color, bool receivesShadows), Material> m_Materials = new();
    private Mesh? m_GroundShadowMesh;
    private Material? m_GroundShadowMaterial;

    /// <summary>Every material made so far.</summary>
    public IReadOnlyCollection<Material> materials => m_Materials.Values;

    /// <summary>The shared material of <paramref name="color"/>, darkened by the sun's shadows unless <paramref name="receivesShadows"/> is false.</summary>
    public Material Material(Vector4 color, bool receivesShadows = true)
    {
        if (!m_Materials.TryGetValue((color, receivesShadows), out var material))
        {
            material = new Material
            {
                name = receivesShadows ? ColorName(color) : ColorName(color) + " unshadowed",
                color = color,
                receivesShadows = receivesShadows,
            };
            m_Materials.Add((color, receivesShadows), material);
        }
        return material;
    }

    /// <summary>Gives <paramref name="obj"/> the model <paramref name="model"/> in <paramref name="color"/>.</summary>
    public ModelRenderer Add(SceneObject obj, string model, string variant, float scale, Vector4 color, bool receivesShadows = true)
    {
        var renderer = obj.AddComponent<ModelRenderer>();
        renderer.model = model;
        renderer.variant = variant;
        renderer.scale = scale;
        renderer.sharedMaterial = Material(color, receivesShadows);
        return renderer;
    }

    /// <summary>A soft dark spot of <paramref name="radius"/> on the ground under <paramref name="parent"/>'s feet.</summary>
    public MeshRenderer AddGroundShadow(Transform parent, float radius)
    {
        var spot = new SceneObject("Ground Shadow", parent);
        spot.transform.localPosition = new Vector3(0f, groundShadowLift, 0f);
        spot.transform.localScale = new Vector3(radius * 2f, 1f, radius * 2f);
        var renderer = spot.AddComponent<MeshRenderer>();
        renderer.mesh = m_GroundShadowMesh ??= GroundShadowMesh();
        renderer.sharedMaterial = m_GroundShadowMaterial ??= new Material
        {
            name = "Ground Shadow",
            color = new Vector4(0.06f, 0.05f, 0.1f, 0.5f),
            transparent = true,
            unlit = true,
            softSpot = true,
            onGround = true,
        };
        renderer.castShadows = false;
        return renderer;
    }

    private static Mesh GroundShadowMesh()
    {
        var b = new MeshBuilder();
        b.AddFlatQuadFacing(Vector3.UnitY, new Vector3(-0.5f, 0f, -0.5f), new Vector3(-0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, 0.5f), new Vector3(0.5f, 0f, -0.5f));
        return b.ToMesh("Ground Shadow");
    }

    /// <summary>An opaque colour from the tuning's red, green and blue.</summary>
    public static Vector4 Opaque(Vector3 rgb) => new(rgb, 1f);

    private static string ColorName(Vector4 c) =>
        FormattableString.Invariant($"rgba({c.X:0.###}, {c.Y:0.###}, {c.Z:0.###}, {c.W:0.###})");
}
