namespace Tavo.Engine.Raylib;

/// <summary>How <see cref="GameWindow.Open(WindowOptions)"/> opens the window.</summary>
public sealed record WindowOptions
{
    /// <summary>Size when <see cref="rememberPlacement"/> is off or nothing is remembered yet.</summary>
    public int width { get; init; } = GameWindow.defaultWidth;

    public int height { get; init; } = GameWindow.defaultHeight;

    /// <summary>Frames per second at most; 0 for as many as the machine draws (timing runs).</summary>
    public int frameCap { get; init; } = GameWindow.targetFps;

    /// <summary>Opens the window unseen (screenshots, timing): drawing still works.</summary>
    public bool hidden { get; init; }

    /// <summary>Restores the size and full-screen mode of the last run and keeps them for the next one.</summary>
    public bool rememberPlacement { get; init; }

    /// <summary>
    /// Keeps 4x multisampling when the driver draws on the CPU (Mesa's llvmpipe), where it costs
    /// about half the frame rate of a busy scene; off, such a driver gets single samples.
    /// </summary>
    public bool multisampleOnSoftwareGl { get; init; }

    /// <summary>
    /// Each frame hands the driver the world as the last step left it, then steps: a driver that
    /// draws on other cores (Mesa's llvmpipe) draws while the game's code runs, for a picture one
    /// step behind. Off, a frame steps and then draws what it stepped to.
    /// </summary>
    public bool drawWhileStepping { get; init; } = true;

    /// <summary>Opens the sound device, or plays silently when there is none.</summary>
    public bool audio { get; init; }

    /// <summary>What the game itself runs with: remembered placement, sound, 60 frames a second.</summary>
    public static WindowOptions game => new() { rememberPlacement = true, audio = true };
}
