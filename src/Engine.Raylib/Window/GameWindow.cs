using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Raylib.Rendering;
using Tavo.Engine.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// The game's native window: opens it, drives the engine loop with real frame time, draws each
/// frame (the scene through the <see cref="SceneRenderer"/> in the engine's render stage) and closes
/// cleanly. Only one can be open at a time (raylib keeps one window per process).
/// </summary>
public sealed class GameWindow : IDisposable
{
    public const string title = "Tavo Tower Defense";
    public const int defaultWidth = 1280;
    public const int defaultHeight = 720;
    public const int targetFps = 60;

    /// <summary>A long stall (a drag of the window, a debugger) must not jump the game ahead.</summary>
    public const float maximumFrameTime = 0.1f;

    private const int titleFontSize = 64;
    private static readonly Color s_Background = new(28, 44, 58, 255);
    private static readonly Color s_TitleColour = new(240, 244, 248, 255);
    private static readonly Color s_TitleShadow = new(8, 14, 20, 200);

    private Font m_TitleFont;
    private bool m_TitleFontIsDefault = true;
    private bool m_Open;
    private SceneRenderer? m_Scene;
    private Action? m_RenderStage;

    public bool isOpen => m_Open;

    /// <summary>What the last frame drew of the scene.</summary>
    public RenderStats sceneStats => m_Scene?.stats ?? default;

    /// <summary>
    /// Opens the window. Throws <see cref="InvalidOperationException"/> with a readable reason when
    /// there is no display or the window cannot be created.
    /// </summary>
    /// <param name="frameCap">Frames per second at most; 0 for as many as the machine draws (timing runs).</param>
    public void Open(int width = defaultWidth, int height = defaultHeight, int frameCap = targetFps)
    {
        if (m_Open)
        {
            throw new InvalidOperationException("The game window is already open.");
        }
        if (!DisplayCheck.HasDisplay())
        {
            throw new InvalidOperationException($"{title} needs a graphical display: {DisplayCheck.Describe()}.");
        }
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        RL.SetConfigFlags(ConfigFlags.ResizableWindow | ConfigFlags.Msaa4xHint);
        RL.InitWindow(width, height, title);
        if (!RL.IsWindowReady())
        {
            RL.CloseWindow();
            throw new InvalidOperationException($"The game window could not be opened on {DisplayCheck.Describe()}.");
        }
        try
        {
            m_Scene = new SceneRenderer();
        }
        catch (InvalidOperationException)
        {
            RL.CloseWindow();
            throw;
        }
        m_Open = true;
        m_RenderStage = RenderScene;
        EngineLoop.renderStage = m_RenderStage;
        // Escape belongs to the game (back, pause); only the window's close button quits.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(0, frameCap));
        m_TitleFont = GameFont.Load(GameFont.boldFile, titleFontSize, out m_TitleFontIsDefault);
    }

    /// <summary>Runs frames until the player closes the window.</summary>
    public void Run()
    {
        EnsureOpen();
        while (!RL.WindowShouldClose())
        {
            Frame(null);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the player closes the window.</summary>
    public void RunFrames(int frames)
    {
        EnsureOpen();
        for (var i = 0; i < frames && !RL.WindowShouldClose(); i++)
        {
            Frame(null);
        }
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and writes the last one to a PNG at <paramref name="path"/>.
    /// Returns false (and logs why) when the file could not be written.
    /// </summary>
    public bool RunAndCapture(int frames, string path)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        EnsureOpen();
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not make the folder for the screenshot {fullPath}: {e.Message}");
            return false;
        }
        for (var i = 1; i < frames; i++)
        {
            Frame(null);
        }
        return Frame(fullPath);
    }

    public void Close()
    {
        if (!m_Open)
        {
            return;
        }
        if (!m_TitleFontIsDefault)
        {
            RL.UnloadFont(m_TitleFont);
        }
        m_TitleFontIsDefault = true;
        if (EngineLoop.renderStage == m_RenderStage)
        {
            EngineLoop.renderStage = null;
        }
        m_RenderStage = null;
        m_Scene?.Dispose();
        m_Scene = null;
        RL.CloseWindow();
        m_Open = false;
    }

    public void Dispose() => Close();

    private void EnsureOpen()
    {
        if (!m_Open)
        {
            throw new InvalidOperationException("The game window is not open.");
        }
    }

    /// <summary>One frame: the engine steps (its render stage draws the scene into the frame), then the title while there is no scene.</summary>
    private bool Frame(string? capturePath)
    {
        var delta = Math.Clamp(RL.GetFrameTime(), 0f, maximumFrameTime);
        Platform.screenWidth = RL.GetScreenWidth();
        Platform.screenHeight = RL.GetScreenHeight();
        RL.BeginDrawing();
        RL.ClearBackground(s_Background);
        EngineLoop.Step(delta);
        if (Camera.main == null)
        {
            DrawTitle();
        }
        var written = true;
        if (capturePath != null)
        {
            // Read back before the buffers swap: after EndDrawing the back buffer is undefined.
            Rlgl.DrawRenderBatchActive();
            var image = RL.LoadImageFromScreen();
            written = RL.ExportImage(image, capturePath);
            RL.UnloadImage(image);
            if (!written)
            {
                Log.Error($"Could not write the screenshot to {capturePath}.");
            }
        }
        RL.EndDrawing();
        return written;
    }

    private void RenderScene() => m_Scene?.Render(RL.GetRenderWidth(), RL.GetRenderHeight());

    private void DrawTitle()
    {
        var size = (float)titleFontSize;
        var spacing = m_TitleFontIsDefault ? size / 10f : 1f;
        var extent = RL.MeasureTextEx(m_TitleFont, title, size, spacing);
        var position = new Vector2((RL.GetScreenWidth() - extent.X) / 2f, (RL.GetScreenHeight() - extent.Y) / 2f);
        RL.DrawTextEx(m_TitleFont, title, position + new Vector2(3f, 3f), size, spacing, s_TitleShadow);
        RL.DrawTextEx(m_TitleFont, title, position, size, spacing, s_TitleColour);
    }
}
