/*
 * Builds the engine's basic shapes by working out corner points and feeding them as flat triangles
 * and quads to a MeshBuilder, which yields the finished mesh. Primitive keeps one shared mesh per
 * type, built on first request, while each call to a Create method builds a new one. Round shapes
 * take their corners from Around or TorusPoint, and the cube takes its faces from AddBoxFace.
 * Closed shapes other than the cube pass a point inside the body with each face, to tell outside
 * from inside; the cube, plane and quad rely on corner order alone.
 */
using System.Numerics;

namespace Tavo.Engine.Rendering;

/// <summary>The procedural primitives: faceted, centred on the origin, fronts facing out.</summary>
public sealed partial class Mesh
{
    /// <summary>
    /// Indexed by the enum's numeric value but sized by the number of its values, so PrimitiveType
    /// has to count up from 0 without gaps.
    /// </summary>
    private static readonly Mesh?[] s_Primitives = new Mesh?[Enum.GetValues<PrimitiveType>().Length];
    private static readonly Lock s_PrimitiveLock = new();

    /// <summary>
    /// The one shared unit mesh of <paramref name="type"/>: renderers using it (with one material)
    /// are drawn together. Scale the object to size it.
    /// </summary>
    public static Mesh Primitive(PrimitiveType type)
    {
        // Checking and filling a slot must be one step: two threads that each built a cube would
        // hold meshes with different ids, and the backend batches by id.
        lock (s_PrimitiveLock)
        {
            // The sizes keep each shape within 1 unit across, so an object's scale reads as its
            // width: the torus, for one, reaches 0.4 + 0.1 = 0.5 from the centre. The capsule is 2
            // high. Since the mesh is shared, calling SetData on it would change every object that
            // uses it.
            return s_Primitives[(int)type] ??= type switch
            {
                PrimitiveType.Cube => CreateCube(Vector3.One),
                PrimitiveType.Sphere => CreateSphere(0.5f, 1),
                PrimitiveType.Cylinder => CreateCylinder(0.5f, 1f, 12),
                PrimitiveType.Cone => CreateCone(0.5f, 1f, 12),
                PrimitiveType.Plane => CreatePlane(1f, 1f),
                PrimitiveType.Quad => CreateQuad(1f, 1f),
                PrimitiveType.Ring => CreateRing(0.47f, 0.5f, 48),
                PrimitiveType.Torus => CreateTorus(0.4f, 0.1f, 24, 8),
                PrimitiveType.Capsule => CreateCapsule(0.5f, 2f, 12, 3),
                PrimitiveType.Wedge => CreateWedge(Vector3.One),
                PrimitiveType.Frame => CreateFrame(1f, 0.08f),
                _ => throw new ArgumentOutOfRangeException(nameof(type), type, "Not a primitive."),
            };
        }
    }

    public static Mesh CreateCube(Vector3 size)
    {
        var b = new MeshBuilder();
        var h = size * 0.5f;
        AddBoxFace(b, h, Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(b, h, -Vector3.UnitX, Vector3.UnitY);
        AddBoxFace(b, h, Vector3.UnitZ, Vector3.UnitY);
        AddBoxFace(b, h, -Vector3.UnitZ, Vector3.UnitY);
        // The top and bottom cannot use Y as their up direction: its cross product with the normal
        // would be zero and the face would collapse to a line.
        AddBoxFace(b, h, Vector3.UnitY, Vector3.UnitZ);
        AddBoxFace(b, h, -Vector3.UnitY, -Vector3.UnitZ);
        return b.ToMesh("Cube");
    }

    /// <summary>A subdivided icosahedron: 20 faces, times four per subdivision (at most 4).</summary>
    public static Mesh CreateSphere(float radius, int subdivisions = 1)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(subdivisions);
        // Faces grow fourfold each round, so 4 rounds already give 20 × 256 = 5120.
        ArgumentOutOfRangeException.ThrowIfGreaterThan(subdivisions, 4);
        // The golden ratio, about 1.618: with it the twelve corners below are evenly spaced, each
        // 2 units from its nearest neighbours.
        var t = (1f + MathF.Sqrt(5f)) / 2f;
        Vector3[] corners =
        [
            new(-1, t, 0), new(1, t, 0), new(-1, -t, 0), new(1, -t, 0),
            new(0, -1, t), new(0, 1, t), new(0, -1, -t), new(0, 1, -t),
            new(t, 0, -1), new(t, 0, 1), new(-t, 0, -1), new(-t, 0, 1),
        ];
        int[] faces =
        [
            0, 11, 5, 0, 5, 1, 0, 1, 7, 0, 7, 10, 0, 10, 11,
            1, 5, 9, 5, 11, 4, 11, 10, 2, 10, 7, 6, 7, 1, 8,
            3, 9, 4, 3, 4, 2, 3, 2, 6, 3, 6, 8, 3, 8, 9,
            4, 9, 5, 2, 4, 11, 6, 2, 10, 8, 6, 7, 9, 8, 1,
        ];
        var triangles = new List<(Vector3, Vector3, Vector3)>();
        for (var i = 0; i < faces.Length; i += 3)
        {
            // The raw corners lie about 1.9 from the origin; normalizing puts them on the unit
            // sphere, where the subdivision works.
            triangles.Add((Vector3.Normalize(corners[faces[i]]), Vector3.Normalize(corners[faces[i + 1]]), Vector3.Normalize(corners[faces[i + 2]])));
        }
        for (var s = 0; s < subdivisions; s++)
        {
            var finer = new List<(Vector3, Vector3, Vector3)>(triangles.Count * 4);
            foreach (var (a, c, e) in triangles)
            {
                // The middle of an edge lies inside the sphere, so it is pushed out to the
                // surface; without that, subdividing would only cut the flat faces into smaller
                // flat ones.
                var ac = Vector3.Normalize(a + c);
                var ce = Vector3.Normalize(c + e);
                var ea = Vector3.Normalize(e + a);
                // Three triangles keep one old corner each and the fourth joins the midpoints, so
                // one round turns 20 faces into 80.
                finer.Add((a, ac, ea));
                finer.Add((ac, c, ce));
                finer.Add((ea, ce, e));
                finer.Add((ac, ce, ea));
            }
            triangles = finer;
        }
        var b = new MeshBuilder();
        foreach (var (a, c, e) in triangles)
        {
            // The radius comes in only here, because the normalizing above would undo any earlier
            // scaling.
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, a * radius, c * radius, e * radius);
        }
        return b.ToMesh("Sphere");
    }

    /// <summary>
    /// Stands upright and centred, from −height/2 to +height/2. Each segment adds one wall quad and
    /// one slice of each end cap.
    /// </summary>
    public static Mesh CreateCylinder(float radius, float height, int segments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        var top = new Vector3(0f, height * 0.5f, 0f);
        var bottom = -top;
        for (var i = 0; i < segments; i++)
        {
            var p = Around(radius, i, segments);
            // In the last segment i + 1 equals segments, a full turn, which brings the wall back
            // to its start and closes it.
            var q = Around(radius, i + 1, segments);
            b.AddFlatQuadFacingAwayFrom(Vector3.Zero, p + bottom, p + top, q + top, q + bottom);
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, top, p + top, q + top);
            b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, bottom, p + bottom, q + bottom);
        }
        return b.ToMesh("Cylinder");
    }

    /// <summary>
    /// Tip at +height/2 and base at −height/2. The inside point lies a quarter of the height above
    /// the base: for height 1, the base is at −0.5 and the point at −0.25.
    /// </summary>
    public static Mesh CreateCone(float radius, float height, int segments = 12)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        var b = new MeshBuilder();
        var tip = new Vector3(0f, height * 0.5f, 0f);
        var baseCentre = -tip;
        // The centre of mass lies inside even a very flat or very tall cone.
        var inside = new Vector3(0f, -height * 0.25f, 0f);
        for (var i = 0; i < segments; i++)
        {
            var p = Around(radius, i, segments) + baseCentre;
            var q = Around(radius, i + 1, segments) + baseCentre;
            b.AddFlatTriangleFacingAwayFrom(inside, tip, p, q);
            b.AddFlatTriangleFacingAwayFrom(inside, baseCentre, p, q);
        }
        return b.ToMesh("Cone");
    }

    public static Mesh CreatePlane(float width, float depth)
    {
        var b = new MeshBuilder();
        var x = width * 0.5f;
        var z = depth * 0.5f;
        // No facing hint is given here, so the order of the corners decides: clockwise seen from
        // above, which makes the front face +Y.
        b.AddFlatQuad(new Vector3(-x, 0f, -z), new Vector3(-x, 0f, z), new Vector3(x, 0f, z), new Vector3(x, 0f, -z));
        return b.ToMesh("Plane");
    }

    public static Mesh CreateQuad(float width, float height)
    {
        var b = new MeshBuilder();
        var x = width * 0.5f;
        var y = height * 0.5f;
        // Clockwise as seen from −Z, so the front faces −Z, towards a camera that looks along +Z.
        b.AddFlatQuad(new Vector3(-x, -y, 0f), new Vector3(-x, y, 0f), new Vector3(x, y, 0f), new Vector3(x, -y, 0f));
        return b.ToMesh("Quad");
    }

    /// <summary>A flat band between two radii, lying on the ground and facing up.</summary>
    public static Mesh CreateRing(float innerRadius, float outerRadius, int segments = 48)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        // Written as a negated condition so that NaN is refused too, since every comparison with
        // NaN is false. An inner radius of 0 is allowed and gives a full disc.
        if (!(innerRadius >= 0f && outerRadius > innerRadius))
        {
            throw new ArgumentOutOfRangeException(nameof(innerRadius), innerRadius, "A ring needs 0 ≤ inner radius < outer radius.");
        }
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            b.AddFlatQuadFacing(
                Vector3.UnitY,
                Around(innerRadius, i, segments),
                Around(outerRadius, i, segments),
                Around(outerRadius, i + 1, segments),
                Around(innerRadius, i + 1, segments));
        }
        return b.ToMesh("Ring");
    }

    /// <summary>A doughnut around the Y axis: <paramref name="radius"/> to the middle of a tube of radius <paramref name="tube"/>.</summary>
    public static Mesh CreateTorus(float radius, float tube, int segments = 24, int sides = 8)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(sides, 3);
        var b = new MeshBuilder();
        for (var i = 0; i < segments; i++)
        {
            // The centre of the tube halfway along this segment, hence the half step; the origin
            // would not do, as it lies in the hole, outside the tube.
            var middle = Around(radius, i + 0.5f, segments);
            for (var j = 0; j < sides; j++)
            {
                b.AddFlatQuadFacingAwayFrom(
                    middle,
                    TorusPoint(radius, tube, i, j, segments, sides),
                    TorusPoint(radius, tube, i + 1, j, segments, sides),
                    TorusPoint(radius, tube, i + 1, j + 1, segments, sides),
                    TorusPoint(radius, tube, i, j + 1, segments, sides));
            }
        }
        return b.ToMesh("Torus");
    }

    /// <summary>An upright pill of full <paramref name="height"/> (at least the diameter), with <paramref name="capRings"/> bands per rounded end.</summary>
    public static Mesh CreateCapsule(float radius, float height, int segments = 12, int capRings = 3)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(segments, 3);
        ArgumentOutOfRangeException.ThrowIfLessThan(capRings, 1);
        // Half the length of the straight part: radius 0.5 and height 2 give 0.5. A height below
        // the diameter is clamped to 0, which leaves a ball taller than asked for.
        var half = MathF.Max(0f, (height * 0.5f) - radius);
        // Rows from the bottom pole to the top one; the straight middle joins the two equators.
        var rows = new List<(float y, float r)>();
        for (var k = 0; k <= capRings; k++)
        {
            // Runs from −90° at the pole, where the row's radius is about 0, up to 0° at the lower
            // equator.
            var a = -MathF.PI / 2f + (MathF.PI / 2f * k / capRings);
            rows.Add(((MathF.Sin(a) * radius) - half, MathF.Cos(a) * radius));
        }
        // Starts at the equator again, so that row occurs twice, at −half and +half, and the band
        // between the two is the straight wall. Three cap rings give 8 rows and 7 bands.
        for (var k = 0; k <= capRings; k++)
        {
            var a = MathF.PI / 2f * k / capRings;
            rows.Add(((MathF.Sin(a) * radius) + half, MathF.Cos(a) * radius));
        }
        var b = new MeshBuilder();
        for (var k = 0; k + 1 < rows.Count; k++)
        {
            var (y0, r0) = rows[k];
            var (y1, r1) = rows[k + 1];
            // With no straight part the two equator rows coincide, and their band would be made of
            // faces without area.
            if (y1 - y0 < 1e-6f && MathF.Abs(r1 - r0) < 1e-6f)
            {
                continue;
            }
            for (var i = 0; i < segments; i++)
            {
                var p0 = Around(r0, i, segments) + new Vector3(0f, y0, 0f);
                var q0 = Around(r0, i + 1, segments) + new Vector3(0f, y0, 0f);
                var p1 = Around(r1, i, segments) + new Vector3(0f, y1, 0f);
                var q1 = Around(r1, i + 1, segments) + new Vector3(0f, y1, 0f);
                // At a pole all points of the row meet, so a triangle replaces the quad. The
                // tolerance is needed because the cosine of a rounded 90° is not exactly 0.
                if (r0 < 1e-6f)
                {
                    b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, p0, p1, q1);
                }
                else if (r1 < 1e-6f)
                {
                    b.AddFlatTriangleFacingAwayFrom(Vector3.Zero, p0, p1, q0);
                }
                else
                {
                    b.AddFlatQuadFacingAwayFrom(Vector3.Zero, p0, p1, q1, q0);
                }
            }
        }
        return b.ToMesh("Capsule");
    }

    public static Mesh CreateWedge(Vector3 size)
    {
        var h = size * 0.5f;
        var b = new MeshBuilder();
        // The centroid of the triangular side. The origin would not work as the inside point,
        // because the slope passes right through it.
        var inside = new Vector3(0f, -h.Y / 3f, h.Z / 3f);
        Vector3 frontLeft = new(-h.X, -h.Y, -h.Z), frontRight = new(h.X, -h.Y, -h.Z);
        Vector3 backLeft = new(-h.X, -h.Y, h.Z), backRight = new(h.X, -h.Y, h.Z);
        Vector3 topLeft = new(-h.X, h.Y, h.Z), topRight = new(h.X, h.Y, h.Z);
        // In order: the bottom, the upright back at +Z, the slope rising from the front edge, and
        // the two triangular sides.
        b.AddFlatQuadFacingAwayFrom(inside, frontLeft, frontRight, backRight, backLeft);
        b.AddFlatQuadFacingAwayFrom(inside, backLeft, backRight, topRight, topLeft);
        b.AddFlatQuadFacingAwayFrom(inside, frontLeft, topLeft, topRight, frontRight);
        b.AddFlatTriangleFacingAwayFrom(inside, frontLeft, backLeft, topLeft);
        b.AddFlatTriangleFacingAwayFrom(inside, frontRight, backRight, topRight);
        return b.ToMesh("Wedge");
    }

    /// <summary>The outline of a square of side <paramref name="size"/> lying on the ground, facing up.</summary>
    public static Mesh CreateFrame(float size, float border)
    {
        var o = size * 0.5f;
        // The border is measured inwards: size 1 and border 0.08 give 0.42. A border of half the
        // size or more brings the inner corners together at the centre, which fills the square.
        var i = MathF.Max(0f, o - border);
        var b = new MeshBuilder();
        Span<Vector3> outer = [new(-o, 0, -o), new(-o, 0, o), new(o, 0, o), new(o, 0, -o)];
        Span<Vector3> inner = [new(-i, 0, -i), new(-i, 0, i), new(i, 0, i), new(i, 0, -i)];
        for (var k = 0; k < 4; k++)
        {
            // Wraps from the last corner to the first. Each side is a trapezoid cut diagonally at
            // its ends, so neighbours meet without overlapping; both lists must therefore keep the
            // same corner order.
            var n = (k + 1) % 4;
            b.AddFlatQuadFacing(Vector3.UnitY, outer[k], outer[n], inner[n], inner[k]);
        }
        return b.ToMesh("Frame");
    }

    /// <summary>
    /// Expects normal and up to be perpendicular unit axes. Multiplying by half then picks out one
    /// extent: with half (1, 2, 3) and normal +X, the face's centre is (1, 0, 0).
    /// </summary>
    private static void AddBoxFace(MeshBuilder b, Vector3 half, Vector3 normal, Vector3 up)
    {
        // Seen from outside with up pointing up, bottom-left, top-left, top-right, bottom-right runs clockwise.
        var right = Vector3.Cross(normal, up);
        var c = normal * half;
        var u = up * half;
        var r = right * half;
        b.AddFlatQuad(c - r - u, c - r + u, c + r + u, c + r - u);
    }

    /// <summary>Point <paramref name="i"/> of <paramref name="count"/> around the Y axis, in the ground plane.</summary>
    private static Vector3 Around(float radius, float i, int count)
    {
        // Starts on +X and turns towards +Z: of 4 points, point 1 is (0, 0, radius). Fractions of
        // a step are allowed.
        var a = i * (MathF.PI * 2f / count);
        return new Vector3(MathF.Cos(a) * radius, 0f, MathF.Sin(a) * radius);
    }

    /// <summary>
    /// The angle v goes around the tube, starting at the outer rim: with radius 0.4 and tube 0.1,
    /// the distance from the axis is 0.5 at v = 0 and 0.3 half a turn later, both at height 0.
    /// </summary>
    private static Vector3 TorusPoint(float radius, float tube, float i, float j, int segments, int sides)
    {
        var around = i * (MathF.PI * 2f / segments);
        var v = j * (MathF.PI * 2f / sides);
        var r = radius + (MathF.Cos(v) * tube);
        return new Vector3(MathF.Cos(around) * r, MathF.Sin(v) * tube, MathF.Sin(around) * r);
    }
}
