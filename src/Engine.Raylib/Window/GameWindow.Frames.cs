using Raylib_cs;
using Tavo.Engine.Raylib.Rendering;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>Frames that are not played at the window's pace: stepped without drawing, kept as pictures, or replayed.</summary>
public sealed partial class GameWindow
{
    /// <summary>
    /// Draws <paramref name="recording"/> again for <paramref name="frames"/> frames, straight to
    /// raylib, with no engine step: the cost of the frame (the world and the interface over it) to
    /// the graphics driver alone.
    /// </summary>
    public void ReplayFrames(FrameRecording recording, int frames)
    {
        EnsureOpen();
        for (var i = 0; i < frames && !RL.WindowShouldClose(); i++)
        {
            RL.BeginDrawing();
            m_Scene!.Replay(recording, RL.GetRenderWidth(), RL.GetRenderHeight());
            m_Ui?.Draw(recording.interfaceCommands, recording.interfaceWidth, recording.interfaceHeight, RL.GetRenderWidth(), RL.GetRenderHeight());
            RL.EndDrawing();
        }
    }

    /// <summary>
    /// Steps the engine through <paramref name="seconds"/> of game time in frames of
    /// <paramref name="delta"/> without drawing them, as fast as the game's code runs. Returns the frames stepped.
    /// </summary>
    public int StepWithoutDrawing(float seconds, float delta = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(delta);
        EnsureOpen();
        var frames = (int)MathF.Ceiling(MathF.Max(0f, seconds) / delta);
        EngineLoop.renderStage = null;
        try
        {
            for (var i = 0; i < frames; i++)
            {
                EngineLoop.Step(delta);
            }
        }
        finally
        {
            EngineLoop.renderStage = m_RenderStage;
        }
        return frames;
    }

    /// <summary>
    /// Runs <paramref name="frames"/> frames and writes the last one to a PNG at <paramref name="path"/>.
    /// Returns false (and logs why) when the file could not be written.
    /// </summary>
    public bool RunAndCapture(int frames, string path)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        EnsureOpen();
        if (!TryPrepareFolder(path, out var fullPath))
        {
            return false;
        }
        for (var i = 1; i < frames; i++)
        {
            Frame(null, null);
        }
        return Frame(fullPath, null);
    }

    /// <summary>
    /// Runs one frame of exactly <paramref name="delta"/> seconds, drawn, and writes it to a PNG at
    /// <paramref name="path"/>. Returns false (and logs why) when the file could not be written.
    /// </summary>
    public bool CaptureFrame(string path, float delta = 1f / 60f)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(delta);
        EnsureOpen();
        return TryPrepareFolder(path, out var fullPath) && Frame(fullPath, delta);
    }

    private static bool TryPrepareFolder(string path, out string fullPath)
    {
        fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath);
        try
        {
            if (!string.IsNullOrEmpty(folder))
            {
                Directory.CreateDirectory(folder);
            }
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"Could not make the folder for the screenshot {fullPath}: {e.Message}");
            return false;
        }
    }

    private RenderTexture2D CaptureTarget(int width, int height)
    {
        if (m_CaptureTarget.Id != 0 && (m_CaptureTarget.Texture.Width != width || m_CaptureTarget.Texture.Height != height))
        {
            RL.UnloadRenderTexture(m_CaptureTarget);
            m_CaptureTarget = default;
        }
        if (m_CaptureTarget.Id == 0)
        {
            m_CaptureTarget = RL.LoadRenderTexture(width, height);
        }
        return m_CaptureTarget;
    }
}
