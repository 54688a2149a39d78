using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using static TowerDefense.UI.HUD.IconShapes;

namespace TowerDefense.UI.HUD;

/// <summary>
/// A white pictogram for each kind of tower, for its build button: a bold silhouette of what the
/// tower does that still reads at 50 pixels. Drawn in code once per kind and shared; a kind without
/// a picture of its own gets a plain tower.
/// </summary>
public static class TowerIcons
{
    /// <summary>Pixels along each side: crisp on a button's tile at 1920 × 1080.</summary>
    public const int size = 96;

    private static readonly Dictionary<string, Func<Vector2, float>> s_Shapes = new(StringComparer.Ordinal)
    {
        ["cannon"] = Cannon,
        ["archer"] = Archer,
        ["rocket"] = Rocket,
        ["lightning"] = Lightning,
        ["frost"] = Frost,
        ["fire"] = Fire,
        ["goldMine"] = GoldMine,
        ["superTower"] = SuperTower,
        ["mainCannon"] = MainCannon,
        ["outpost"] = Outpost,
        ["rampart"] = Rampart,
    };

    private static readonly Dictionary<string, Sprite> s_Made = new(StringComparer.Ordinal);
    private static Sprite? s_Fallback;

    /// <summary>The plain tower every unknown kind shows.</summary>
    public static Sprite fallback => s_Fallback ??= Make("Tower Pictogram", PlainTower);

    /// <summary>The pictogram of the tower kind <paramref name="kind"/> (a tower id); the plain tower for a kind it does not know.</summary>
    public static Sprite For(string kind)
    {
        ArgumentNullException.ThrowIfNull(kind);
        if (!s_Shapes.TryGetValue(kind, out var shape))
        {
            return fallback;
        }
        if (!s_Made.TryGetValue(kind, out var sprite))
        {
            sprite = Make(kind + " Pictogram", shape);
            s_Made.Add(kind, sprite);
        }
        return sprite;
    }

    private static Sprite Make(string name, Func<Vector2, float> distance) => IconRaster.MakeFromDistance(name, size, distance);

    // A field gun aimed up and to the right, its spoked wheel standing in front of the barrel and the trail.
    private static float Cannon(Vector2 p)
    {
        var wheel = new Vector2(-0.16f, -0.42f);
        var b = Turn(p - new Vector2(0.02f, -0.02f), -28f);
        var barrel = Union(Polygon(b, s_CannonBarrel), Disc(b, new Vector2(-0.5f, 0f), 0.3f));
        barrel = Union(barrel, Box(b, new Vector2(0.74f, 0f), new Vector2(0.1f, 0.27f), 0.04f));
        var trail = Segment(p, wheel, new Vector2(-0.88f, -0.84f), 0.18f);
        var rim = Ring(p, wheel, 0.36f, 0.17f);
        var spokes = MathF.Min(Segment(p, wheel + new Vector2(-0.3f, 0f), wheel + new Vector2(0.3f, 0f), 0.12f),
            Segment(p, wheel + new Vector2(0f, -0.3f), wheel + new Vector2(0f, 0.3f), 0.12f));
        var wheelShape = Union(Union(rim, spokes), Disc(p, wheel, 0.12f));
        var behind = Union(barrel, trail);
        return Union(CutAround(behind, Disc(p, wheel, 0.445f), 0.07f), wheelShape);
    }

    private static readonly Vector2[] s_CannonBarrel = [new(-0.5f, -0.3f), new(0.66f, -0.21f), new(0.66f, 0.21f), new(-0.5f, 0.3f)];

    // The fortress gun: a fat banded barrel on a low carriage with two wheels.
    private static float MainCannon(Vector2 p)
    {
        var b = Turn(p - new Vector2(0f, 0.12f), -20f);
        var barrel = Polygon(b, s_MainBarrel);
        barrel = Union(barrel, Disc(b, new Vector2(-0.8f, 0f), 0.24f));
        barrel = Union(barrel, Box(b, new Vector2(0.8f, 0f), new Vector2(0.1f, 0.3f), 0.05f));
        // Reinforcing bands: thin cuts across the barrel on either side of a raised ring.
        barrel = Cut(barrel, Box(b, new Vector2(0.06f, 0f), new Vector2(0.035f, 0.5f)));
        barrel = Cut(barrel, Box(b, new Vector2(-0.28f, 0f), new Vector2(0.035f, 0.5f)));
        var carriage = Polygon(p, s_MainCarriage);
        var wheels = Union(Disc(p, new Vector2(-0.46f, -0.66f), 0.24f), Disc(p, new Vector2(0.42f, -0.66f), 0.24f));
        wheels = Cut(wheels, Union(Disc(p, new Vector2(-0.46f, -0.66f), 0.08f), Disc(p, new Vector2(0.42f, -0.66f), 0.08f)));
        var below = CutAround(carriage, wheels, 0.07f);
        return Union(Union(CutAround(barrel, Union(below, wheels), 0.07f), below), wheels);
    }

    private static readonly Vector2[] s_MainBarrel = [new(-0.8f, -0.34f), new(0.72f, -0.25f), new(0.72f, 0.25f), new(-0.8f, 0.34f)];
    private static readonly Vector2[] s_MainCarriage = [new(-0.82f, -0.58f), new(0.78f, -0.58f), new(0.5f, -0.22f), new(-0.6f, -0.22f)];

    // A bow drawn with an arrow nocked, aimed up and to the right.
    private static float Archer(Vector2 p)
    {
        var a = Turn(p - new Vector2(0.06f, 0.06f), -45f);
        var bow = Arc(a, new Vector2(-0.42f, 0f), 0.88f, 0.2f, -62f, 62f);
        bow = Union(bow, Box(a, new Vector2(0.48f, 0f), new Vector2(0.08f, 0.16f), 0.03f));
        var nock = new Vector2(-0.6f, 0f);
        var ahead = a with { Y = MathF.Abs(a.Y) };
        var stringShape = Segment(ahead, s_BowTip, nock, 0.085f);
        var shaft = Segment(a, new Vector2(-0.8f, 0f), new Vector2(0.72f, 0f), 0.13f);
        var head = Polygon(ahead, s_ArrowHead);
        var fletch = Polygon(ahead, s_Fletching);
        return Union(Union(Union(bow, stringShape), Union(shaft, head)), fletch);
    }

    // The upper end of the bow's arc, where the string is tied.
    private static readonly Vector2 s_BowTip = new(-0.42f + (0.88f * MathF.Cos(62f * EulerMath.Deg2Rad)), 0.88f * MathF.Sin(62f * EulerMath.Deg2Rad));
    private static readonly Vector2[] s_ArrowHead = [new(1.02f, -0.02f), new(0.54f, 0.27f), new(0.64f, -0.02f)];
    private static readonly Vector2[] s_Fletching = [new(-0.86f, -0.02f), new(-0.58f, -0.02f), new(-0.72f, 0.24f), new(-1f, 0.24f)];

    // A rocket with swept fins, a porthole and a short flame, climbing up and to the right.
    private static float Rocket(Vector2 p)
    {
        const float grow = 1.2f;
        var r = Turn(p - new Vector2(0.05f, 0.05f), -45f) / grow;
        var side = r with { Y = MathF.Abs(r.Y) };
        var body = Union(Box(r, new Vector2(-0.06f, 0f), new Vector2(0.42f, 0.2f), 0.04f), Taper(r, new Vector2(0.36f, 0f), 0.2f, new Vector2(0.8f, 0f), 0.02f));
        body = Cut(body, Disc(r, new Vector2(0.14f, 0f), 0.085f));
        var fins = Polygon(side, s_RocketFin);
        var nozzle = Box(r, new Vector2(-0.52f, 0f), new Vector2(0.07f, 0.13f), 0.02f);
        var flame = Taper(r, new Vector2(-0.74f, 0f), 0.14f, new Vector2(-1.06f, 0f), 0.015f);
        return Union(Union(body, CutAround(fins, body, 0.05f)), Union(nozzle, flame)) * grow;
    }

    private static readonly Vector2[] s_RocketFin = [new(-0.2f, 0.16f), new(-0.46f, 0.5f), new(-0.62f, 0.5f), new(-0.56f, 0.16f)];

    // A zig-zag bolt, broad at the top, coming to a point at the bottom left.
    private static float Lightning(Vector2 p) => Polygon(p, s_Bolt);

    private static readonly Vector2[] s_Bolt =
        [new(-0.1f, 0.95f), new(0.52f, 0.95f), new(0.12f, 0.2f), new(0.52f, 0.2f), new(-0.32f, -0.97f), new(-0.06f, -0.14f), new(-0.46f, -0.14f)];

    // A six-armed snowflake, each arm with one pair of branches.
    private static float Frost(Vector2 p)
    {
        var d = Disc(p, Vector2.Zero, 0.17f);
        foreach (var (arm, left, right) in s_FrostArms)
        {
            var fork = arm * 0.5f;
            d = Union(d, Segment(p, Vector2.Zero, arm * 0.9f, 0.16f));
            d = Union(d, Segment(p, fork, fork + left, 0.14f));
            d = Union(d, Segment(p, fork, fork + right, 0.14f));
        }
        return d;
    }

    // Each arm's direction and its two branches, turned once rather than for every sample.
    private static readonly (Vector2 arm, Vector2 left, Vector2 right)[] s_FrostArms = FrostArms();

    private static (Vector2, Vector2, Vector2)[] FrostArms()
    {
        var arms = new (Vector2, Vector2, Vector2)[6];
        for (var i = 0; i < arms.Length; i++)
        {
            var arm = Turn(Vector2.UnitY, i * 60f);
            arms[i] = (arm, Turn(arm, 45f) * 0.32f, Turn(arm, -45f) * 0.32f);
        }
        return arms;
    }

    // A flame licking up to a swaying tip, with a tongue either side and its inner flame cut out.
    private static float Fire(Vector2 p)
    {
        // The tip sways: left low down, right near the top.
        var sway = 0.2f * MathF.Sin((p.Y + 0.1f) * 2.6f) * MathF.Max(0f, p.Y + 0.1f);
        var main = Taper(p - new Vector2(sway, 0f), new Vector2(0f, -0.5f), 0.46f, new Vector2(0f, 0.98f), 0.02f);
        var left = Taper(p, new Vector2(-0.3f, -0.42f), 0.26f, new Vector2(-0.7f, 0.42f), 0.015f);
        var right = Taper(p, new Vector2(0.3f, -0.46f), 0.24f, new Vector2(0.66f, 0.14f), 0.015f);
        var flame = SmoothUnion(SmoothUnion(main, left, 0.12f), right, 0.12f);
        // Round notches between the tongues and the middle.
        flame = Cut(flame, Disc(p, new Vector2(-0.44f, 0.6f), 0.2f));
        flame = Cut(flame, Disc(p, new Vector2(0.46f, 0.4f), 0.18f));
        var inner = Taper(p, new Vector2(0.02f, -0.56f), 0.2f, new Vector2(-0.1f, 0.04f), 0.01f);
        return Cut(flame, inner);
    }

    // A pickaxe with its handle to the lower left, and a gold bar beside it.
    private static float GoldMine(Vector2 p)
    {
        var handle = Segment(p, new Vector2(-0.78f, -0.82f), new Vector2(0.34f, 0.3f), 0.17f);
        var centre = new Vector2(-0.33f, -0.37f);
        var head = PickHead(p, centre, 0.86f);
        var pick = Union(head, handle);
        var bar = Polygon(p, s_GoldBar);
        return Union(CutAround(pick, bar, 0.08f), bar);
    }

    // The pick's head: a crescent along the circle of radius round centre, thickest across the handle.
    private static float PickHead(Vector2 p, Vector2 centre, float radius)
    {
        var d = p - centre;
        var angle = MathF.Atan2(d.Y, d.X) * EulerMath.Rad2Deg;
        var fromMiddle = MathF.Abs(angle - 45f) / 48f;
        if (fromMiddle > 1f || angle < -90f)
        {
            return MathF.Min(Disc(p, centre + Turn(new Vector2(radius, 0f), -3f), 0.03f), Disc(p, centre + Turn(new Vector2(radius, 0f), 93f), 0.03f));
        }
        var half = 0.035f + (0.095f * (1f - (fromMiddle * fromMiddle)));
        return MathF.Abs(d.Length() - radius) - half;
    }

    private static readonly Vector2[] s_GoldBar = [new(0.08f, -0.92f), new(0.96f, -0.92f), new(0.8f, -0.5f), new(0.24f, -0.5f)];

    // A crown of three points with a ball on each and a band below.
    private static float SuperTower(Vector2 p)
    {
        var crown = Polygon(p, s_Crown);
        crown = Union(crown, Disc(p, new Vector2(-0.86f, 0.5f), 0.12f));
        crown = Union(crown, Disc(p, new Vector2(0.86f, 0.5f), 0.12f));
        crown = Union(crown, Disc(p, new Vector2(0f, 0.72f), 0.13f));
        crown = Cut(crown, Disc(p, new Vector2(0f, -0.14f), 0.1f));
        var band = Box(p, new Vector2(0f, -0.68f), new Vector2(0.8f, 0.12f), 0.05f);
        return Union(crown, band);
    }

    private static readonly Vector2[] s_Crown =
        [new(-0.78f, -0.47f), new(0.78f, -0.47f), new(0.88f, 0.42f), new(0.42f, 0.02f), new(0f, 0.62f), new(-0.42f, 0.02f), new(-0.88f, 0.42f)];

    // A watchtower: a tapering shaft with a door and a window under a battlement, a flag on top.
    private static float Outpost(Vector2 p)
    {
        var tower = Union(Polygon(p, s_Shaft), Battlement(p, 0.58f, 0.12f));
        tower = Cut(tower, Arch(p, new Vector2(0f, -0.9f), 0.15f, 0.32f));
        tower = Cut(tower, Arch(p, new Vector2(0f, -0.26f), 0.09f, 0.24f));
        var pole = Segment(p, new Vector2(0f, 0.6f), new Vector2(0f, 0.98f), 0.07f);
        var flag = Polygon(p, s_Flag);
        return Union(Union(tower, pole), flag);
    }

    private static readonly Vector2[] s_Shaft = [new(-0.4f, -0.9f), new(0.4f, -0.9f), new(0.32f, 0.2f), new(-0.32f, 0.2f)];
    private static readonly Vector2[] s_Flag = [new(0.03f, 0.98f), new(0.44f, 0.87f), new(0.03f, 0.76f)];

    // A stretch of wall with four merlons and an arched gate.
    private static float Rampart(Vector2 p)
    {
        var wall = Box(p, new Vector2(0f, -0.2f), new Vector2(0.94f, 0.5f));
        for (var i = 0; i < 4; i++)
        {
            wall = Union(wall, Box(p, new Vector2(-0.7f + (i * 0.4667f), 0.42f), new Vector2(0.13f, 0.14f)));
        }
        return Cut(wall, Arch(p, new Vector2(0f, -0.7f), 0.26f, 0.6f));
    }

    // A plain tower: a shaft under a battlement.
    private static float PlainTower(Vector2 p) => Union(Box(p, new Vector2(0f, -0.35f), new Vector2(0.38f, 0.57f)), Battlement(p, 0.3f, 0.15f));

    // A parapet wider than the shaft at height y, with three merlons above it.
    private static float Battlement(Vector2 p, float y, float merlon)
    {
        var d = Box(p, new Vector2(0f, y - 0.3f), new Vector2(0.52f, 0.13f));
        for (var i = -1; i <= 1; i++)
        {
            d = Union(d, Box(p, new Vector2(i * 0.4f, y - 0.17f + merlon), new Vector2(0.12f, merlon)));
        }
        return d;
    }

    // A doorway of half-width w and height h (round top included) standing on the sill at bottom.
    private static float Arch(Vector2 p, Vector2 bottom, float w, float h) =>
        Union(Box(p, bottom + new Vector2(0f, (h - w) / 2f), new Vector2(w, (h - w) / 2f)), Disc(p, bottom + new Vector2(0f, h - w), w));
}
