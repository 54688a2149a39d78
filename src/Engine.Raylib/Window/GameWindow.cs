using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Input;
using Tavo.Engine.Raylib.Rendering;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// The game's native window: opens it, drives the engine loop with real frame time, draws each
/// frame (the scene through the <see cref="SceneRenderer"/> in the engine's render stage) and closes
/// cleanly. Only one can be open at a time (raylib keeps one window per process).
/// </summary>
public sealed partial class GameWindow : IDisposable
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
    private UI.UiDrawer? m_Ui;
    private Action? m_RenderStage;
    private Action? m_OnEngineReset;
    private WindowOptions m_Options = new();
    private RenderTexture2D m_CaptureTarget;

    // The size the window has when it does not fill the screen; what is remembered for the next run.
    private int m_WindowedWidth;
    private int m_WindowedHeight;

    public bool isOpen => m_Open;

    /// <summary>What the last frame drew of the scene.</summary>
    /// <summary>Whether the open window draws with 4x multisampling.</summary>
    public bool multisampled { get; private set; }

    public RenderStats sceneStats => m_Scene?.stats ?? default;

    /// <summary>The scene renderer, while open.</summary>
    public SceneRenderer? sceneRenderer => m_Scene;

    /// <summary>Whether the window fills its monitor (borderless, at the monitor's own resolution).</summary>
    public bool isFullscreen => m_Open && RL.IsWindowState(ConfigFlags.BorderlessWindowMode);

    /// <summary>The size and mode the next run would open with.</summary>
    public WindowPlacement placement => new(m_WindowedWidth, m_WindowedHeight, isFullscreen);

    /// <summary>
    /// Opens the window. Throws <see cref="InvalidOperationException"/> with a readable reason when
    /// there is no display or the window cannot be created.
    /// </summary>
    /// <param name="frameCap">Frames per second at most; 0 for as many as the machine draws (timing runs).</param>
    public void Open(int width = defaultWidth, int height = defaultHeight, int frameCap = targetFps) =>
        Open(new WindowOptions { width = width, height = height, frameCap = frameCap });

    /// <summary>
    /// Opens the window as <paramref name="options"/> say, with the input facade fed from it and, when
    /// asked, the sound device open. Throws <see cref="InvalidOperationException"/> with a readable
    /// reason when there is no display or the window cannot be created.
    /// </summary>
    public void Open(WindowOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        if (m_Open)
        {
            throw new InvalidOperationException("The game window is already open.");
        }
        if (!DisplayCheck.HasDisplay())
        {
            throw new InvalidOperationException($"{title} needs a graphical display: {DisplayCheck.Describe()}.");
        }
        var wanted = options.rememberPlacement
            ? WindowPlacement.Load()
            : new WindowPlacement(options.width, options.height, false);
        wanted = wanted.FitTo(0, 0);
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        var flags = ConfigFlags.ResizableWindow | (options.hidden ? ConfigFlags.HiddenWindow : 0);
        var opened = TryInitWindow(flags | ConfigFlags.Msaa4xHint, wanted);
        if (opened && !options.multisampleOnSoftwareGl && SoftwareGl.IsSoftware(SoftwareGl.Renderer()))
        {
            // 4x where a graphics card draws; a CPU drawing every sample gets single samples instead.
            RL.CloseWindow();
            opened = false;
        }
        multisampled = opened;
        opened = opened || TryInitWindow(flags, wanted);
        DisplayCheck.ReleaseConnection();
        if (!opened)
        {
            throw new InvalidOperationException($"The game window could not be opened on {DisplayCheck.Describe()}.");
        }
        try
        {
            m_Scene = new SceneRenderer();
            // A multisampled window smooths the interface's edges, which a kept picture's single
            // samples would lose; and where the driver draws on a graphics card the interface costs little.
            m_Ui = new UI.UiDrawer { keepsPicture = !multisampled };
        }
        catch (InvalidOperationException)
        {
            RL.CloseWindow();
            throw;
        }
        m_Open = true;
        m_Options = options;
        Place(wanted);
        m_RenderStage = RenderScene;
        EngineLoop.renderStage = m_RenderStage;
        // Escape belongs to the game (back, pause); only the window's close button quits.
        RL.SetExitKey(KeyboardKey.Null);
        RL.SetTargetFPS(Math.Max(0, options.frameCap));
        m_TitleFont = GameFont.Load(GameFont.boldFile, titleFontSize, out m_TitleFontIsDefault);
        Platform.screenWidth = RL.GetScreenWidth();
        Platform.screenHeight = RL.GetScreenHeight();
        ConnectDevices();
        // An engine reset takes the input source and the sound backend out: put them back.
        m_OnEngineReset = ConnectDevices;
        EngineLoop.reset += m_OnEngineReset;
    }

    /// <summary>Runs frames until the player closes the window or the game quits.</summary>
    public void Run()
    {
        EnsureOpen();
        while (!RL.WindowShouldClose() && !Platform.quitRequested)
        {
            Frame(null, null);
        }
    }

    /// <summary>Runs <paramref name="frames"/> frames, or fewer if the player closes the window.</summary>
    public void RunFrames(int frames)
    {
        EnsureOpen();
        for (var i = 0; i < frames && !RL.WindowShouldClose(); i++)
        {
            Frame(null, null);
        }
    }

    /// <summary>Switches between the window and the whole screen (F11 does it too); the choice is kept for the next run.</summary>
    public void ToggleFullscreen()
    {
        EnsureOpen();
        if (!isFullscreen)
        {
            NoteWindowedSize();
        }
        // Borderless at the monitor's resolution: on X11 it switches at once and leaves the
        // desktop's video mode alone, unlike a mode change.
        RL.ToggleBorderlessWindowed();
    }

    public void Close()
    {
        if (!m_Open)
        {
            return;
        }
        if (m_OnEngineReset != null)
        {
            EngineLoop.reset -= m_OnEngineReset;
            m_OnEngineReset = null;
        }
        if (m_Options.audio)
        {
            RaylibAudio.Shutdown();
        }
        if (Input.Input.source is RaylibInputSource)
        {
            Input.Input.Uninstall();
        }
        if (m_Options.rememberPlacement)
        {
            if (!isFullscreen)
            {
                NoteWindowedSize();
            }
            placement.Save();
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
        if (m_CaptureTarget.Id != 0)
        {
            RL.UnloadRenderTexture(m_CaptureTarget);
            m_CaptureTarget = default;
        }
        m_Ui?.Dispose();
        m_Ui = null;
        m_Scene?.Dispose();
        m_Scene = null;
        RL.CloseWindow();
        m_Open = false;
    }

    public void Dispose() => Close();

    private static bool TryInitWindow(ConfigFlags flags, WindowPlacement size)
    {
        // A window closed a moment ago (the multisampling probe, or the last run in this process)
        // can leave the display briefly refusing the next one: a few tries before giving up.
        for (var attempt = 0; attempt < windowAttempts; attempt++)
        {
            if (attempt > 0)
            {
                Thread.Sleep(150 * attempt);
            }
            RL.SetConfigFlags(flags);
            RL.InitWindow(size.width, size.height, title);
            if (RL.IsWindowReady())
            {
                return true;
            }
            RL.CloseWindow();
        }
        return false;
    }

    private const int windowAttempts = 3;

    /// <summary>Fits the opened window to its monitor and puts it in the mode asked for.</summary>
    private void Place(WindowPlacement wanted)
    {
        var monitor = RL.GetCurrentMonitor();
        var monitorWidth = RL.GetMonitorWidth(monitor);
        var monitorHeight = RL.GetMonitorHeight(monitor);
        // Unseen, the window is only a frame to draw into: it keeps the size asked for.
        var fitted = m_Options.hidden ? wanted : wanted.FitTo(monitorWidth, monitorHeight);
        RL.SetWindowMinSize(Math.Min(WindowPlacement.minimumWidth, fitted.width), Math.Min(WindowPlacement.minimumHeight, fitted.height));
        if (fitted.width != RL.GetScreenWidth() || fitted.height != RL.GetScreenHeight())
        {
            RL.SetWindowSize(fitted.width, fitted.height);
            if (monitorWidth > 0 && monitorHeight > 0)
            {
                var origin = RL.GetMonitorPosition(monitor);
                RL.SetWindowPosition((int)origin.X + ((monitorWidth - fitted.width) / 2), (int)origin.Y + ((monitorHeight - fitted.height) / 2));
            }
        }
        m_WindowedWidth = fitted.width;
        m_WindowedHeight = fitted.height;
        if (fitted.fullscreen && !m_Options.hidden)
        {
            RL.ToggleBorderlessWindowed();
        }
    }

    private void NoteWindowedSize()
    {
        if (RL.IsWindowState(ConfigFlags.MinimizedWindow))
        {
            return;
        }
        m_WindowedWidth = RL.GetScreenWidth();
        m_WindowedHeight = RL.GetScreenHeight();
    }

    private void ConnectDevices()
    {
        RaylibInputSource.Install();
        if (m_Options.audio)
        {
            RaylibAudio.Initialize();
        }
    }

    private void EnsureOpen()
    {
        if (!m_Open)
        {
            throw new InvalidOperationException("The game window is not open.");
        }
    }

    /// <summary>
    /// One frame: the engine steps (its render stage draws the scene into the frame), then the title
    /// while there is no scene. A frame to keep is drawn into a picture of its own first, which reads
    /// back whole even where the window is hidden or covered, then shown.
    /// </summary>
    private bool Frame(string? capturePath, float? fixedDelta)
    {
        if (!isFullscreen && RL.IsWindowResized())
        {
            NoteWindowedSize();
        }
        var delta = fixedDelta ?? Math.Clamp(RL.GetFrameTime(), 0f, maximumFrameTime);
        Platform.screenWidth = RL.GetScreenWidth();
        Platform.screenHeight = RL.GetScreenHeight();
        RL.BeginDrawing();
        var written = true;
        if (capturePath == null)
        {
            DrawFrame(delta);
        }
        else
        {
            var target = CaptureTarget(RL.GetRenderWidth(), RL.GetRenderHeight());
            RL.BeginTextureMode(target);
            DrawFrame(delta);
            RL.EndTextureMode();
            var image = RL.LoadImageFromTexture(target.Texture);
            RL.ImageFlipVertical(ref image);
            // Translucent layers (shadows, the dim behind a menu) lower the target's alpha; the
            // window shows the frame opaque, so the picture drops the alpha too.
            RL.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8);
            written = RL.ExportImage(image, capturePath);
            RL.UnloadImage(image);
            if (!written)
            {
                Log.Error($"Could not write the screenshot to {capturePath}.");
            }
            // Render textures are stored upside down: a negative height draws them upright.
            var source = new Rectangle(0, 0, target.Texture.Width, -target.Texture.Height);
            RL.DrawTexturePro(target.Texture, source, new Rectangle(0, 0, RL.GetScreenWidth(), RL.GetScreenHeight()), Vector2.Zero, 0f, Color.White);
        }
        RL.EndDrawing();
        return written;
    }

    private void DrawFrame(float delta)
    {
        // The scene's sky paints every pixel the world leaves; a cleared colour under it would
        // cost the software driver a pass over the frame for nothing.
        if (m_Scene == null || EngineLoop.renderStage != m_RenderStage)
        {
            RL.ClearBackground(s_Background);
        }
        if (m_Options.drawWhileStepping && GlDirect.canFlush && EngineLoop.renderStage == m_RenderStage)
        {
            DrawThenStep(delta);
        }
        else
        {
            EngineLoop.Step(delta);
            if (Camera.main == null)
            {
                DrawTitle();
            }
        }
        // Read through the input facade, which also catches a tap quicker than a frame.
        if (Input.Input.GetKeyDown(KeyCode.F11) && Input.Input.source is RaylibInputSource)
        {
            ToggleFullscreen();
        }
    }

    /// <summary>
    /// The world as it stands goes to the driver, which draws it while the engine steps and the next
    /// frame is read from the world.
    /// </summary>
    private void DrawThenStep(float delta)
    {
        if (m_Scene is { isPrepared: false })
        {
            RenderWorld.ApplyPoses();
        }
        RenderScene();
        if (Camera.main == null)
        {
            DrawTitle();
        }
        Rlgl.DrawRenderBatchActive();
        GlDirect.Flush();
        EngineLoop.renderStage = null;
        try
        {
            EngineLoop.Step(delta);
        }
        finally
        {
            EngineLoop.renderStage = m_RenderStage;
        }
        RenderWorld.ApplyPoses();
        m_Scene?.Prepare();
    }

    private void RenderScene()
    {
        var recording = m_Scene?.pendingRecording;
        m_Scene?.Draw(RL.GetRenderWidth(), RL.GetRenderHeight());
        // The interface over the world.
        m_Ui?.Draw(RL.GetRenderWidth(), RL.GetRenderHeight());
        recording?.KeepInterface(UiWorld.commands, UiWorld.screenWidth, UiWorld.screenHeight);
    }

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
