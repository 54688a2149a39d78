using System.Numerics;
using Tavo.Engine.Rendering;

namespace Tavo.Game.Content.Models;

/// <summary>
/// Flat marks on the ground: the placement tile, the range ring and the main cannon's aiming signs.
/// Their materials are see-through and often unlit; the tints only shade one piece against another.
/// </summary>
internal static class MarkerModels
{
    public const string tile = "tile";
    public const string rangeRing = "rangeRing";
    public const string aimArrow = "aimArrow";
    public const string aimMarker = "aimMarker";
    public const string rangeMark = "rangeMark";
    public const string rangeState = "rangeState";

    /// <summary>Every marker by name.</summary>
    public static IEnumerable<(string name, Model model)> All()
    {
        yield return (tile, Tile());
        yield return (rangeRing, RangeRing());
        yield return (aimArrow, AimArrow());
        yield return (aimMarker, AimMarker());
        yield return (rangeMark, RangeMark());
        yield return (rangeState, RangeState());
    }

    /// <summary>A faint square a little smaller than its cell with a brighter edge: a soft outline that says "build here".</summary>
    private static Model Tile()
    {
        const float side = 0.9f;
        var s = new ModelSketch();
        s.Mesh("", Mesh.CreatePlane(side, side), Matrix4x4.CreateTranslation(0f, 0.02f, 0f), new Vector4(1f, 1f, 1f, 0.45f));
        s.Mesh("", Mesh.CreateFrame(side, 0.07f), Matrix4x4.CreateTranslation(0f, 0.025f, 0f), new Vector4(1f, 1f, 1f, 2.2f));
        return s.Build(tile);
    }

    /// <summary>
    /// A thin band of radius 1 lying just above the ground: scale X and Z by the range and leave Y at 1,
    /// so that it stays just above the road however wide it is drawn.
    /// </summary>
    private static Model RangeRing()
    {
        var s = new ModelSketch();
        s.Mesh("", Mesh.CreateRing(0.965f, 1f, 48), Matrix4x4.CreateTranslation(0f, 0.05f, 0f), Vector4.One);
        return s.Build(rangeRing);
    }

    /// <summary>An arrow one unit long along +Z, flat on the ground: its object's Z scale is the range aimed at.</summary>
    private static Model AimArrow()
    {
        var b = new MeshBuilder();
        const float shaft = 0.12f;
        const float head = 0.32f;
        const float neck = 0.85f;
        b.AddFlatQuadFacing(Vector3.UnitY, new Vector3(-shaft, 0f, 0.05f), new Vector3(-shaft, 0f, neck), new Vector3(shaft, 0f, neck), new Vector3(shaft, 0f, 0.05f));
        AddUpTriangle(b, new Vector3(-head, 0f, neck), new Vector3(0f, 0f, 1f), new Vector3(head, 0f, neck));
        return Flat(aimArrow, b);
    }

    /// <summary>A thin line from near the cannon out to one unit along +Z: one preset direction.</summary>
    private static Model AimMarker()
    {
        var b = new MeshBuilder();
        const float w = 0.04f;
        b.AddFlatQuadFacing(Vector3.UnitY, new Vector3(-w, 0f, 0.3f), new Vector3(-w, 0f, 1f), new Vector3(w, 0f, 1f), new Vector3(w, 0f, 0.3f));
        return Flat(aimMarker, b);
    }

    /// <summary>A short bar across the aim at one range step; its parent stretches Z by the range, so it is drawn very thin.</summary>
    private static Model RangeMark()
    {
        var b = new MeshBuilder();
        const float w = 0.45f;
        const float d = 0.008f;
        b.AddFlatQuadFacing(Vector3.UnitY, new Vector3(-w, 0f, -d), new Vector3(-w, 0f, d), new Vector3(w, 0f, d), new Vector3(w, 0f, -d));
        return Flat(rangeMark, b);
    }

    /// <summary>A diamond over the range bar, lit up in the state's colour.</summary>
    private static Model RangeState()
    {
        var b = new MeshBuilder();
        const float w = 0.16f;
        const float d = 0.014f;
        b.AddFlatQuadFacing(Vector3.UnitY, new Vector3(-w, 0.01f, 0f), new Vector3(0f, 0.01f, d), new Vector3(w, 0.01f, 0f), new Vector3(0f, 0.01f, -d));
        return Flat(rangeState, b);
    }

    private static void AddUpTriangle(MeshBuilder b, Vector3 a, Vector3 c, Vector3 d)
    {
        if (Vector3.Dot(Vector3.Cross(c - a, d - a), Vector3.UnitY) < 0f)
        {
            (c, d) = (d, c);
        }
        b.AddFlatTriangle(a, c, d);
    }

    private static Model Flat(string name, MeshBuilder b) =>
        new Model(name).Add("", b.ToMesh(name), Matrix4x4.CreateTranslation(0f, 0.02f, 0f));
}
