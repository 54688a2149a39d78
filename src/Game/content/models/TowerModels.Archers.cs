using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>The towers that shoot arrows: tall and open, a crossbow turning on a platform.</summary>
internal static partial class TowerModels
{
    /// <summary>A tall lookout: wooden stilts, then a stone shaft, then a roofed top with banners.</summary>
    private static void Archer(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        const float deck = 2.45f;
        const float width = 1.0f;
        Crossbow(s, look, new Vector3(0f, 0f, 0.04f), 1.15f);
        if (!look.isStone)
        {
            const float c = 0.36f;
            foreach (var (x, z) in TowerParts.Corners(c))
            {
                s.Box(body, new Vector3(x, 1.33f, z), new Vector3(0.09f, 2.66f, 0.09f), p.darkWood);
            }
            // One diagonal brace per face, alternating, so the stilts read as a frame.
            var length = MathF.Sqrt((2f * c * 2f * c) + 1.2f);
            var angle = MathF.Atan2(2f * c, 1.1f) * 180f / MathF.PI;
            s.Box(body, new Vector3(0f, 1.0f, -c), new Vector3(0.06f, length, 0.06f), p.wood, new Vector3(0f, 0f, angle));
            s.Box(body, new Vector3(0f, 1.0f, c), new Vector3(0.06f, length, 0.06f), p.wood, new Vector3(0f, 0f, -angle));
            s.Box(body, new Vector3(-c, 1.7f, 0f), new Vector3(0.06f, length, 0.06f), p.wood, new Vector3(angle, 0f, 0f));
            s.Box(body, new Vector3(c, 1.7f, 0f), new Vector3(0.06f, length, 0.06f), p.wood, new Vector3(-angle, 0f, 0f));
            s.Box(body, new Vector3(0f, deck, 0f), new Vector3(width, 0.1f, width), p.wood);
            // A railing round the deck and a pennant at one corner.
            foreach (var (x, z) in TowerParts.Edges(0.46f))
            {
                var size = z != 0f ? new Vector3(0.96f, 0.05f, 0.05f) : new Vector3(0.05f, 0.05f, 0.96f);
                s.Box(body, new Vector3(x, deck + 0.25f, z), size, p.darkWood);
            }
            TowerParts.Flag(s, look, new Vector3(-c, 2.66f, -c), 0.45f);
            return;
        }

        // A tapering stone shaft under an overhanging deck with battlements.
        TowerParts.Block(s, look, 1.2f, 0.78f);
        TowerParts.Block(s, look, deck - 0.1f, 0.64f, 1.2f);
        s.Box(body, new Vector3(0f, deck, 0f), new Vector3(width, 0.14f, width), p.darkStone);
        s.Box(body, new Vector3(0f, deck - 0.16f, 0f), new Vector3(0.82f, 0.16f, 0.82f), p.accent);
        TowerParts.Battlements(s, p.stone, deck + 0.07f, width, midEdges: true, size: 0.14f);
        // Arrow slits.
        foreach (var (x, z) in TowerParts.Edges(0.33f))
        {
            var size = z != 0f ? new Vector3(0.07f, 0.3f, 0.02f) : new Vector3(0.02f, 0.3f, 0.07f);
            s.Box(body, new Vector3(x, 1.75f, z), size, p.iron);
        }
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, 1.05f, 0.78f, 0.5f);
            // Four posts carry a pointed roof over the crossbow.
            foreach (var (x, z) in TowerParts.Corners(0.43f))
            {
                s.Box(body, new Vector3(x, deck + 0.4f, z), new Vector3(0.06f, 0.66f, 0.06f), p.darkWood);
            }
            s.Cone(body, new Vector3(0f, deck + 0.92f, 0f), 0.78f, 0.45f, p.accent, 4, new Vector3(0f, 45f, 0f));
            s.Box(body, new Vector3(0f, deck + 1.2f, 0f), new Vector3(0.05f, 0.14f, 0.05f), p.gold);
        }
    }

    /// <summary>The crossbow that turns on a lookout: stock, bow arms and a bolt, pointing along +Z from <paramref name="at"/>.</summary>
    private static void Crossbow(ModelSketch s, TowerLook look, Vector3 at, float size = 1f)
    {
        var p = look.palette;
        s.Cylinder(turret, at + new Vector3(0f, -0.06f, 0f) * size, 0.05f * size, 0.16f * size, p.darkWood, 6);
        s.Box(turret, at + new Vector3(0f, 0.05f, 0.02f) * size, new Vector3(0.09f, 0.08f, 0.5f) * size, p.wood);
        s.Box(turret, at + new Vector3(-0.15f, 0.06f, 0.15f) * size, new Vector3(0.32f, 0.05f, 0.05f) * size, look.metal, new Vector3(0f, -22f, 0f));
        s.Box(turret, at + new Vector3(0.15f, 0.06f, 0.15f) * size, new Vector3(0.32f, 0.05f, 0.05f) * size, look.metal, new Vector3(0f, 22f, 0f));
        s.Box(turret, at + new Vector3(0f, 0.1f, 0.1f) * size, new Vector3(0.025f, 0.025f, 0.42f) * size, p.cloth);
        s.Box(turret, at + new Vector3(0f, 0.06f, -0.22f) * size, new Vector3(0.16f, 0.14f, 0.08f) * size, p.accent);
    }

    /// <summary>A wide watchtower others are built on: a flat deck on top, a sentry crossbow going round below it.</summary>
    private static void Outpost(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        var deck = look.deckHeight;
        const float width = 1.5f;
        TowerParts.Block(s, look, deck - 0.12f, width);
        s.Box(body, new Vector3(0f, deck - 0.07f, 0f), new Vector3(width + 0.35f, 0.14f, width + 0.35f), look.isStone ? p.darkStone : p.darkWood);
        if (look.isStone)
        {
            TowerParts.Battlements(s, p.stone, deck, width + 0.35f, midEdges: look.hasTrim, size: 0.18f);
        }
        else
        {
            foreach (var (x, z) in TowerParts.Corners((width * 0.5f) + 0.12f))
            {
                s.Box(body, new Vector3(x, deck + 0.15f, z), new Vector3(0.08f, 0.3f, 0.08f), p.darkWood);
            }
        }
        // A door at the front, slits on every side, and bands in the tower's colour.
        s.Box(body, new Vector3(0f, 0.4f, -(width * 0.5f) - 0.01f), new Vector3(0.42f, 0.8f, 0.04f), p.darkWood);
        foreach (var (x, z) in TowerParts.Edges((width * 0.5f) + 0.01f))
        {
            var size = z != 0f ? new Vector3(0.09f, 0.36f, 0.03f) : new Vector3(0.03f, 0.36f, 0.09f);
            s.Box(body, new Vector3(x, deck * 0.55f, z), size, p.iron);
        }
        s.Box(body, new Vector3(0f, deck * 0.72f, 0f), new Vector3(width + 0.04f, 0.12f, width + 0.04f), p.accent);
        s.Box(body, new Vector3(0f, deck * 0.36f, 0f), new Vector3(width + 0.03f, 0.07f, width + 0.03f), look.frame);
        // Upper windows and brackets carrying the deck's overhang.
        foreach (var (x, z) in TowerParts.Edges((width * 0.5f) + 0.01f))
        {
            var size = z != 0f ? new Vector3(0.3f, 0.26f, 0.03f) : new Vector3(0.03f, 0.26f, 0.3f);
            s.Box(body, new Vector3(x, deck * 0.85f, z), size, p.darkWood);
            var outward = new Vector3(MathF.Sign(x), 0f, MathF.Sign(z));
            var bracket = z != 0f ? new Vector3(0.1f, 0.1f, 0.3f) : new Vector3(0.3f, 0.1f, 0.1f);
            var tilt = z != 0f ? new Vector3(45f * MathF.Sign(z), 0f, 0f) : new Vector3(0f, 0f, -45f * MathF.Sign(x));
            foreach (var along in (ReadOnlySpan<float>)[-0.45f, 0.45f])
            {
                var side = z != 0f ? new Vector3(along, 0f, 0f) : new Vector3(0f, 0f, along);
                s.Box(body, new Vector3(x, deck - 0.24f, z) + (outward * 0.08f) + side, bracket, look.frame, tilt);
            }
        }
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, deck - 0.3f, width, 0.7f);
        }

        // Turret: a bracket carrying the crossbow out past the wall under the deck, so it is seen going round.
        var below = deck - 0.5f - look.shape.turretHeight;
        s.Box(turret, new Vector3(0f, below - 0.06f, 0.72f), new Vector3(0.14f, 0.06f, 0.5f), p.darkWood);
        Crossbow(s, look, new Vector3(0f, below, (width * 0.5f) + 0.22f));
    }
}
