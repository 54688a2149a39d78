using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The pieces every tower kind shares, in the finish of its level: a wooden crate with corner posts,
/// a stone block with a foot and a cornice, and with trim a gold band, battlements and banners.
/// </summary>
internal static class TowerParts
{
    private const string body = TowerLook.body;

    /// <summary>A square body from the ground to <paramref name="top"/>.</summary>
    public static void Block(ModelSketch s, TowerLook look, float top, float width, float y0 = 0f)
    {
        var p = look.palette;
        var height = top - y0;
        var middle = y0 + (height * 0.5f);
        if (!look.isStone)
        {
            s.Box(body, new Vector3(0f, middle, 0f), new Vector3(width, height, width), p.wood);
            var c = (width * 0.5f) - 0.02f;
            foreach (var (x, z) in Corners(c))
            {
                s.Box(body, new Vector3(x, middle + 0.03f, z), new Vector3(0.11f, height + 0.06f, 0.11f), p.darkWood);
            }
            s.Box(body, new Vector3(0f, y0 + (height * 0.45f), 0f), new Vector3(width + 0.03f, 0.07f, width + 0.03f), p.darkWood);
            return;
        }
        if (y0 <= 0f)
        {
            s.Box(body, new Vector3(0f, 0.1f, 0f), new Vector3(width + 0.14f, 0.2f, width + 0.14f), p.darkStone);
        }
        s.Box(body, new Vector3(0f, middle, 0f), new Vector3(width, height, width), p.stone);
        s.Box(body, new Vector3(0f, top - 0.06f, 0f), new Vector3(width + 0.1f, 0.12f, width + 0.1f), p.darkStone);
        if (look.hasTrim)
        {
            s.Box(body, new Vector3(0f, top - 0.15f, 0f), new Vector3(width + 0.05f, 0.06f, width + 0.05f), p.gold);
        }
    }

    /// <summary>A round body (a drum of <paramref name="sides"/> sides) from <paramref name="y0"/> to <paramref name="top"/>.</summary>
    public static void Drum(ModelSketch s, TowerLook look, float top, float radius, float y0 = 0f, int sides = 8)
    {
        var p = look.palette;
        var height = top - y0;
        var middle = y0 + (height * 0.5f);
        s.Cylinder(body, new Vector3(0f, middle, 0f), radius, height, look.wall, sides);
        if (!look.isStone)
        {
            s.Cylinder(body, new Vector3(0f, y0 + (height * 0.3f), 0f), radius + 0.025f, 0.07f, p.darkWood, sides);
            s.Cylinder(body, new Vector3(0f, top - 0.06f, 0f), radius + 0.025f, 0.08f, p.darkWood, sides);
            return;
        }
        if (y0 <= 0f)
        {
            s.Cylinder(body, new Vector3(0f, 0.1f, 0f), radius + 0.08f, 0.2f, p.darkStone, sides);
        }
        s.Cylinder(body, new Vector3(0f, top - 0.06f, 0f), radius + 0.06f, 0.12f, p.darkStone, sides);
        if (look.hasTrim)
        {
            s.Cylinder(body, new Vector3(0f, top - 0.16f, 0f), radius + 0.03f, 0.06f, p.gold, sides);
        }
    }

    /// <summary>Square stones along the edge of a top at <paramref name="y"/>: at the corners, and mid-edge too with <paramref name="midEdges"/>.</summary>
    public static void Battlements(ModelSketch s, Vector4 tint, float y, float width, bool midEdges, float size = 0.16f)
    {
        var c = (width - size) * 0.5f;
        foreach (var (x, z) in Corners(c))
        {
            s.Box(body, new Vector3(x, y + (size * 0.5f), z), new Vector3(size, size, size), tint);
        }
        if (midEdges)
        {
            foreach (var (x, z) in Edges(c))
            {
                s.Box(body, new Vector3(x, y + (size * 0.5f), z), new Vector3(size, size, size), tint);
            }
        }
    }

    /// <summary>A banner in the tower's colour on each side, hung from a gold rod just under <paramref name="top"/>.</summary>
    public static void Banners(ModelSketch s, TowerLook look, float top, float width, float length = 0.45f)
    {
        var p = look.palette;
        var around = (width * 0.5f) + 0.02f;
        foreach (var (x, z) in Edges(around))
        {
            var alongX = z != 0f;
            var rod = alongX ? new Vector3(0.3f, 0.035f, 0.035f) : new Vector3(0.035f, 0.035f, 0.3f);
            var cloth = alongX ? new Vector3(0.24f, length, 0.02f) : new Vector3(0.02f, length, 0.24f);
            s.Box(body, new Vector3(x, top, z), rod, p.gold);
            s.Box(body, new Vector3(x * 1.01f, top - (length * 0.5f), z * 1.01f), cloth, p.accent);
        }
    }

    /// <summary>A pole with a pennant in the tower's colour, standing on <paramref name="foot"/>.</summary>
    public static void Flag(ModelSketch s, TowerLook look, Vector3 foot, float height, string part = body)
    {
        s.Box(part, foot + new Vector3(0f, height * 0.5f, 0f), new Vector3(0.04f, height, 0.04f), look.palette.darkWood);
        s.Box(part, foot + new Vector3(0.15f, height - 0.1f, 0f), new Vector3(0.28f, 0.16f, 0.02f), look.palette.accent);
    }

    public static (float x, float z)[] Corners(float c) => [(-c, -c), (c, -c), (c, c), (-c, c)];

    public static (float x, float z)[] Edges(float c) => [(0f, -c), (c, 0f), (0f, c), (-c, 0f)];
}
