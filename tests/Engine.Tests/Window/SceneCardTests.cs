/*
 * Renders small scenes in a window and compares single pixels with the colour expected there. One
 * test turns a card to see from which sides it shows; the other lays a see-through card or model
 * over an opaque ground and works out the blend. Both use a camera on the -Z side looking at the
 * origin and unlit materials, so the expected colours follow from the materials alone.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using static Tavo.Engine.Tests.Window.SceneTestKit;

namespace Tavo.Engine.Tests.Window;

/// <summary>Flat cards (health bars, tiles) and see-through models (placement ghosts).</summary>
[Collection(WindowCollection.name)]
public sealed class SceneCardTests : EngineTest
{
    public override void Dispose()
    {
        // The library is static, so it is emptied to keep models from reaching the next test.
        ModelLibrary.Clear();
        base.Dispose();
    }

    public static TheoryData<string, bool, float, bool> Sides => new()
    {
        // A quad's front looks down -Z, at a camera standing on the -Z side.
        { "front to the camera", false, 0f, true },
        { "back to the camera", false, 180f, false },
        { "back to the camera, double-sided", true, 180f, true },
        { "edge-on turned past it, double-sided", true, 120f, true },
    };

    [WindowTheory]
    [MemberData(nameof(Sides))]
    public void A_card_shows_from_behind_only_when_double_sided(string what, bool doubleSided, float yaw, bool shown)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        var card = Shape(PrimitiveType.Quad, Vector3.Zero, new Material("Bar", new Vector4(0.2f, 0.9f, 0.3f, 1f)) { unlit = true, doubleSided = doubleSided }, 3f);
        // At a yaw of 90 the card would be edge-on. At 120 its back faces the camera, narrowed to
        // half its width of 3, which still covers the centre pixel sampled below.
        card.transform.eulerAngles = new Vector3(0f, yaw, 0f);

        window.Render();

        // A hidden card leaves the dark background, so black is expected.
        AssertNear(window.AtWorld(Vector3.Zero), shown ? new Vector3(0.2f, 0.9f, 0.3f) : Vector3.Zero, what);
    }

    public static TheoryData<string, bool, Vector4> SeeThrough => new()
    {
        { "green ghost model", true, new(0.3f, 0.95f, 0.4f, 0.45f) },
        { "red ghost model", true, new(0.95f, 0.25f, 0.2f, 0.45f) },
        { "empty tile card", false, new(1f, 1f, 1f, 0.6f) },
        { "filled tile card", false, new(0.2f, 0.4f, 1f, 0.3f) },
    };

    [WindowTheory]
    [MemberData(nameof(SeeThrough))]
    public void A_see_through_model_or_card_blends_at_its_opacity_with_the_ground_behind(string what, bool model, Vector4 colour)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        var ground = new Vector3(0.1f, 0.5f, 0.1f);
        // Eight units wide, so the ground also fills the view at x = 2, where the second sample
        // checks that nothing beside the object is tinted.
        Cube(new Vector3(0, 0, 4), Unlit("Ground", new Vector4(ground, 1f)), 8f);
        var material = Unlit("See-through", colour);
        if (model)
        {
            // A model the library lacks is drawn as its marker cube, from the ground up.
            var ghost = new SceneObject("Ghost");
            // Lowered by half a unit, because the marker cube stands on its position and has to
            // surround the origin that is sampled.
            ghost.transform.position = new Vector3(0, -0.5f, 0);
            var renderer = ghost.AddComponent<ModelRenderer>();
            renderer.model = "tower ghost";
            renderer.sharedMaterial = material;
        }
        else
        {
            Shape(PrimitiveType.Quad, Vector3.Zero, material);
        }

        window.Render();

        // The expected colour lies between ground and material by the opacity: for the empty tile,
        // red is 0.1 + 0.9 × 0.6 = 0.64 and green 0.5 + 0.5 × 0.6 = 0.8.
        AssertNear(window.AtWorld(Vector3.Zero), Vector3.Lerp(ground, Rgb(colour), colour.W), what);
        AssertNear(window.AtWorld(new Vector3(2, 0, 0)), ground, $"beside the {what}");
        // Only the ghost or card may count as transparent; the opaque ground must not.
        Assert.Equal(1, window.renderer.stats.transparentObjects);
    }
}
