/*
 * Checks the two ways a window can draw without reading the scene afresh: a prepared frame and a
 * recorded one. Prepare followed by DrawPrepared reuses the world as it was read, until an engine
 * step makes that reading stale. RecordNextFrame only asks for a recording; the next Render fills
 * it, and Replay then draws it again. The tests change or reset the scene between these calls and
 * compare the resulting pixels, so they depend on that order.
 */
using System.Numerics;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;
using static Tavo.Engine.Tests.Window.SceneTestKit;

namespace Tavo.Engine.Tests.Window;

/// <summary>A recorded frame played back straight to raylib: the frame-rate bench's bare loop.</summary>
[Collection(WindowCollection.name)]
public sealed class FrameRecordingTests : EngineTest
{
    [WindowFact]
    public void A_prepared_frame_draws_the_world_as_it_was_read_until_the_engine_steps_again()
    {
        using var window = new SceneWindow();
        DarkSurroundings();
        MainCamera(new Vector3(0, 0, -10));
        var cube = Cube(new Vector3(-2f, 0f, 0f), Unlit("Red", red), 1.5f);
        EngineLoop.Step(0.02f);

        // The cube is read at x = -2 and moved only afterwards, so the picture must still show it
        // on the left and nothing on the right.
        window.Prepare();
        cube.transform.position = new Vector3(2f, 0f, 0f);
        window.DrawPrepared();
        // Sampled into locals now, because the second DrawPrepared below changes the picture.
        var left = Brightness(window.AtWorld(new Vector3(-2f, 0f, 0f)));
        var right = Brightness(window.AtWorld(new Vector3(2f, 0f, 0f)));

        // Here the cube is read at x = 2, but the step makes that reading stale. DrawPrepared must
        // read again and find the cube back at x = -2; a kept reading would leave the left side
        // dark.
        window.Prepare();
        EngineLoop.Step(0.02f);
        cube.transform.position = new Vector3(-2f, 0f, 0f);
        window.DrawPrepared();

        Assert.True(left > 150 && right < 30, $"drawn as prepared: left {left}, right {right}");
        Assert.True(Brightness(window.AtWorld(new Vector3(-2f, 0f, 0f))) > 150, "a step since the preparing: read again");
    }

    [WindowFact]
    public void A_recorded_frame_replays_to_the_same_picture_without_reading_the_engine()
    {
        using var window = new SceneWindow(200, 150);
        DarkSurroundings();
        RenderSettings.ambientSkyColor = new Vector3(0.2f);
        // A sky above the horizon, which the reset below takes back to its default colours.
        RenderSettings.fogColor = new Vector3(0.3f, 0.5f, 0.7f);
        RenderSettings.skyTopColor = new Vector3(0.1f, 0.2f, 0.6f);
        MainCamera(new Vector3(0, 4, -9), new Vector3(0, 1, 0));
        Sun(new Vector3(0.6f, -1f, 0.3f), LightShadows.Soft);
        Shape(PrimitiveType.Plane, Vector3.Zero, new Material("Ground", new Vector4(0.5f, 0.7f, 0.4f, 1f)), 20f);
        var stone = new Material("Stone", new Vector4(0.8f, 0.7f, 0.6f, 1f));
        for (var i = 0; i < 6; i++)
        {
            // Six cubes share one material and differ in tint, the green part falling from 1 to
            // 0.5, so a replay that lost the tints would change the picture.
            Cube(new Vector3((i * 1.5f) - 4f, 0.5f, 0f), stone).tint = new Vector4(1f, 1f - (i * 0.1f), 1f, 1f);
        }
        Cube(new Vector3(0, 0.6f, -3), new Material("Ghost", new Vector4(0.3f, 0.95f, 0.4f, 0.45f)), 1.2f);
        Shape(PrimitiveType.Quad, new Vector3(2, 2, -2), new Material("Bar", new Vector4(0.2f, 0.9f, 0.3f, 1f)) { unlit = true, doubleSided = true });
        var glow = new SceneObject("Sparks");
        glow.transform.position = new Vector3(-2f, 1.5f, -2f);
        var sparks = glow.AddComponent<ParticleEffect>();
        // With no speed the three particles stay where they were emitted.
        sparks.startSpeed = 0f;
        sparks.startSize = 0.8f;
        sparks.Emit(3);

        // Must come before Render: the recording takes the frame drawn next, not the one already
        // on screen.
        var recording = window.renderer.RecordNextFrame();
        window.Render();
        // Pixels and statistics of the real frame are taken before the reset and the replay, to
        // serve as the reference for both.
        var drawn = window.pixels;
        var stats = window.renderer.stats;
        // The replay draws what was recorded, not what the scene holds now.
        EngineLoop.Reset();
        window.Replay(recording);
        var replayed = window.pixels;

        Assert.True(recording.isComplete);
        Assert.Equal(stats.drawCalls, recording.drawCalls);
        Assert.Equal(stats.shadowDrawCalls, recording.shadowDrawCalls);
        Assert.Equal(stats.triangles, recording.triangles);
        // Sums the differences of red, green and blue for each pixel and tolerates up to 6 in
        // total for rounding. Not one pixel may exceed that.
        var differing = drawn.Zip(replayed).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 6);
        Assert.True(differing == 0, $"{differing} of {drawn.Length} pixels differ");
        // Two black pictures would match as well, so this makes sure something bright was drawn.
        // The index width / 2 below is the middle of the top row, where the sky has its top
        // colour.
        Assert.Contains(drawn, c => c.R + c.G + c.B > 300);
        AssertNear(drawn[window.width / 2], new Vector3(0.1f, 0.2f, 0.6f), "the sky at the top", 40);
    }

    [WindowFact]
    public void A_recording_keeps_its_own_copy_of_the_merged_meshes_while_the_scene_grows_after_it()
    {
        using var window = new SceneWindow(200, 150);
        DarkSurroundings();
        // Lit by the sky alone: a replay keeps the sun's uniforms of the frame drawn last.
        RenderSettings.ambientSkyColor = new Vector3(0.9f);
        RenderSettings.ambientGroundColor = new Vector3(0.9f);
        MainCamera(new Vector3(0, 6, -12), Vector3.Zero);
        var stone = new Material("Stone", new Vector4(0.8f, 0.7f, 0.6f, 1f));
        for (var i = 0; i < 4; i++)
        {
            Cube(new Vector3((i * 2f) - 3f, 0.5f, 0f), stone);
        }
        var recording = window.renderer.RecordNextFrame();
        window.Render();
        var drawn = window.pixels;
        // Far more of the same after it: the renderer's merged buffers grow and are made anew.
        for (var i = 0; i < 200; i++)
        {
            // Ten rows of twenty small cubes, x from -10 to 9 and y from 2 to 11. They use the
            // same material as the first four, so they join the same merged meshes.
            Cube(new Vector3((i % 20) - 10f, 2f + (i / 20), 4f), stone, 0.5f);
        }
        window.Render();

        window.Replay(recording);

        // The replay must show the four cubes alone, although the frame rendered just before it
        // held 204.
        var differing = drawn.Zip(window.pixels).Count(p => Math.Abs(p.First.R - p.Second.R) + Math.Abs(p.First.G - p.Second.G) + Math.Abs(p.First.B - p.Second.B) > 6);
        Assert.True(differing == 0, $"{differing} of {drawn.Length} pixels differ from the recorded frame");
        Assert.Contains(drawn, c => c.R + c.G + c.B > 200);
        // Asking for a new recording ends the old one, so replaying that now throws. The new one
        // stays incomplete because no frame has been rendered since.
        var later = window.renderer.RecordNextFrame();
        Assert.Throws<InvalidOperationException>(() => window.Replay(recording));
        Assert.False(later.isComplete);
    }

    [WindowFact]
    public void A_recording_that_holds_no_frame_yet_cannot_be_replayed()
    {
        using var window = new SceneWindow();
        // Requested but never filled, as no Render follows. The error must name RecordNextFrame so
        // that the caller learns which step the replay depends on.
        var recording = window.renderer.RecordNextFrame();

        var e = Assert.Throws<InvalidOperationException>(() => window.Replay(recording));
        Assert.Contains("RecordNextFrame", e.Message, StringComparison.Ordinal);
    }
}
