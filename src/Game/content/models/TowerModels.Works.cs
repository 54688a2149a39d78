using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>The towers that do not shoot: the gold mine with its winding wheel and the wall others stand on.</summary>
internal static partial class TowerModels
{
    /// <summary>A shaft house under a headframe whose wheel turns, a cart of gold in front.</summary>
    private static void GoldMine(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        // The shaft house with a gable roof.
        var wall = look.wall;
        s.Box(body, new Vector3(0f, 0.36f, 0.12f), new Vector3(0.9f, 0.72f, 0.66f), wall);
        if (look.isStone)
        {
            s.Box(body, new Vector3(0f, 0.08f, 0.12f), new Vector3(0.98f, 0.16f, 0.74f), p.darkStone);
        }
        var roof = look.isStone ? p.accent : p.darkWood;
        s.Wedge(body, new Vector3(0f, 0.86f, -0.07f), new Vector3(0.98f, 0.28f, 0.38f), roof);
        s.Wedge(body, new Vector3(0f, 0.86f, 0.31f), new Vector3(0.98f, 0.28f, 0.38f), roof, new Vector3(0f, 180f, 0f));
        s.Box(body, new Vector3(0f, 0.3f, -0.22f), new Vector3(0.3f, 0.5f, 0.03f), p.darkWood);

        // The headframe: an A-frame in front of and behind the wheel, tied at the top.
        var beams = look.isStone ? look.metal : p.darkWood;
        var legLength = MathF.Sqrt((1.3f * 1.3f) + (0.3f * 0.3f));
        var legAngle = MathF.Atan2(0.3f, 1.3f) * 180f / MathF.PI;
        foreach (var z in (ReadOnlySpan<float>)[-0.12f, 0.12f])
        {
            s.Box(body, new Vector3(-0.15f, 1.4f, z), new Vector3(0.07f, legLength, 0.07f), beams, new Vector3(0f, 0f, -legAngle));
            s.Box(body, new Vector3(0.15f, 1.4f, z), new Vector3(0.07f, legLength, 0.07f), beams, new Vector3(0f, 0f, legAngle));
        }
        s.Box(body, new Vector3(0f, 2.07f, 0f), new Vector3(0.14f, 0.08f, 0.36f), beams);
        s.Box(body, new Vector3(0f, 1.5f, 0f), new Vector3(0.05f, 0.05f, 0.3f), p.iron);
        TowerParts.Flag(s, look, new Vector3(0f, 2.1f, 0f), 0.48f);

        // A cart of gold in front, and a second heap from stone on.
        s.Box(body, new Vector3(0.26f, 0.12f, -0.42f), new Vector3(0.32f, 0.16f, 0.24f), p.darkWood);
        var gold = p.Glow(Palette.goldColour, 1.3f);
        s.Ball(body, new Vector3(0.21f, 0.24f, -0.42f), new Vector3(0.14f, 0.11f, 0.14f), gold);
        s.Ball(body, new Vector3(0.32f, 0.25f, -0.4f), new Vector3(0.13f, 0.12f, 0.13f), gold);
        if (look.isStone)
        {
            s.Ball(body, new Vector3(-0.3f, 0.08f, -0.42f), new Vector3(0.26f, 0.16f, 0.22f), gold);
        }
        if (look.hasTrim)
        {
            s.Box(body, new Vector3(0f, 0.74f, 0.12f), new Vector3(0.94f, 0.05f, 0.7f), p.gold);
            s.Ball(body, new Vector3(-0.33f, 0.6f, -0.24f), new Vector3(0.1f), p.Glow(Palette.flameColour, 1.6f));
            s.Box(body, new Vector3(-0.33f, 0.52f, -0.23f), new Vector3(0.04f, 0.08f, 0.04f), p.iron);
        }

        // Turret, 1.5 up: the wheel, facing the front (−Z) and turning about its axle along Z.
        var facing = new Vector3(90f, 0f, 0f);
        s.Torus(turret, Vector3.Zero, 0.42f, 0.05f, look.isStone ? look.metal : p.iron, 10, facing);
        var spokes = look.tier >= 2 ? 4 : 2;
        for (var i = 0; i < spokes; i++)
        {
            s.Box(turret, Vector3.Zero, new Vector3(0.04f, 0.8f, 0.05f), p.darkWood, new Vector3(0f, 0f, i * 180f / spokes));
        }
        s.Cylinder(turret, Vector3.Zero, 0.08f, 0.14f, p.steel, 6, facing);
    }

    /// <summary>A wall across the road with room for towers on top: a palisade, then stone, then faced with iron.</summary>
    private static void Rampart(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        var deck = look.deckHeight;
        const float length = 2f;
        const float depth = 1f;
        if (!look.isStone)
        {
            // Sharpened logs side by side on both faces, a walkway between them.
            for (var i = 0; i < 8; i++)
            {
                var x = -0.875f + (i * 0.25f);
                foreach (var z in (ReadOnlySpan<float>)[-0.4f, 0.4f])
                {
                    s.Cylinder(body, new Vector3(x, (deck - 0.1f) * 0.5f, z), 0.12f, deck - 0.1f, p.wood, 5);
                    s.Cone(body, new Vector3(x, deck + 0.02f, z), 0.12f, 0.24f, p.wood, 5);
                }
            }
            s.Box(body, new Vector3(0f, deck - 0.06f, 0f), new Vector3(length - 0.05f, 0.12f, depth - 0.2f), p.darkWood);
            s.Box(body, new Vector3(0f, deck * 0.45f, -0.5f), new Vector3(length, 0.1f, 0.04f), p.darkWood);
            s.Box(body, new Vector3(0f, deck * 0.45f, 0.5f), new Vector3(length, 0.1f, 0.04f), p.darkWood);
            return;
        }
        s.Box(body, new Vector3(0f, 0.1f, 0f), new Vector3(length + 0.12f, 0.2f, depth + 0.12f), p.darkStone);
        s.Box(body, new Vector3(0f, deck * 0.5f, 0f), new Vector3(length, deck, depth), p.stone);
        s.Box(body, new Vector3(0f, deck - 0.06f, 0f), new Vector3(length + 0.08f, 0.12f, depth + 0.08f), p.darkStone);
        // Courses of darker stone and the tower's colour along the top.
        s.Box(body, new Vector3(0f, deck * 0.5f, 0f), new Vector3(length + 0.02f, 0.06f, depth + 0.02f), p.darkStone);
        s.Box(body, new Vector3(0f, deck - 0.2f, 0f), new Vector3(length + 0.03f, 0.1f, depth + 0.03f), p.accent);
        foreach (var x in (ReadOnlySpan<float>)[-0.92f, -0.46f, 0f, 0.46f, 0.92f])
        {
            foreach (var z in (ReadOnlySpan<float>)[-0.47f, 0.47f])
            {
                s.Box(body, new Vector3(x, deck + 0.07f, z), new Vector3(0.16f, 0.14f, 0.08f), p.darkStone);
            }
        }
        // A walled-up gate in each face: its arch in darker stone, the old doors still in it.
        foreach (var z in (ReadOnlySpan<float>)[-0.5f, 0.5f])
        {
            s.Box(body, new Vector3(0f, deck * 0.36f, z * 1.02f), new Vector3(0.62f, deck * 0.72f, 0.03f), p.darkStone);
            s.Box(body, new Vector3(0f, deck * 0.3f, z * 1.05f), new Vector3(0.46f, deck * 0.6f, 0.03f), p.darkWood);
            s.Box(body, new Vector3(0f, deck * 0.3f, z * 1.08f), new Vector3(0.5f, 0.05f, 0.02f), p.iron);
        }
        if (look.hasTrim)
        {
            // Iron plates with gold studs on both faces.
            foreach (var z in (ReadOnlySpan<float>)[-0.515f, 0.515f])
            {
                foreach (var x in (ReadOnlySpan<float>)[-0.55f, 0.55f])
                {
                    s.Box(body, new Vector3(x, deck * 0.3f, z), new Vector3(0.7f, deck * 0.35f, 0.03f), p.iron);
                    s.Box(body, new Vector3(x, deck * 0.3f, z * 1.03f), new Vector3(0.08f, 0.08f, 0.02f), p.gold);
                }
            }
        }
    }
}
