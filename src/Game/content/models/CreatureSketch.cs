using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// Puts a model together from the shared unit meshes, each given by its centre, size and turn in the
/// model's own space at rest (metres, +Z forward), on the bone it moves with; the sketch works out
/// where that is on the bone's part. Colours are tints against the renderer's colour: the body colour
/// (white tint) comes from the tuning, and <see cref="Paint"/> gives any other colour on a renderer
/// of the reference colour the model is drawn for. Pieces on one bone in one tint are merged into
/// one mesh, so a creature costs a few instances however many pieces it is sketched from.
/// </summary>
internal sealed class CreatureSketch
{
    private readonly CreatureSkeleton m_Skeleton;
    private readonly Vector3 m_Reference;
    private readonly string m_Name;
    private readonly List<(string part, Vector4 tint, MeshBuilder builder)> m_Groups = new();
    private Model? m_Model;

    public CreatureSketch(string name, CreatureSkeleton skeleton, Vector3 reference)
    {
        m_Name = name;
        m_Skeleton = skeleton;
        m_Reference = Vector3.Max(reference, new Vector3(0.01f));
    }

    /// <summary>A sketch of a model without moving parts, for a renderer of <paramref name="reference"/> (white for props).</summary>
    public CreatureSketch(string name, Vector3 reference)
        : this(name, new CreatureSkeleton(), reference)
    {
    }

    /// <summary>The model of every piece added; no piece may be added once it is made.</summary>
    public Model model => m_Model ??= Build();

    /// <summary>The renderer's own colour.</summary>
    public static Vector4 body => Vector4.One;

    /// <summary>The renderer's colour, darker (below 1) or lighter (above 1).</summary>
    public static Vector4 Shade(float factor) => new(factor, factor, factor, 1f);

    /// <summary>The tint that shows <paramref name="colour"/> on a renderer of the reference colour; above 1 glows.</summary>
    public Vector4 Paint(Vector3 colour) => new(colour / m_Reference, 1f);

    /// <summary>
    /// Adds <paramref name="mesh"/> scaled to <paramref name="size"/>, turned by <paramref name="degrees"/>
    /// (pitch, yaw, roll) and centred on <paramref name="centre"/>, riding on <paramref name="bone"/>
    /// (none: the model's own object).
    /// </summary>
    public CreatureSketch Add(CreatureBone? bone, Mesh mesh, Vector3 centre, Vector3 size, Vector4 tint, Vector3 degrees = default)
    {
        var pivot = bone is { } b ? m_Skeleton.Pivot(b) : Vector3.Zero;
        var placement = Matrix4x4.CreateScale(size)
            * Matrix4x4.CreateFromQuaternion(EulerMath.FromEuler(degrees))
            * Matrix4x4.CreateTranslation(centre - pivot);
        if (m_Model != null)
        {
            throw new InvalidOperationException($"The model '{m_Name}' is made already; add every piece before asking for it.");
        }
        Builder(bone is { } named ? CreatureBones.Name(named) : "", tint).AddMesh(mesh, placement);
        return this;
    }

    /// <summary>
    /// Adds a piece on the right (<paramref name="rightCentre"/>, X above 0, on <paramref name="right"/>) and
    /// its mirror image on the left (on <paramref name="left"/>); turns are mirrored too. Meshes must be
    /// symmetric across X, as every shared one is.
    /// </summary>
    public CreatureSketch Pair(CreatureBone? left, CreatureBone? right, Mesh mesh, Vector3 rightCentre, Vector3 size, Vector4 tint, Vector3 degrees = default)
    {
        Add(right, mesh, rightCentre, size, tint, degrees);
        return Add(left, mesh, rightCentre with { X = -rightCentre.X }, size, tint, new Vector3(degrees.X, -degrees.Y, -degrees.Z));
    }

    private MeshBuilder Builder(string part, Vector4 tint)
    {
        foreach (var g in m_Groups)
        {
            if (g.part == part && g.tint == tint)
            {
                return g.builder;
            }
        }
        var builder = new MeshBuilder();
        m_Groups.Add((part, tint, builder));
        return builder;
    }

    private Model Build()
    {
        var model = new Model(m_Name);
        for (var i = 0; i < m_Groups.Count; i++)
        {
            var (part, tint, builder) = m_Groups[i];
            var name = string.Create(System.Globalization.CultureInfo.InvariantCulture, $"{m_Name} {(part.Length == 0 ? "body" : part)} {i}");
            model.Add(part, builder.ToMesh(name), Matrix4x4.Identity, tint);
        }
        return model;
    }

    /// <summary>A colour from its hexadecimal form "#rrggbb".</summary>
    public static Vector3 Hex(string rgb)
    {
        var v = Convert.ToInt32(rgb.TrimStart('#'), 16);
        return new Vector3((v >> 16) & 0xff, (v >> 8) & 0xff, v & 0xff) / 255f;
    }
}
