using System.Numerics;

namespace Tavo.Game.Content.Models;

/// <summary>The towers that fire shells and rockets: squat blocks with a barrel or a rack of tubes on top.</summary>
internal static partial class TowerModels
{
    private const string body = TowerLook.body;
    private const string turret = TowerLook.turret;

    // Lying along +Z: an upright shape pitched forward a quarter turn.
    private static readonly Vector3 s_AlongZ = new(90f, 0f, 0f);

    /// <summary>A squat block with a short, fat barrel on a turning carriage.</summary>
    private static void Cannon(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        var top = look.isStone ? 0.82f : 0.8f;
        TowerParts.Block(s, look, top, 0.9f);
        if (look.isStone)
        {
            TowerParts.Battlements(s, look.frame, top, 1.0f, midEdges: look.hasTrim, size: 0.15f);
        }
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, top - 0.2f, 0.9f, 0.35f);
        }

        // Turret, 1.1 up: a drum in the tower's colour, cheeks, and the barrel with its muzzle at 0.7.
        s.Cylinder(turret, new Vector3(0f, -0.2f, 0f), 0.36f, 0.2f, p.accent);
        var cheeks = look.isStone ? p.iron : p.darkWood;
        s.Box(turret, new Vector3(-0.21f, -0.02f, 0.02f), new Vector3(0.1f, 0.3f, 0.46f), cheeks);
        s.Box(turret, new Vector3(0.21f, -0.02f, 0.02f), new Vector3(0.1f, 0.3f, 0.46f), cheeks);
        var bore = 0.12f + (0.015f * look.tier);
        s.Cylinder(turret, new Vector3(0f, 0.1f, 0.28f), bore, 0.8f, p.iron, 8, s_AlongZ);
        s.Ball(turret, new Vector3(0f, 0.1f, -0.12f), new Vector3(bore * 2.3f), p.iron);
        s.Cylinder(turret, new Vector3(0f, 0.1f, 0.64f), bore + 0.035f, 0.11f, look.metal, 8, s_AlongZ);
        if (look.tier >= 2)
        {
            s.Cylinder(turret, new Vector3(0f, 0.1f, 0.22f), bore + 0.025f, 0.07f, look.metal, 8, s_AlongZ);
        }
        if (look.hasTrim)
        {
            s.Box(turret, new Vector3(-0.21f, 0.14f, 0.02f), new Vector3(0.12f, 0.04f, 0.48f), p.gold);
            s.Box(turret, new Vector3(0.21f, 0.14f, 0.02f), new Vector3(0.12f, 0.04f, 0.48f), p.gold);
        }
    }

    /// <summary>A block carrying a tilted rack of launch tubes: two by two, three by two, three by three.</summary>
    private static void Rocket(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        const float top = 1.05f;
        TowerParts.Block(s, look, top, 0.88f);
        if (look.isStone)
        {
            TowerParts.Battlements(s, look.frame, top, 0.98f, midEdges: false);
        }
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, top - 0.2f, 0.88f, 0.4f);
        }

        // Turret, 1.5 up: a pivot, a yoke and the rack pitched up so the tubes point over the road.
        s.Cylinder(turret, new Vector3(0f, -0.36f, 0f), 0.2f, 0.18f, p.iron);
        s.Box(turret, new Vector3(-0.3f, -0.14f, 0f), new Vector3(0.06f, 0.34f, 0.2f), look.metal);
        s.Box(turret, new Vector3(0.3f, -0.14f, 0f), new Vector3(0.06f, 0.34f, 0.2f), look.metal);
        const float pitch = -14f;
        var forward = Vector3.Transform(Vector3.UnitZ, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f));
        var up = Vector3.Transform(Vector3.UnitY, Quaternion.CreateFromAxisAngle(Vector3.UnitX, pitch * MathF.PI / 180f));
        var columns = look.tier == 1 ? 2 : 3;
        var rows = look.tier == 3 ? 3 : 2;
        const float spacing = 0.17f;
        var centre = new Vector3(0f, 0.02f, 0.12f);
        // An open frame: side plates in the tower's colour and a back plate, so the tubes show.
        var rackWidth = (columns * spacing) + 0.06f;
        var rackHeight = (rows * spacing) + 0.06f;
        var tilt = new Vector3(pitch, 0f, 0f);
        s.Box(turret, centre + new Vector3(-rackWidth * 0.5f, 0f, 0f), new Vector3(0.04f, rackHeight, 0.42f), p.accent, tilt);
        s.Box(turret, centre + new Vector3(rackWidth * 0.5f, 0f, 0f), new Vector3(0.04f, rackHeight, 0.42f), p.accent, tilt);
        s.Box(turret, centre - (forward * 0.2f), new Vector3(rackWidth, rackHeight, 0.04f), p.darkAccent, tilt);
        s.Box(turret, centre - (up * (rackHeight * 0.5f)), new Vector3(rackWidth, 0.04f, 0.42f), p.darkAccent, tilt);
        for (var c = 0; c < columns; c++)
        {
            for (var r = 0; r < rows; r++)
            {
                var x = (c - ((columns - 1) * 0.5f)) * spacing;
                var y = (r - ((rows - 1) * 0.5f)) * spacing;
                var mouth = centre + new Vector3(x, 0f, 0f) + (up * y);
                s.Cylinder(turret, mouth + (forward * 0.12f), 0.07f, 0.5f, p.iron, 6, new Vector3(90f + pitch, 0f, 0f));
                s.Cone(turret, mouth + (forward * 0.4f), 0.055f, 0.12f, p.Of(new Vector3(0.85f, 0.2f, 0.15f)), 4, new Vector3(90f + pitch, 0f, 0f));
            }
        }
    }

    /// <summary>The keep's great gun: a wide platform with a ramp, a turntable and a long barrel on a wheeled carriage.</summary>
    private static void MainCannon(ModelSketch s, TowerLook look)
    {
        var p = look.palette;
        const float top = 1.2f;
        const float width = 1.5f;
        TowerParts.Block(s, look, top, width);
        // Steps up the front.
        for (var i = 0; i < 3; i++)
        {
            var stepTop = top * (i + 1) / 4f;
            s.Box(body, new Vector3(0f, stepTop * 0.5f, -(width * 0.5f) - 0.4f + (i * 0.13f) + 0.065f), new Vector3(0.6f, stepTop, 0.13f), look.frame);
        }
        TowerParts.Battlements(s, look.isStone ? look.frame : p.darkWood, top, width + 0.06f, midEdges: false, size: 0.22f);
        if (look.hasTrim)
        {
            TowerParts.Banners(s, look, top - 0.2f, width, 0.6f);
        }
        // A stack of shot beside the gun.
        var shot = p.iron;
        s.Ball(body, new Vector3(0.52f, top + 0.1f, -0.55f), new Vector3(0.2f), shot);
        s.Ball(body, new Vector3(0.52f, top + 0.1f, -0.33f), new Vector3(0.2f), shot);
        s.Ball(body, new Vector3(0.52f, top + 0.27f, -0.44f), new Vector3(0.2f), shot);

        // Turret, 1.8 up: the turntable, the carriage and its wheels, the barrel with its muzzle at 1.0.
        s.Cylinder(turret, new Vector3(0f, -0.54f, 0f), 0.64f, 0.12f, p.accent);
        var carriage = look.isStone ? p.iron : p.darkWood;
        s.Box(turret, new Vector3(-0.32f, -0.22f, 0f), new Vector3(0.14f, 0.52f, 0.95f), carriage);
        s.Box(turret, new Vector3(0.32f, -0.22f, 0f), new Vector3(0.14f, 0.52f, 0.95f), carriage);
        var rim = new Vector3(0f, 0f, 90f);
        s.Cylinder(turret, new Vector3(-0.44f, -0.3f, -0.1f), 0.22f, 0.08f, p.darkWood, 8, rim);
        s.Cylinder(turret, new Vector3(0.44f, -0.3f, -0.1f), 0.22f, 0.08f, p.darkWood, 8, rim);
        const float bore = 0.2f;
        s.Cylinder(turret, new Vector3(0f, 0.1f, 0.28f), bore, 1.44f, p.iron, 8, s_AlongZ);
        s.Ball(turret, new Vector3(0f, 0.1f, -0.45f), new Vector3(0.48f), p.iron);
        s.Cylinder(turret, new Vector3(0f, 0.1f, 0.93f), bore + 0.06f, 0.15f, look.metal, 8, s_AlongZ);
        s.Cylinder(turret, new Vector3(0f, 0.1f, 0.2f), bore + 0.04f, 0.1f, look.metal, 8, s_AlongZ);
        if (look.tier >= 2)
        {
            s.Cylinder(turret, new Vector3(0f, 0.1f, 0.6f), bore + 0.035f, 0.08f, look.metal, 8, s_AlongZ);
        }
        if (look.hasTrim)
        {
            s.Box(turret, new Vector3(0f, 0.35f, -0.1f), new Vector3(0.12f, 0.1f, 0.3f), p.gold);
        }
    }
}
