/*
 * Draws into an off-screen texture and reads two pixels back, to show that the hidden window
 * really renders and which way up the picture comes out.
 */
using Raylib_cs;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Tests.Window;

[Collection(WindowCollection.name)]
public sealed class RenderTextureTests
{
    private const int size = 32;

    [WindowFact]
    public void A_hidden_window_renders_into_a_texture_that_reads_back_upright()
    {
        var clear = new Color(20, 120, 200, 255);
        var mark = new Color(230, 40, 30, 255);
        var (topLeft, bottomRight) = WindowThread.Run(() =>
        {
            Assert.True(RL.IsWindowReady(), "the window did not open");
            var target = RL.LoadRenderTexture(size, size);
            RL.BeginTextureMode(target);
            RL.ClearBackground(clear);
            // A mark in the top-left corner shows whether the read-back is upside down.
            RL.DrawRectangle(0, 0, 8, 8, mark);
            RL.EndTextureMode();

            var image = RL.LoadImageFromTexture(target.Texture);
            // The texture is stored with its bottom row first, so without the flip the mark would
            // turn up in the lower-left corner.
            RL.ImageFlipVertical(ref image);
            // (2, 2) lies inside the 8 × 8 mark and (29, 29) far outside it, both a little away
            // from the edges. The colours are read before the image and texture are released.
            var corners = (RL.GetImageColor(image, 2, 2), RL.GetImageColor(image, size - 3, size - 3));
            RL.UnloadImage(image);
            RL.UnloadRenderTexture(target);
            return corners;
        });

        Assert.Equal((mark.R, mark.G, mark.B), (topLeft.R, topLeft.G, topLeft.B));
        Assert.Equal((clear.R, clear.G, clear.B), (bottomRight.R, bottomRight.G, bottomRight.B));
    }
}
