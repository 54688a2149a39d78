using System.Numerics;
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The sky: the fog colour everywhere, and above the horizon a gradient up to the sky colour. In a
/// frame with a camera it is drawn after the opaque world, on the far plane, so it paints only the
/// pixels the world left: a software driver pays for every pixel a layer covers, and a sky drawn
/// first was painted over almost everywhere.
/// </summary>
internal static class SkyBackdrop
{
    /// <summary>
    /// Starts a frame the sky will finish: only depth (with the stencil, which this driver clears in
    /// the same pass) is cleared, since the world and the sky behind it paint every pixel and the
    /// driver clears a colour buffer more slowly than it draws over one. Without a way to clear depth
    /// alone, everything is cleared to the fog colour.
    /// </summary>
    public static void StartFrame(Vector3 fogColour)
    {
        Rlgl.DrawRenderBatchActive();
        // A clear leaves depth alone while its writes are off.
        Rlgl.EnableDepthMask();
        if (GlDirect.canClear)
        {
            GlDirect.ClearDepthAndStencil();
        }
        else
        {
            RL.ClearBackground(ColourBytes.Of(fogColour));
        }
    }

    /// <summary>
    /// Paints the sky over the frame of <paramref name="width"/> × <paramref name="height"/>: over
    /// every pixel, or with <paramref name="behindWorld"/> only where nothing opaque was drawn since
    /// depth was cleared. Leaves the depth test on behind the world and off otherwise, and blending,
    /// depth writes and the matrices as raylib keeps them between draws.
    /// </summary>
    public static void Draw(CameraView? view, float aspect, int width, int height, Vector3 fogColour, Vector3 skyTopColour, bool behindWorld)
    {
        Rlgl.DrawRenderBatchActive();
        var projection = Rlgl.GetMatrixProjection();
        var modelView = Rlgl.GetMatrixModelview();
        // Straight in clip space, on the far plane: the depth it leaves after a clear, which the
        // driver's less-or-equal test lets through and anything drawn nearer holds back.
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableColorBlend();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        if (behindWorld)
        {
            Rlgl.EnableDepthTest();
        }
        else
        {
            Rlgl.DisableDepthTest();
        }
        var horizon = ColourBytes.Of(fogColour);
        var row = HorizonRow(view, aspect, height);
        // Rows from the top, as the horizon's is counted, to clip space's upward y.
        var horizonY = 1f - (2f * row / Math.Max(1, height));
        Rlgl.Begin(DrawMode.Quads);
        if (row > 0)
        {
            Band(1f, horizonY, ColourBytes.Of(skyTopColour), horizon);
        }
        if (row < height)
        {
            Band(horizonY, -1f, horizon, horizon);
        }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(modelView);
    }

    private static void Band(float top, float bottom, Color topColour, Color bottomColour)
    {
        Vertex(-1f, top, topColour);
        Vertex(-1f, bottom, bottomColour);
        Vertex(1f, bottom, bottomColour);
        Vertex(1f, top, topColour);
    }

    private static void Vertex(float x, float y, Color colour)
    {
        Rlgl.Color4ub(colour.R, colour.G, colour.B, colour.A);
        Rlgl.Vertex3f(x, y, 1f);
    }

    /// <summary>
    /// The row from the top where a far point straight ahead at eye height lands: where the sky
    /// ends, at most the frame's height. 0 where the view shows no sky band (no camera, an
    /// orthographic one, one looking straight up or down).
    /// </summary>
    internal static int HorizonRow(CameraView? view, float aspect, int height)
    {
        if (view is not { } eye || eye.orthographic)
        {
            return 0;
        }
        var flat = eye.forward with { Y = 0f };
        if (flat.LengthSquared() < 1e-8f)
        {
            return 0;
        }
        var clip = Vector4.Transform(new Vector4(eye.position + (Vector3.Normalize(flat) * 1000f), 1f), eye.view * ViewMath.Projection(eye, aspect));
        if (clip.W <= 0f)
        {
            return 0;
        }
        return Math.Clamp((int)MathF.Ceiling((1f - ((clip.Y / clip.W * 0.5f) + 0.5f)) * height), 0, height);
    }
}
