/*
 * Checks the colours that come out of the renderer by comparing sampled pixels with values worked
 * out by hand. Most tests start from dark surroundings and switch on just the light, fog or sky
 * they need, so an expected colour is a short sum such as 0.8 × 0.2 = 0.16. Shadow tests instead
 * compare a point in the shade with one in the open in the same frame. Surroundings must be set
 * before the render, and samples are taken after it, through the main camera.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using static Tavo.Engine.Tests.Window.SceneTestKit;

namespace Tavo.Engine.Tests.Window;

/// <summary>What colour things come out: materials, see-through objects, the sun, shadows and fog.</summary>
[Collection(WindowCollection.name)]
public sealed class SceneLookTests : EngineTest
{
    [WindowFact]
    public void A_see_through_object_blends_with_what_lies_behind_and_hides_nothing()
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        // The nearer ghost comes first everywhere, so drawing in any other order than far to near shows.
        Cube(new Vector3(0.5f, 0, -1), new Material("Green ghost", new Vector4(0.1f, 0.9f, 0.1f, 0.5f)) { unlit = true }, 1.5f);
        // The red cube spans x from -1.25 to 0.25 and the green one from -0.25 to 1.25, so they
        // overlap around x = 0 while x = -1.1 shows red alone.
        Cube(new Vector3(-0.5f, 0, 0), new Material("Red ghost", new Vector4(0.9f, 0.1f, 0.1f, 0.5f)) { unlit = true }, 1.5f);
        Cube(new Vector3(0, 0, 3), Unlit("White wall", Vector4.One), 6f);
        // An opaque cube in front of a ghost covers it.
        Cube(new Vector3(2.2f, 0, -2), Unlit("Blue", new Vector4(0, 0, 1, 1)), 0.6f);
        Cube(new Vector3(2.2f, 0, 0), new Material("Hidden ghost", new Vector4(1, 0, 0, 0.5f)) { unlit = true }, 1f);

        window.Render();

        var white = Vector3.One;
        var overRed = Vector3.Lerp(white, new Vector3(0.9f, 0.1f, 0.1f), 0.5f);
        AssertNear(window.AtWorld(new Vector3(-1.1f, 0, 0)), overRed, "the red ghost over the wall");
        // Far to near gives about (0.525, 0.725, 0.325). Blending green first would give (0.725,
        // 0.525, 0.325), 51 levels off in red and green and far outside the tolerance of 12.
        AssertNear(window.AtWorld(new Vector3(0, 0, -1)), Vector3.Lerp(overRed, new Vector3(0.1f, 0.9f, 0.1f), 0.5f), "the green ghost over the red one over the wall");
        AssertNear(window.AtWorld(new Vector3(2.2f, 0, -2)), new Vector3(0, 0, 1), "the opaque cube before a ghost");
        // The ghost behind the blue cube still counts, as the figure covers what is submitted and
        // not what ends up visible.
        Assert.Equal(3, window.renderer.stats.transparentObjects);
    }

    [WindowFact]
    public void Marks_on_the_ground_go_in_one_call_a_kind_a_soft_spot_fades_to_its_rim_and_what_is_wholly_clear_is_not_drawn()
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        // The tiny step back in z keeps the view from pointing exactly along the up axis, where
        // the camera's roll would be undefined.
        MainCamera(new Vector3(0, 12, -0.01f), Vector3.Zero);
        Shape(PrimitiveType.Plane, Vector3.Zero, Unlit("White floor", Vector4.One), 30f);
        // No transparent flag is set here: an alpha of 0.5 alone has to make the tile see-through.
        var tile = new Material("Tile", new Vector4(0f, 0f, 1f, 0.5f)) { unlit = true, onGround = true };
        var spot = new Material("Spot", new Vector4(0f, 0f, 0f, 0.8f)) { transparent = true, unlit = true, softSpot = true, onGround = true };
        var clear = new Material("Taken tile", new Vector4(1f, 0f, 0f, 0f)) { unlit = true };
        // Tiles and spots one after the other along the view, so a far-to-near order would alternate them.
        for (var i = 0; i < 4; i++)
        {
            Shape(PrimitiveType.Plane, new Vector3(-2f, 0.05f, (i * 2f) - 3f), tile, 1.5f);
            Shape(PrimitiveType.Plane, new Vector3(2f, 0.05f, (i * 2f) - 2f), spot, 1.8f);
            Shape(PrimitiveType.Plane, new Vector3(0f, 0.05f, (i * 2f) - 3f), clear, 1.5f);
        }

        window.Render();

        var stats = window.renderer.stats;
        // Four tiles and four spots; the four tiles with alpha 0 must be dropped before they are
        // counted.
        Assert.Equal(8, stats.transparentObjects);
        // The floor, the tiles, the spots.
        Assert.Equal(3, stats.drawCalls);
        AssertNear(window.AtWorld(new Vector3(-2f, 0.05f, -3f)), new Vector3(0.5f, 0.5f, 1f), "a tile over the floor");
        AssertNear(window.AtWorld(new Vector3(0f, 0.05f, -3f)), Vector3.One, "a wholly clear tile");
        // Black at alpha 0.8 over white leaves about 0.2 × 765 = 153 in the middle. The next
        // sample is 0.75 out, just inside the rim at 0.9. The corner sample is 0.85 out on both
        // axes, about 1.2 from the centre, so it lies in the square but beyond the round spot and
        // must be almost white.
        var middle = Brightness(window.AtWorld(new Vector3(2f, 0.05f, -2f)));
        var nearRim = Brightness(window.AtWorld(new Vector3(2.75f, 0.05f, -2f)));
        var corner = Brightness(window.AtWorld(new Vector3(2.85f, 0.05f, -1.15f)));
        Assert.True(middle < 200 && middle < nearRim && nearRim < corner && corner > 700, $"spot: middle {middle}, near its rim {nearRim}, its square's corner {corner}");
    }

    /// <summary>
    /// Directions say which way the light travels, so the lit face's normal is the opposite of it.
    /// Each dark face stands at right angles to the light, where the sun adds nothing, and is one
    /// that the camera can see.
    /// </summary>
    public static TheoryData<string, Vector3, Vector3, Vector3> Faces => new()
    {
        // Sun, the face turned to it, the face turned from it (camera above and in front of a cube at the origin).
        { "overhead sun", new(0, -1, 0), new(0, 1, 0), new(0, 0, -1) },
        { "sun from the camera's side", new(0, 0, 1), new(0, 0, -1), new(0, 1, 0) },
        { "sun from the left", new(1, 0, 0), new(-1, 0, 0), new(0, 1, 0) },
    };

    [WindowTheory]
    [MemberData(nameof(Faces))]
    public void A_face_turned_to_the_sun_is_brighter_than_a_face_turned_from_it(string sun, Vector3 direction, Vector3 litFace, Vector3 darkFace)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        // Sky and ground light are made equal so that the light from around is the same whichever
        // way a face points.
        RenderSettings.ambientSkyColor = new Vector3(0.2f);
        RenderSettings.ambientGroundColor = new Vector3(0.2f);
        MainCamera(new Vector3(-3, 4, -6), Vector3.Zero);
        Cube(Vector3.Zero, new Material("Grey", new Vector4(0.8f, 0.8f, 0.8f, 1f)), 2f);
        Sun(direction);

        window.Render();

        // The cube is 2 wide, so its faces lie one unit from the origin and a normal scaled by
        // 0.99 lands at the middle of its face.
        var lit = window.AtWorld(litFace * 0.99f);
        var dark = window.AtWorld(darkFace * 0.99f);
        Assert.True(Brightness(lit) > Brightness(dark) + 150, $"{sun}: the face towards it {Show(lit)}, the face away {Show(dark)}");
        // Turned away, only the light from around is left: 0.8 × 0.2.
        AssertNear(dark, new Vector3(0.16f), $"{sun}: the face away");
    }

    /// <summary>
    /// Each row after the first changes something that should matter or should not: hard edges and
    /// unmerged drawing keep the shadow, while no shadows, an unlit caster or a ground that refuses
    /// shadows take it away. The last row checks that refusal holds without merging too.
    /// </summary>
    public static TheoryData<LightShadows, bool, bool, bool, bool> ShadowKinds => new()
    {
        // Shadows of the sun, a caster shown as set (a marker), whether the ground takes shadows,
        // whether small meshes are merged, whether the ground darkens.
        { LightShadows.Soft, false, true, true, true },
        { LightShadows.Hard, false, true, true, true },
        { LightShadows.None, false, true, true, false },
        { LightShadows.Soft, true, true, true, false },
        { LightShadows.Soft, false, false, true, false },
        { LightShadows.Soft, false, true, false, true },
        { LightShadows.Soft, false, false, false, false },
    };

    [WindowTheory]
    [MemberData(nameof(ShadowKinds))]
    public void A_caster_darkens_the_ground_where_its_shadow_falls(LightShadows kind, bool marker, bool receives, bool merged, bool darker)
    {
        using var window = new SceneWindow(200, 150, merged);
        DarkSurroundings();
        RenderSettings.ambientSkyColor = new Vector3(0.2f);
        RenderSettings.ambientGroundColor = new Vector3(0.2f);
        MainCamera(new Vector3(0, 9, -9), Vector3.Zero);
        Shape(PrimitiveType.Plane, Vector3.Zero, new Material("Ground", new Vector4(0.8f, 0.8f, 0.8f, 1f)) { receivesShadows = receives }, 20f);
        var caster = Cube(new Vector3(-2, 2, 0), new Material("Caster", new Vector4(0.8f, 0.2f, 0.2f, 1f)) { unlit = marker }, 1.5f);
        var direction = new Vector3(0.6f, -1f, 0.3f);
        Sun(direction, kind);
        // Where the ray from the cube's centre along the light meets the ground.
        var shadowCentre = caster.transform.position + (direction * (2f / -direction.Y));

        window.Render();

        // The light falls 1 for each 0.6 in x and 0.3 in z. From (-2, 2, 0) it drops 2 and lands
        // at (-0.8, 0, 0.6). The shadow of the 1.5 cube reaches about 1.2 to each side in x, so
        // the open sample 3.5 further on is clear of it.
        var shade = window.AtWorld(shadowCentre);
        var open = window.AtWorld(shadowCentre + new Vector3(3.5f, 0, 0));
        if (darker)
        {
            Assert.True(Brightness(shade) < Brightness(open) - 150, $"{kind}: the ground in the shadow {Show(shade)}, in the open {Show(open)}");
            // The sun's shadow strength is 1, so nothing of it is left in full shade, only the
            // light from around: 0.8 × 0.2.
            AssertNear(shade, new Vector3(0.16f), $"{kind}: the ground in full shadow");
        }
        else
        {
            // The open ground serves as the reference, scaled from bytes to the 0 to 1 range. The
            // tolerance is just 3, so even a faint shadow fails.
            AssertNear(shade, new Vector3(open.R, open.G, open.B) / 255f, $"the ground without a shadow ({kind}, marker {marker}, receives {receives})", 3);
        }
    }

    public static TheoryData<string, bool, float, bool> CardSides => new()
    {
        // A flat card over the ground: double-sided or not, its tilt (90 turns its front up to the
        // sun, -90 down, away from it), whether the ground darkens under it.
        { "front to the sun", false, 90f, true },
        { "back to the sun, double-sided", true, -90f, true },
        { "front to the sun, double-sided", true, 90f, true },
    };

    // The sun's pass leaves out the faces turned away from it; a card seen from both sides must
    // still cast from either.
    [WindowTheory]
    [MemberData(nameof(CardSides))]
    public void A_card_casts_its_shadow_from_the_side_the_sun_sees(string what, bool doubleSided, float tilt, bool darker)
    {
        using var window = new SceneWindow(200, 150);
        DarkSurroundings();
        RenderSettings.ambientSkyColor = new Vector3(0.2f);
        RenderSettings.ambientGroundColor = new Vector3(0.2f);
        MainCamera(new Vector3(0, 9, -9), Vector3.Zero);
        Shape(PrimitiveType.Plane, Vector3.Zero, new Material("Ground", new Vector4(0.8f, 0.8f, 0.8f, 1f)), 20f);
        var card = Shape(PrimitiveType.Quad, new Vector3(-2, 2, 0), new Material("Card", new Vector4(0.8f, 0.2f, 0.2f, 1f)) { doubleSided = doubleSided }, 2f);
        // Tilting about x lays the upright quad flat, so it covers the ground point below along
        // the light.
        card.transform.eulerAngles = new Vector3(tilt, 0f, 0f);
        var direction = new Vector3(0.6f, -1f, 0.3f);
        Sun(direction, LightShadows.Hard);
        // The same geometry as for the cube caster: a drop of 2 moves the centre from (-2, 2, 0)
        // to (-0.8, 0, 0.6).
        var shadowCentre = card.transform.position + (direction * (2f / -direction.Y));

        window.Render();

        var shade = window.AtWorld(shadowCentre);
        var open = window.AtWorld(shadowCentre + new Vector3(3.5f, 0, 0));
        // The comparison binds tighter than the equality, so this reads as darker == (shade < open
        // - 150) and would also serve a row that expects no shadow.
        Assert.True(darker == Brightness(shade) < Brightness(open) - 150, $"{what}: the ground under the card {Show(shade)}, in the open {Show(open)}");
    }

    // A frame without a camera paints only the sky; the next frame's world must still show over it.
    [WindowFact]
    public void A_frame_without_a_camera_leaves_the_next_frame_whole()
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        // Rendered before any camera exists, so the next frame starts from whatever depth and
        // drawing state this one leaves behind.
        window.Render();
        MainCamera(new Vector3(0, 0, -10));
        Cube(Vector3.Zero, Unlit("Red", red), 2f);

        window.Render();

        AssertNear(window.AtWorld(Vector3.Zero), Rgb(red), "the cube after a frame without a camera");
        AssertNear(window.At(new Vector2(4, 4)), RenderSettings.fogColor, "the sky beside it");
    }

    /// <summary>
    /// xunit reads this property before the test body runs, so the materials are made before that
    /// test's window is opened. Creating a material must therefore not need a window. With all
    /// surroundings black, the lit grey has no light to reflect and the ember shows its emission
    /// alone.
    /// </summary>
    public static TheoryData<string, Material, Vector3> Colours => new()
    {
        { "unlit, as set", Unlit("Orange", new Vector4(1f, 0.5f, 0.1f, 1f)), new(1f, 0.5f, 0.1f) },
        { "lit, no light anywhere", new Material("Grey", new Vector4(0.8f, 0.8f, 0.8f, 1f)), Vector3.Zero },
        { "glowing in the dark", new Material("Ember", new Vector4(0.2f, 0.2f, 0.2f, 1f)) { emission = new Vector3(0.9f, 0.4f, 0f) }, new(0.9f, 0.4f, 0f) },
    };

    [WindowTheory]
    [MemberData(nameof(Colours))]
    public void A_material_shows_its_colour_and_its_glow(string what, Material material, Vector3 expected)
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        Cube(Vector3.Zero, material, 2f);

        window.Render();

        AssertNear(window.AtWorld(Vector3.Zero), expected, what);
    }

    [WindowFact]
    public void Fog_fades_far_things_towards_its_colour_and_leaves_near_ones()
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        RenderSettings.fog = true;
        RenderSettings.fogColor = new Vector3(0.2f, 0.4f, 0.9f);
        RenderSettings.fogDensity = 0.02f;
        MainCamera(new Vector3(0, 0, -10));
        var white = Unlit("White", Vector4.One);
        Cube(new Vector3(-1.5f, 0, -8), white, 0.5f);
        Cube(new Vector3(30, 0, 150), white, 20f);

        window.Render();

        // The expected fog follows exp(-(distance × density)²): (2 × 0.02)² = 0.0016, which keeps
        // about 99.8% of the cube's white.
        AssertNear(window.AtWorld(new Vector3(-1.5f, 0, -8)), Vector3.Lerp(RenderSettings.fogColor, Vector3.One, MathF.Exp(-0.0016f)), "a cube 2 units away");
        // (150 × 0.02)² = 9 and exp(-9) is about 0.0001, so the far cube is expected to be
        // practically the fog colour, about (51, 102, 230).
        var far = MathF.Exp(-MathF.Pow(150f * 0.02f, 2f));
        AssertNear(window.AtWorld(new Vector3(30, 0, 150)), Vector3.Lerp(RenderSettings.fogColor, Vector3.One, far), "a cube 150 units away", 16);
        AssertNear(window.At(new Vector2(5, 5)), RenderSettings.fogColor, "the background below the horizon");
    }

    // The sky paints the whole frame instead of a clear: neither its band nor the fog colour below
    // may stand before the scene drawn after it.
    [WindowFact]
    public void The_sky_paints_above_the_horizon_and_the_fog_colour_below_and_hides_nothing_of_the_scene()
    {
        using var window = new SceneWindow(200, 150);
        DarkSurroundings();
        RenderSettings.fogColor = new Vector3(0.6f, 0.7f, 0.8f);
        RenderSettings.skyTopColor = new Vector3(0.1f, 0.3f, 0.9f);
        RenderSettings.ambientSkyColor = new Vector3(0.3f);
        MainCamera(new Vector3(0, 0, -10));
        Sun(new Vector3(0.3f, -1f, 0.4f), LightShadows.Soft);
        // Only 4 wide, so the ground stays away from the left edge, where the sky and background
        // are sampled at x = 5.
        Shape(PrimitiveType.Plane, new Vector3(0, -3, 0), new Material("Ground", new Vector4(0.5f, 0.5f, 0.5f, 1f)), 4f);
        var tower = Unlit("Tower", red);
        Cube(new Vector3(0, 3, 0), tower, 1f);

        window.Render();

        AssertNear(window.AtWorld(new Vector3(0, 3, 0)), Rgb(red), "a cube above the horizon");
        var ground = window.AtWorld(new Vector3(0, -3, 0));
        // The fog colour's channels add up to 2.1, or about 535 of 765. The ground's exact shade
        // is not checked, only that it differs from that by more than 60.
        Assert.True(Math.Abs(Brightness(ground) - (2.1f * 255f)) > 60, $"the ground below the horizon shows, not the fog colour: {Show(ground)}");
        // The camera is level, so the horizon crosses the middle of the 150 rows, at 75. Row 148
        // is close to the top of the gradient, row 70 just under the horizon and row 5 near the
        // bottom. The first two get wider tolerances.
        AssertNear(window.At(new Vector2(5, 148)), RenderSettings.skyTopColor, "the top of the sky", 24);
        AssertNear(window.At(new Vector2(5, 70)), RenderSettings.fogColor, "the sky at the horizon", 16);
        AssertNear(window.At(new Vector2(5, 5)), RenderSettings.fogColor, "the background below the horizon");
    }
}
