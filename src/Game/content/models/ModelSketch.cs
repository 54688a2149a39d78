using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// Lays out a compound model from simple shapes. Shapes with the same part and tint are merged into
/// one mesh, so a whole model costs the backend a handful of batches however many pieces it has.
/// Sizes are in metres at scale 1; rotations are in degrees (pitch about X, yaw about Y, roll about Z).
/// </summary>
internal sealed class ModelSketch
{
    private static readonly Dictionary<(string shape, int detail), Mesh> s_Units = new();
    private static readonly Lock s_UnitLock = new();

    private readonly List<(string part, Vector4 tint, MeshBuilder builder)> m_Groups = new();

    /// <summary>A box centred on <paramref name="centre"/>.</summary>
    public ModelSketch Box(string part, Vector3 centre, Vector3 size, Vector4 tint, Vector3 rotation = default) =>
        Place(part, Unit("box", 0), centre, size, rotation, tint);

    /// <summary>An upright prism of <paramref name="sides"/> sides (a cylinder from far away), centred on <paramref name="centre"/>.</summary>
    public ModelSketch Cylinder(string part, Vector3 centre, float radius, float height, Vector4 tint, int sides = 8, Vector3 rotation = default) =>
        Place(part, Unit("cylinder", sides), centre, new Vector3(radius * 2f, height, radius * 2f), rotation, tint);

    /// <summary>An upright cone of <paramref name="sides"/> sides (4 is a pyramid), centred halfway up.</summary>
    public ModelSketch Cone(string part, Vector3 centre, float radius, float height, Vector4 tint, int sides = 8, Vector3 rotation = default) =>
        Place(part, Unit("cone", sides), centre, new Vector3(radius * 2f, height, radius * 2f), rotation, tint);

    /// <summary>A faceted ball (20 faces, or 80 with <paramref name="smooth"/>) fitting <paramref name="size"/>.</summary>
    public ModelSketch Ball(string part, Vector3 centre, Vector3 size, Vector4 tint, bool smooth = false, Vector3 rotation = default) =>
        Place(part, Unit("ball", smooth ? 1 : 0), centre, size, rotation, tint);

    /// <summary>A ramp rising toward +Z, fitting <paramref name="size"/>.</summary>
    public ModelSketch Wedge(string part, Vector3 centre, Vector3 size, Vector4 tint, Vector3 rotation = default) =>
        Place(part, Unit("wedge", 0), centre, size, rotation, tint);

    /// <summary>A ring of tube lying flat, <paramref name="radius"/> to the middle of the tube.</summary>
    public ModelSketch Torus(string part, Vector3 centre, float radius, float tube, Vector4 tint, int segments = 10, Vector3 rotation = default) =>
        Place(part, Unit("torus" + segments.ToString(System.Globalization.CultureInfo.InvariantCulture), 0), centre, new Vector3(radius / 0.4f, tube / 0.1f, radius / 0.4f), rotation, tint);

    /// <summary>A gem: two pyramids base to base, <paramref name="height"/> tall.</summary>
    public ModelSketch Crystal(string part, Vector3 centre, float radius, float height, Vector4 tint, Vector3 rotation = default)
    {
        var half = height * 0.5f;
        var r = Rotation(rotation);
        Place(part, Unit("cone", 4), centre + Vector3.Transform(new Vector3(0f, half * 0.5f, 0f), r), new Vector3(radius * 2f, half, radius * 2f), rotation, tint);
        return Place(part, Unit("cone", 4), centre + Vector3.Transform(new Vector3(0f, -half * 0.5f, 0f), r), new Vector3(radius * 2f, half, radius * 2f), rotation + new Vector3(180f, 0f, 0f), tint);
    }

    /// <summary>Any mesh, at a placement in the part's space.</summary>
    public ModelSketch Mesh(string part, Mesh mesh, Matrix4x4 placement, Vector4 tint)
    {
        Builder(part, tint).AddMesh(mesh, placement);
        return this;
    }

    public int triangleCount
    {
        get
        {
            var n = 0;
            foreach (var g in m_Groups)
            {
                n += g.builder.triangleCount;
            }
            return n;
        }
    }

    public Model Build(string name)
    {
        var model = new Model(name);
        foreach (var (part, tint, builder) in m_Groups)
        {
            model.Add(part, builder.ToMesh(part.Length == 0 ? name : name + " " + part), Matrix4x4.Identity, tint);
        }
        return model;
    }

    private ModelSketch Place(string part, Mesh unit, Vector3 centre, Vector3 size, Vector3 rotation, Vector4 tint)
    {
        var placement = Matrix4x4.CreateScale(size) * Matrix4x4.CreateFromQuaternion(Rotation(rotation)) * Matrix4x4.CreateTranslation(centre);
        Builder(part, tint).AddMesh(unit, placement);
        return this;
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

    /// <summary>Degrees as the engine's euler angles read them: roll about Z, then pitch about X, then yaw about Y.</summary>
    private static Quaternion Rotation(Vector3 degrees)
    {
        if (degrees == Vector3.Zero)
        {
            return Quaternion.Identity;
        }
        const float toRadians = MathF.PI / 180f;
        return Quaternion.CreateFromYawPitchRoll(degrees.Y * toRadians, degrees.X * toRadians, degrees.Z * toRadians);
    }

    /// <summary>The shared unit shapes the sketches copy from, made once per kind and detail.</summary>
    private static Mesh Unit(string shape, int detail)
    {
        lock (s_UnitLock)
        {
            if (!s_Units.TryGetValue((shape, detail), out var mesh))
            {
                mesh = shape switch
                {
                    "box" => Engine.Rendering.Mesh.CreateCube(Vector3.One),
                    // Corners where the engine's own cylinder and cone have them, caps fanned from one corner: the same shape in fewer triangles.
                    "cylinder" => CreatureMeshes.Prism("Cylinder", detail, 0f),
                    "cone" => CreatureMeshes.Cone("Cone", detail, 0f),
                    "ball" => Engine.Rendering.Mesh.CreateSphere(0.5f, detail),
                    "wedge" => Engine.Rendering.Mesh.CreateWedge(Vector3.One),
                    _ when shape.StartsWith("torus", StringComparison.Ordinal) =>
                        Engine.Rendering.Mesh.CreateTorus(0.4f, 0.1f, int.Parse(shape.AsSpan(5), System.Globalization.CultureInfo.InvariantCulture), 4),
                    _ => throw new ArgumentOutOfRangeException(nameof(shape), shape, "Not a sketch shape."),
                };
                s_Units.Add((shape, detail), mesh);
            }
            return mesh;
        }
    }
}
