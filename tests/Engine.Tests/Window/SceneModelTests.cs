/*
 * Checks that a model made of several named parts draws each part where the child object of the
 * same name is, and that a name with no model still shows something. Models are registered by name
 * in the shared library, and a renderer refers to them by that name alone. Tests place towers with
 * a "Turret" child, render, then sample pixels and read the call and instance counts.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using static Tavo.Engine.Tests.Window.SceneTestKit;

namespace Tavo.Engine.Tests.Window;

/// <summary>Compound models: their parts ride on named children, copies share calls, unknown names still show.</summary>
[Collection(WindowCollection.name)]
public sealed class SceneModelTests : EngineTest
{
    private const string modelName = "test turret";

    /// <summary>
    /// The library is shared by all tests, so a model left registered would make a name that
    /// another test expects to be missing resolve to a mesh.
    /// </summary>
    public override void Dispose()
    {
        ModelLibrary.Clear();
        base.Dispose();
    }

    private static ModelRenderer Place(string model, Vector3 position, Material material)
    {
        var obj = new SceneObject("Tower");
        obj.transform.position = position;
        // The child must carry the same name as the model's part, since that is how the part finds
        // the transform it rides on.
        new SceneObject("Turret", obj.transform).transform.localPosition = new Vector3(0f, 2f, 0f);
        var renderer = obj.AddComponent<ModelRenderer>();
        renderer.model = model;
        renderer.sharedMaterial = material;
        return renderer;
    }

    // Instanced, each part's copies share a call; merged, the small meshes of one material share one.
    [WindowTheory]
    [InlineData(false, 2)]
    [InlineData(true, 1)]
    public void A_models_parts_ride_on_its_named_parts_and_copies_share_one_call_per_part(bool merged, int calls)
    {
        using var window = new SceneWindow(200, 150, merged);
        DarkSurroundings();
        MainCamera(new Vector3(0, 1.5f, -12));
        var cube = Mesh.Primitive(PrimitiveType.Cube);
        // The part with the empty name rides on the tower itself. Scaling comes before moving, so
        // the base stands on the ground from y = 0 to 1.
        ModelLibrary.Register(modelName, "", new Model(modelName)
            .Add("", cube, Matrix4x4.CreateScale(1.5f, 1f, 1.5f) * Matrix4x4.CreateTranslation(0f, 0.5f, 0f))
            .Add("Turret", Mesh.Primitive(PrimitiveType.Sphere), Matrix4x4.Identity, new Vector4(0f, 1f, 0f, 1f)));
        var white = Unlit("White", Vector4.One);
        Place(modelName, new Vector3(-3f, 0f, 0f), white);
        var right = Place(modelName, new Vector3(3f, 0f, 0f), white);
        // The animator turns and lifts parts: the part's mesh goes with it.
        right.transform.Find("Turret")!.localPosition = new Vector3(1f, 3f, 0f);

        window.Render();

        AssertNear(window.AtWorld(new Vector3(-3f, 0.5f, 0f)), Vector3.One, "the left base");
        AssertNear(window.AtWorld(new Vector3(-3f, 2f, 0f)), new Vector3(0f, 1f, 0f), "the left turret, tinted");
        // The tower at x = 3 plus the child's new offset (1, 3, 0) gives (4, 3, 0).
        AssertNear(window.AtWorld(new Vector3(4f, 3f, 0f)), new Vector3(0f, 1f, 0f), "the right turret where its part moved");
        AssertNear(window.AtWorld(new Vector3(3f, 2f, 0f)), Vector3.Zero, "where the right turret was");
        Assert.Equal(calls, window.renderer.stats.drawCalls);
        // Two towers of two parts each, counted the same whether merged or instanced.
        Assert.Equal(4, window.renderer.stats.instances);
    }

    [WindowFact]
    public void A_model_the_library_lacks_shows_as_a_plain_marker_at_its_size_until_it_is_registered()
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 1, -10));
        var renderer = Place("not made yet", Vector3.Zero, Unlit("Red", red));
        renderer.scale = 2f;

        window.Render();
        // The marker stands on the object's origin and reaches y = 2, so 1.9 is on it and 2.3 is
        // above it.
        AssertNear(window.AtWorld(new Vector3(0f, 1.9f, 0f)), Rgb(red), "the top of a marker of size 2");
        AssertNear(window.AtWorld(new Vector3(0f, 2.3f, 0f)), Vector3.Zero, "above it");

        // The renderer is left untouched, so the name must be looked up again for the new model to
        // appear. It is 3 high and doubled to 6, so 5.5 hits it but could not hit the old marker.
        ModelLibrary.Register("not made yet", "", new Model("tall").Add("", Mesh.Primitive(PrimitiveType.Cube), Matrix4x4.CreateScale(0.5f, 3f, 0.5f) * Matrix4x4.CreateTranslation(0f, 1.5f, 0f)));
        window.Render();
        AssertNear(window.AtWorld(new Vector3(0f, 5.5f, 0f)), Rgb(red), "the registered model, three high at size 2");
    }
}
