/*
 * Checks that objects are drawn at the pixel the camera predicts, that hidden ones vanish and
 * return, and that copies share one draw call. Unlit cubes on a black background make each check a
 * plain choice between the cube's colour and black. The hiding test renders twice, with the undo
 * action run in between, so it also covers a renderer whose object has already been skipped once.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using static Tavo.Engine.Tests.Window.SceneTestKit;

namespace Tavo.Engine.Tests.Window;

/// <summary>Where things are drawn, and whether: the camera's prediction, hidden objects, instanced copies.</summary>
[Collection(WindowCollection.name)]
public sealed class ScenePlacementTests : EngineTest
{
    /// <summary>
    /// Every position is off the picture's vertical middle line; on that line a cube would be its
    /// own mirror image and the second check could not tell them apart.
    /// </summary>
    public static TheoryData<Vector3, Vector3, Vector3> Placements => new()
    {
        // Camera looking along +Z: left and right of centre, above and below.
        { new(0, 0, -10), new(0, 0, 0), new(-3, 0, 0) },
        { new(0, 0, -10), new(0, 0, 0), new(3, 0, 0) },
        { new(0, 0, -10), new(0, 0, 0), new(2, 1.5f, 0) },
        { new(0, 0, -10), new(0, 0, 0), new(-2.5f, -1.5f, 0) },
        // A tower-defence view from high up and to the side, pitched down, looking across +X.
        { new(-8, 9, -6), new(0, 0, 0), new(2.5f, 0, 1) },
        { new(-8, 9, -6), new(0, 0, 0), new(-1, 0, 3) },
    };

    [WindowTheory]
    [MemberData(nameof(Placements))]
    public void An_object_appears_at_the_pixel_the_camera_predicts_and_not_at_its_mirror_image(Vector3 eye, Vector3 target, Vector3 position)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(eye, target);
        Cube(position, Unlit("Red", red));

        window.Render();

        AssertNear(window.AtWorld(position), Rgb(red), "where the camera predicts the cube");
        // Mirror the prediction across the picture's middle: a world drawn mirrored would put it there.
        var predicted = Camera.main!.WorldToScreenPoint(position);
        // Only x is flipped: in a picture 200 wide, a prediction at x = 30 is looked up at 170 on
        // the same row.
        var mirrored = window.At(new Vector2(window.width - predicted.X, predicted.Y));
        AssertNear(mirrored, Vector3.Zero, "across the middle from the prediction");
    }

    public static TheoryData<string> WaysToHide => new() { "renderer disabled", "object inactive", "parent inactive", "object destroyed", "no mesh" };

    [WindowTheory]
    [MemberData(nameof(WaysToHide))]
    public void A_hidden_object_is_not_drawn_and_shows_again_when_it_comes_back(string how)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        var parent = new SceneObject("Parent");
        var cube = Cube(Vector3.Zero, Unlit("Red", red));
        cube.transform.SetParent(parent.transform);
        // The switch does the hiding at once, inside Hide, and keeps just the action that undoes
        // it for after the first render. The last arm takes "no mesh".
        Action show = how switch
        {
            "renderer disabled" => Hide(() => cube.enabled = false, () => cube.enabled = true),
            "object inactive" => Hide(() => cube.sceneObject.SetActive(false), () => cube.sceneObject.SetActive(true)),
            "parent inactive" => Hide(() => parent.SetActive(false), () => parent.SetActive(true)),
            "object destroyed" => Hide(() => SceneObject.Destroy(cube.sceneObject), null),
            _ => Hide(() => cube.mesh = null, () => cube.mesh = Mesh.Primitive(PrimitiveType.Cube)),
        };

        window.Render();
        AssertNear(window.AtWorld(Vector3.Zero), Vector3.Zero, $"the cube with {how}");

        // A destroyed object cannot come back, so its case ends after the first check.
        if (show != Nothing)
        {
            show();
            window.Render();
            AssertNear(window.AtWorld(Vector3.Zero), Rgb(red), "the cube shown again");
        }
    }

    /// <summary>
    /// Stands for "no way back". The test compares against this very field, so Hide must return it
    /// and not a fresh empty action.
    /// </summary>
    private static readonly Action Nothing = () => { };

    /// <summary>
    /// Runs the first action immediately and hands back the second, or Nothing when there is none.
    /// </summary>
    private static Action Hide(Action hide, Action? show)
    {
        hide();
        return show ?? Nothing;
    }

    [WindowFact]
    public void Copies_of_one_mesh_and_material_are_drawn_in_one_call_each_with_its_own_tint()
    {
        using var window = new SceneWindow(200, 150);
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -12));
        var shared = Unlit("White", Vector4.One);
        Vector4[] tints = [new(1, 0, 0, 1), new(0, 1, 0, 1), new(0, 0, 1, 1)];
        var positions = new List<(Vector3 position, Vector4 tint)>();
        for (var row = 0; row < 3; row++)
        {
            for (var column = 0; column < 4; column++)
            {
                // Columns fall at x = -3.3, -1.1, 1.1 and 3.3 and rows at y = -2.2, 0 and 2.2,
                // which leaves gaps between the unit cubes.
                var p = new Vector3((column - 1.5f) * 2.2f, (row - 1f) * 2.2f, 0f);
                // Neighbours in a row or column always differ in tint, so copies that swapped or
                // shared a tint would show.
                var tint = tints[(row + column) % 3];
                Cube(p, shared).tint = tint;
                positions.Add((p, tint));
            }
        }

        window.Render();

        // Tint must travel with each instance: if it were part of the material, the three tints
        // would split the batch.
        Assert.Equal(1, window.renderer.stats.drawCalls);
        Assert.Equal(12, window.renderer.stats.instances);
        foreach (var (p, tint) in positions)
        {
            AssertNear(window.AtWorld(p), Rgb(tint), $"the copy at {p}");
        }
    }
}
