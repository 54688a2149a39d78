using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Raylib.Rendering;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Tests.Window;

/// <summary>
/// A scene renderer on the test window's thread, drawing into a texture of <see cref="width"/> ×
/// <see cref="height"/>, which is also the engine's screen size, so camera predictions match the picture.
/// </summary>
internal sealed class SceneWindow : IDisposable
{
    public readonly int width;
    public readonly int height;
    private readonly RenderTexture2D m_Target;
    private Color[] m_Pixels = [];

    public SceneWindow(int width = 160, int height = 120, bool mergeSmallMeshes = true)
    {
        this.width = width;
        this.height = height;
        (renderer, m_Target) = WindowThread.Run(() => (new SceneRenderer(1024, mergeSmallMeshes), RL.LoadRenderTexture(width, height)));
        Platform.screenWidth = width;
        Platform.screenHeight = height;
    }

    public SceneRenderer renderer { get; }

    /// <summary>Draws the scene into the texture, then <paramref name="overlay"/> (2D drawing over it), and reads it back.</summary>
    public void Render(Action? overlay = null) => WindowThread.Run(() => RenderHere(overlay));

    /// <summary>Reads the world into the renderer's next frame without drawing it.</summary>
    public void Prepare() => WindowThread.Run(renderer.Prepare);

    /// <summary>Draws what the renderer has prepared (or the world, if the engine stepped since), and reads it back.</summary>
    public void DrawPrepared() => WindowThread.Run(() =>
    {
        RL.BeginTextureMode(m_Target);
        renderer.Draw(width, height);
        RL.EndTextureMode();
        ReadBack();
    });

    /// <summary>The picture last read back, row by row from the top.</summary>
    public Color[] pixels => (Color[])m_Pixels.Clone();

    /// <summary>Draws a recorded frame into the texture, and reads it back.</summary>
    public void Replay(FrameRecording recording) => WindowThread.Run(() =>
    {
        RL.BeginTextureMode(m_Target);
        renderer.Replay(recording, width, height);
        RL.EndTextureMode();
        ReadBack();
    });

    private void RenderHere(Action? overlay)
    {
        RL.BeginTextureMode(m_Target);
        renderer.Render(width, height);
        overlay?.Invoke();
        RL.EndTextureMode();
        ReadBack();
    }

    private void ReadBack()
    {
        var image = RL.LoadImageFromTexture(m_Target.Texture);
        RL.ImageFlipVertical(ref image);
        m_Pixels = new Color[width * height];
        for (var y = 0; y < height; y++)
        {
            for (var x = 0; x < width; x++)
            {
                m_Pixels[(y * width) + x] = RL.GetImageColor(image, x, y);
            }
        }
        RL.UnloadImage(image);
    }

    /// <summary>Managed bytes <paramref name="frames"/> more renders allocate, drawing without reading back.</summary>
    public long AllocationOfRenders(int frames) => WindowThread.Run(() =>
    {
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var i = 0; i < frames; i++)
        {
            RL.BeginTextureMode(m_Target);
            renderer.Render(width, height);
            RL.EndTextureMode();
        }
        return GC.GetAllocatedBytesForCurrentThread() - before;
    });

    /// <summary>The pixel at a screen point in the engine's convention: pixels from the bottom-left.</summary>
    public Color At(Vector2 screen)
    {
        var x = Math.Clamp((int)MathF.Floor(screen.X), 0, width - 1);
        var y = Math.Clamp(height - 1 - (int)MathF.Floor(screen.Y), 0, height - 1);
        return m_Pixels[(y * width) + x];
    }

    /// <summary>The pixel where <paramref name="world"/> lands, as the main camera predicts.</summary>
    public Color AtWorld(Vector3 world)
    {
        var s = Camera.main!.WorldToScreenPoint(world);
        return At(new Vector2(s.X, s.Y));
    }

    public void Dispose()
    {
        WindowThread.Run(() =>
        {
            RL.UnloadRenderTexture(m_Target);
            renderer.Dispose();
        });
        Platform.screenWidth = Platform.defaultScreenWidth;
        Platform.screenHeight = Platform.defaultScreenHeight;
    }
}
