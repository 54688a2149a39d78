using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// The player's home base: a small walled keep about four metres across with round corner towers,
/// blue roofs, a gate toward the road (−Z) and a flag on the keep. Its colours are in the tints, so
/// it is meant to be drawn in a white (or near-white) material.
/// </summary>
internal static class HomeBaseModel
{
    public const string name = "homeBase";

    public static Model Build()
    {
        var p = Palette.white;
        var blue = p.Of(Palette.playerBlue);
        var s = new ModelSketch();
        const string body = "";
        const float half = 1.8f;
        const float wallHeight = 1.2f;

        // Curtain walls with a walk of battlements, the gate in the front wall.
        s.Box(body, new Vector3(0f, wallHeight * 0.5f, -half), new Vector3(half * 2f, wallHeight, 0.35f), p.stone);
        s.Box(body, new Vector3(0f, wallHeight * 0.5f, half), new Vector3(half * 2f, wallHeight, 0.35f), p.stone);
        s.Box(body, new Vector3(-half, wallHeight * 0.5f, 0f), new Vector3(0.35f, wallHeight, half * 2f), p.stone);
        s.Box(body, new Vector3(half, wallHeight * 0.5f, 0f), new Vector3(0.35f, wallHeight, half * 2f), p.stone);
        foreach (var x in (ReadOnlySpan<float>)[-1f, -0.45f, 0.45f, 1f])
        {
            s.Box(body, new Vector3(x, wallHeight + 0.1f, -half), new Vector3(0.22f, 0.2f, 0.36f), p.stone);
            s.Box(body, new Vector3(x, wallHeight + 0.1f, half), new Vector3(0.22f, 0.2f, 0.36f), p.stone);
            s.Box(body, new Vector3(-half, wallHeight + 0.1f, x), new Vector3(0.36f, 0.2f, 0.22f), p.stone);
            s.Box(body, new Vector3(half, wallHeight + 0.1f, x), new Vector3(0.36f, 0.2f, 0.22f), p.stone);
        }
        s.Box(body, new Vector3(0f, 0.45f, -half - 0.19f), new Vector3(0.7f, 0.9f, 0.04f), p.darkWood);
        s.Box(body, new Vector3(0f, 0.95f, -half - 0.2f), new Vector3(0.9f, 0.12f, 0.06f), p.darkStone);

        // Round towers at the corners under blue cones.
        foreach (var (x, z) in TowerParts.Corners(half))
        {
            s.Cylinder(body, new Vector3(x, 0.85f, z), 0.42f, 1.7f, p.stone, 8);
            s.Cylinder(body, new Vector3(x, 1.74f, z), 0.48f, 0.12f, p.darkStone, 8);
            s.Cone(body, new Vector3(x, 2.15f, z), 0.5f, 0.7f, blue, 8);
        }

        // The keep in the middle, its roof and the flag.
        s.Box(body, new Vector3(0f, 1.2f, 0.2f), new Vector3(1.5f, 2.4f, 1.5f), p.stone);
        s.Box(body, new Vector3(0f, 2.45f, 0.2f), new Vector3(1.62f, 0.14f, 1.62f), p.darkStone);
        s.Cone(body, new Vector3(0f, 2.85f, 0.2f), 1.0f, 0.7f, blue, 4, new Vector3(0f, 45f, 0f));
        s.Box(body, new Vector3(0f, 1.5f, -0.56f), new Vector3(0.3f, 0.4f, 0.03f), p.darkWood);
        s.Box(body, new Vector3(0f, 3.55f, 0.2f), new Vector3(0.05f, 1.0f, 0.05f), p.darkWood);
        s.Box(body, new Vector3(0.3f, 3.85f, 0.2f), new Vector3(0.55f, 0.34f, 0.03f), blue);
        s.Box(body, new Vector3(0.3f, 3.85f, 0.2f), new Vector3(0.2f, 0.12f, 0.035f), p.gold);
        return s.Build(name);
    }
}
