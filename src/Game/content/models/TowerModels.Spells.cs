using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>The towers of sparks, ice and fire, and the short-lived super tower: each with something that glows on top.</summary>
internal static partial class TowerModels
{
    private static readonly Vector3 s_Spark = new(0.92f, 0.86f, 1f);
    private static readonly Vector3 s_Ice = new(0.62f, 0.88f, 1f);

    /// <summary>A slim spire wound with copper coils under a glowing ball.</summary>
    private static void Lightning(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        var baseTop = look.isStone ? 1.1f : 0.9f;
        if (look.isStone)
        {
            TowerParts.Block(s, look, baseTop, 0.85f);
            s.Cone(body, new Vector3(0f, baseTop + 0.15f, 0f), 0.4f, 0.3f, p.darkStone, 4, new Vector3(0f, 45f, 0f));
        }
        else
        {
            TowerParts.Drum(s, look, baseTop, 0.4f, sides: 6);
        }
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, baseTop - 0.2f, 0.85f, 0.45f);
        }
        // The mast and its coils, narrowing upward; the coils carry the tower's colour at the top.
        s.Cylinder(body, new Vector3(0f, (baseTop + 2.85f) * 0.5f, 0f), 0.08f, 2.85f - baseTop, look.isStone ? p.steel : p.darkWood, 6);
        var coils = 3 + look.tier;
        for (var i = 0; i < coils; i++)
        {
            var t = (i + 0.5f) / coils;
            var y = baseTop + 0.2f + (t * (2.55f - baseTop));
            var radius = 0.27f - (t * 0.1f);
            s.Cylinder(body, new Vector3(0f, y, 0f), radius, 0.07f, i == coils - 1 ? p.accent : p.copper, 8);
        }
        if (look.hasTrim)
        {
            s.Cylinder(body, new Vector3(0f, 2.78f, 0f), 0.16f, 0.05f, p.gold, 8);
            // Small crystals stand round the base like lightning rods.
            foreach (var (x, z) in TowerParts.Corners(0.36f))
            {
                s.Crystal(body, new Vector3(x, baseTop + 0.42f, z), 0.06f, 0.26f, p.Glow(s_Spark, 1.3f));
            }
        }

        // Turret, 3.0 up: the charged ball with three prongs.
        s.Ball(turret, Vector3.Zero, new Vector3(0.34f + (0.04f * look.tier)), p.Glow(s_Spark, 1.8f), smooth: true);
        for (var i = 0; i < 3; i++)
        {
            var yaw = i * 120f;
            var around = Vector3.Transform(new Vector3(0f, 0f, 0.22f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            s.Cone(turret, around + new Vector3(0f, -0.1f, 0f), 0.04f, 0.22f, p.copper, 4, new Vector3(-35f, yaw, 0f));
        }
    }

    /// <summary>A drum holding up a bowl of ice, with a glowing crystal floating above it.</summary>
    private static void Frost(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        var top = 1.2f + (0.05f * look.tier);
        TowerParts.Drum(s, look, top, 0.42f, sides: look.isStone ? 8 : 6);
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, top - 0.2f, 0.8f, 0.45f);
        }
        s.Cone(body, new Vector3(0f, top + 0.12f, 0f), 0.5f, 0.24f, p.accent, 8, new Vector3(180f, 0f, 0f));
        // Shards round the rim, more at each level.
        var shards = 2 + (2 * look.tier);
        for (var i = 0; i < shards; i++)
        {
            var yaw = (i + 0.5f) * 360f / shards;
            var at = Vector3.Transform(new Vector3(0f, 0f, 0.36f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            s.Crystal(body, at + new Vector3(0f, top + 0.36f, 0f), 0.06f, 0.3f + (0.04f * (i % 2)), p.Glow(s_Ice, 1.2f), new Vector3(20f, yaw, 0f));
        }

        // Turret, 2.0 up: the great crystal and two small ones beside it.
        var ice = p.Glow(s_Ice, 1.5f);
        s.Crystal(turret, new Vector3(0f, 0.05f, 0f), 0.15f + (0.02f * look.tier), 0.7f + (0.05f * look.tier), ice);
        s.Crystal(turret, new Vector3(-0.17f, -0.08f, 0.06f), 0.07f, 0.36f, ice, new Vector3(0f, 0f, 18f));
        s.Crystal(turret, new Vector3(0.17f, -0.08f, 0.06f), 0.07f, 0.36f, ice, new Vector3(0f, 0f, -18f));
        if (look.hasTrim)
        {
            s.Cylinder(turret, new Vector3(0f, -0.12f, 0f), 0.2f, 0.04f, p.gold, 8);
        }
    }

    /// <summary>A block carrying a burning iron brazier with a spout toward its target.</summary>
    private static void Fire(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        const float top = 1.1f;
        TowerParts.Block(s, look, top, 0.85f);
        if (look.isStone)
        {
            TowerParts.Battlements(s, look.frame, top, 0.95f, midEdges: look.hasTrim, size: 0.13f);
        }
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, top - 0.22f, 0.85f, 0.4f);
        }
        s.Cylinder(body, new Vector3(0f, top + 0.13f, 0f), 0.1f, 0.26f, p.iron, 6);
        // Embers show through slits in the walls.
        s.Box(body, new Vector3(0f, top * 0.55f, -0.435f), new Vector3(0.26f, 0.1f, 0.02f), p.Glow(Palette.emberColour, 1.4f));

        // Turret, 1.6 up: the bowl, its rim, the coals, the flames and the spout.
        s.Cone(turret, new Vector3(0f, -0.2f, 0f), 0.4f, 0.34f, p.iron, 8, new Vector3(180f, 0f, 0f));
        s.Cylinder(turret, new Vector3(0f, -0.03f, 0f), 0.42f, 0.06f, look.metal, 8);
        s.Cylinder(turret, new Vector3(0f, -0.05f, 0f), 0.36f, 0.04f, p.Glow(Palette.emberColour, 1.3f), 8);
        s.Cone(turret, new Vector3(0f, 0.22f, 0f), 0.24f, 0.52f + (0.06f * look.tier), p.Glow(Palette.flameColour, 1.5f), 6);
        for (var i = 0; i < 3; i++)
        {
            var yaw = (i * 120f) + 60f;
            var at = Vector3.Transform(new Vector3(0f, 0f, 0.17f), Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f));
            s.Cone(turret, at + new Vector3(0f, 0.12f, 0f), 0.12f, 0.34f, p.Glow(Palette.emberColour, 1.4f), 4, new Vector3(-12f, yaw, 0f));
        }
        s.Cylinder(turret, new Vector3(0f, -0.08f, 0.4f), 0.06f, 0.26f, look.metal, 6, s_AlongZ);
    }

    /// <summary>An imposing two-tier keep with glowing pylons and a crystal-fed ballista on top.</summary>
    private static void SuperTower(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        const float lower = 1.7f;
        const float upper = 2.65f;
        TowerParts.Block(s, look, lower, 1.05f);
        TowerParts.Block(s, look, upper, 0.72f, lower);
        var glow = p.Glow(Vector3.Lerp(s_Spark, Palette.playerBlue, 0.35f), 1.7f);
        foreach (var (x, z) in TowerParts.Corners(0.42f))
        {
            s.Cylinder(body, new Vector3(x, lower + 0.08f, z), 0.09f, 0.16f, look.frame, 6);
            s.Crystal(body, new Vector3(x, lower + 0.42f, z), 0.08f, 0.5f, glow);
        }
        // Glowing runes down each face of the lower tier: it burns bright while it lasts.
        foreach (var (x, z) in TowerParts.Edges(0.53f))
        {
            var size = z != 0f ? new Vector3(0.1f, 0.9f, 0.02f) : new Vector3(0.02f, 0.9f, 0.1f);
            s.Box(body, new Vector3(x, 0.85f, z), size, glow);
        }
        s.Box(body, new Vector3(0f, upper + 0.06f, 0f), new Vector3(0.86f, 0.12f, 0.86f), p.accent);
        if (look.isStone)
        {
            TowerParts.Battlements(s, look.frame, upper + 0.12f, 0.86f, midEdges: false, size: 0.13f);
        }
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, upper - 0.15f, 0.72f, 0.5f);
        }

        // Turret, 3.0 up: a crystal orb in a ring with a bolt thrower pointing out to 0.6.
        s.Cylinder(turret, new Vector3(0f, -0.22f, 0f), 0.32f, 0.12f, look.metal, 8);
        s.Ball(turret, new Vector3(0f, 0.06f, -0.08f), new Vector3(0.36f), glow, smooth: true);
        s.Box(turret, new Vector3(0f, 0.05f, 0.28f), new Vector3(0.12f, 0.1f, 0.6f), p.accent);
        s.Box(turret, new Vector3(0f, 0.08f, 0.3f), new Vector3(0.7f, 0.06f, 0.07f), look.metal);
        s.Cone(turret, new Vector3(0f, 0.1f, 0.62f), 0.06f, 0.14f, glow, 4, s_AlongZ);
    }
}
