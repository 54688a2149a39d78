/*
 * Renders particles, sprites, trails and 2D shapes in a real window and reads back pixels to check
 * where they land and in what colour. Each test opens a window, darkens the surroundings, adds a
 * camera where the case calls for one, builds one effect, renders, then samples world points
 * through the camera. Samples beside the effect must come out black, so the dark background has to
 * be set before the render.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;
using static Tavo.Engine.Tests.Window.SceneTestKit;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Tests.Window;

/// <summary>Particles, sprites and trails over the scene, and the 2D drawing that follows it.</summary>
[Collection(WindowCollection.name)]
public sealed class SceneEffectsTests : EngineTest
{
    private static readonly Vector4 s_Orange = new(1f, 0.5f, 0f, 1f);

    [WindowTheory]
    [InlineData(SimulationSpace.World)]
    [InlineData(SimulationSpace.Local)]
    public void Particles_are_drawn_where_they_are_in_their_colour_and_stay_as_they_were(SimulationSpace space)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        var obj = new SceneObject("Sparks");
        obj.transform.position = new Vector3(2, 1, 0);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.simulationSpace = space;
        effect.shape = ParticleShape.Sphere;
        // With no radius and no speed, the five particles stay on the emitter at (2, 1, 0) in
        // either space, so one sample point serves both cases.
        effect.shapeRadius = 0f;
        effect.startSpeed = 0f;
        effect.startSize = 1.5f;
        effect.startColor = s_Orange;
        effect.Emit(5);

        window.Render();

        AssertNear(window.AtWorld(new Vector3(2, 1, 0)), Rgb(s_Orange), $"the particles in {space} space");
        // The same height mirrored across the view's middle, which would catch a picture drawn
        // left for right.
        AssertNear(window.AtWorld(new Vector3(-2, 1, 0)), Vector3.Zero, "the other side");
        Assert.Equal(5, effect.particleCount);
        Assert.Equal(new Vector3(2, 1, 0), obj.transform.position);
        Assert.Equal(5, window.renderer.stats.particles);
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_sprite_shows_its_picture_in_its_colour_and_its_clear_pixels_show_what_lies_behind(bool withPicture)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        var obj = new SceneObject("Marker");
        obj.transform.position = new Vector3(-2, 0, 0);
        var sprite = obj.AddComponent<SpriteRenderer>();
        sprite.sprite = withPicture ? Sprite.CreateDisc("Disc", 32, 0.05f) : null;
        sprite.color = new Vector4(0.1f, 0.9f, 0.2f, 1f);
        sprite.size = new Vector2(3f, 3f);

        window.Render();

        AssertNear(window.AtWorld(new Vector3(-2, 0, 0)), new Vector3(0.1f, 0.9f, 0.2f), "the sprite's middle");
        // Near a corner of the card: outside the disc, inside the plain card.
        var corner = window.AtWorld(new Vector3(-2 - 1.35f, 1.35f, 0));
        // The card is 3 wide, so its edge is 1.5 from the middle and an offset of 1.35 each way is
        // still on it. The distance to that point is about 1.91, past the disc's rim, so with the
        // picture the black background must show.
        AssertNear(corner, withPicture ? Vector3.Zero : new Vector3(0.1f, 0.9f, 0.2f), "near the card's corner");
    }

    [WindowFact]
    public void A_trail_is_a_ribbon_along_its_points_from_the_oldest_to_the_object()
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        var obj = new SceneObject("Shot");
        var trail = obj.AddComponent<TrailEffect>();
        trail.time = 10f;
        trail.startWidth = 0.6f;
        trail.endWidth = 0.6f;
        trail.startColor = new Vector4(1f, 0.9f, 0.2f, 1f);
        trail.endColor = trail.startColor;
        trail.AddPosition(new Vector3(-3, -1, 0));
        trail.AddPosition(new Vector3(0, -1, 0));
        // Moved only after both points are added, so the ribbon's last stretch runs from (0, -1)
        // to (3, 1). Its midpoint is (1.5, 0), which is sampled below.
        obj.transform.position = new Vector3(3, 1, 0);

        window.Render();

        var yellow = new Vector3(1f, 0.9f, 0.2f);
        AssertNear(window.AtWorld(new Vector3(-1.5f, -1, 0)), yellow, "between the two points");
        AssertNear(window.AtWorld(new Vector3(1.5f, 0, 0)), yellow, "between the last point and the object");
        // The first stretch lies at y = -1 and reaches only 0.3 to each side, so y = 1 is well
        // clear of it.
        AssertNear(window.AtWorld(new Vector3(-1.5f, 1, 0)), Vector3.Zero, "off the ribbon");
        Assert.Equal(1, window.renderer.stats.trails);
    }

    [WindowTheory]
    [InlineData(true)]
    [InlineData(false)]
    public void Flat_drawing_after_the_scene_lands_where_it_asks(bool withCamera)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        // Grey rather than black, so that the sky can be told from a frame where nothing was
        // painted.
        RenderSettings.fogColor = new Vector3(0.2f, 0.2f, 0.2f);
        if (withCamera)
        {
            MainCamera(new Vector3(0, 0, -10));
            Cube(Vector3.Zero, Unlit("Red", red), 2f);
        }

        // The callback draws in top-left pixel coordinates after the scene, so it also proves that
        // the 3D pass leaves the 2D state usable, with or without a camera.
        window.Render(() => RL.DrawRectangle(0, 0, 12, 12, new Raylib_cs.Color(0, 0, 255, 255)));

        // 12 pixels from the top-left corner of the picture, in the engine's bottom-left reckoning.
        AssertNear(window.At(new Vector2(4, window.height - 4)), new Vector3(0, 0, 1), "the rectangle drawn after the scene");
        // The corner opposite the rectangle, which the red cube does not reach either.
        AssertNear(window.At(new Vector2(window.width - 4, 4)), RenderSettings.fogColor, "the sky");
        if (withCamera)
        {
            AssertNear(window.AtWorld(Vector3.Zero), Rgb(red), "the scene under the rectangle");
        }
    }
}
