using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Models;

/// <summary>
/// The flat marks are the size the interface relies on: a tile inside its cell, a range ring of
/// radius 1 (scaled to the range it shows) just above the road, and aiming signs one unit long
/// along +Z (stretched to the range aimed at), all lying flat.
/// </summary>
public sealed class MarkerModelTests : GameTest
{
    public MarkerModelTests() => GameCatalog.Build(TuningLoader.LoadRoster());

    public static TheoryData<string, Vector3, Vector3> Extents() => new()
    {
        // name, lowest corner, highest corner (to within 2 cm)
        { "tile", new Vector3(-0.45f, 0.02f, -0.45f), new Vector3(0.45f, 0.025f, 0.45f) },
        { "rangeRing", new Vector3(-1f, 0.05f, -1f), new Vector3(1f, 0.05f, 1f) },
        { "aimArrow", new Vector3(-0.32f, 0.02f, 0.05f), new Vector3(0.32f, 0.02f, 1f) },
        { "aimMarker", new Vector3(-0.04f, 0.02f, 0.3f), new Vector3(0.04f, 0.02f, 1f) },
        { "rangeMark", new Vector3(-0.45f, 0.02f, -0.01f), new Vector3(0.45f, 0.02f, 0.01f) },
        { "rangeState", new Vector3(-0.16f, 0.03f, -0.014f), new Vector3(0.16f, 0.03f, 0.014f) },
    };

    [Theory]
    [MemberData(nameof(Extents))]
    public void Each_mark_lies_flat_at_the_size_the_interface_scales(string name, Vector3 lowest, Vector3 highest)
    {
        var model = ModelLibrary.Find(name, "")!;
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var part in model.parts)
        {
            Assert.Equal("", part.part);
            foreach (var v in part.mesh.vertices)
            {
                var p = Vector3.Transform(v, part.placement);
                min = Vector3.Min(min, p);
                max = Vector3.Max(max, p);
            }
            // Seen from the camera above: every face looks up.
            foreach (var n in part.mesh.normals)
            {
                Assert.True(Vector3.TransformNormal(n, part.placement).Y > 0.99f, $"{name} has a face that does not look up");
            }
        }

        Assert.True(Vector3.Distance(lowest, min) < 0.02f, $"{name} reaches down to {min}, expected {lowest}");
        Assert.True(Vector3.Distance(highest, max) < 0.02f, $"{name} reaches up to {max}, expected {highest}");
    }
}
