using Raylib_cs;
using Tavo.Engine.Audio;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Opens the sound device and makes raylib play the game's audio. Without a device the game
/// plays silently (with the same timing), never fails: that is said once, in one log line.
/// </summary>
public static class RaylibAudio
{
    public const string noDeviceMessage = "Audio: no sound device; playing silently";

    private static readonly Action s_Update = AudioSystem.Update;
    private static RaylibAudioBackend? s_Backend;
    private static bool s_Initialized;

    /// <summary>Whether sound goes to a device (false before Initialize, after Shutdown, or without one).</summary>
    public static bool hasDevice => s_Backend != null;

    internal static RaylibAudioBackend? backend => s_Backend;

    /// <summary>
    /// Opens the default sound device and installs the raylib backend, updated in each frame's
    /// input stage; with no device, installs the silent backend. Returns whether a device opened.
    /// Calling it again only reinstalls the raylib backend if an engine reset took it out.
    /// </summary>
    public static bool Initialize() => Initialize(OpenDevice, static () => new RaylibAudioBackend());

    /// <summary>Stops every sound, frees them, closes the device and puts the silent backend back.</summary>
    public static void Shutdown()
    {
        if (!s_Initialized)
        {
            return;
        }
        s_Initialized = false;
        EngineLoop.inputStage -= s_Update;
        var backend = s_Backend;
        s_Backend = null;
        if (backend == null)
        {
            return;
        }
        if (AudioSystem.backend == backend)
        {
            AudioSystem.SetBackend(new NullAudioBackend());
        }
        backend.Unload();
        RL.CloseAudioDevice();
    }

    internal static bool Initialize(Func<bool> openDevice, Func<RaylibAudioBackend> makeBackend)
    {
        if (s_Initialized)
        {
            // An engine reset puts the silent backend back; calling again reinstalls ours.
            if (s_Backend != null && AudioSystem.backend != s_Backend)
            {
                AudioSystem.SetBackend(s_Backend);
            }
            return s_Backend != null;
        }
        s_Initialized = true;
        if (!openDevice())
        {
            Log.Warning(noDeviceMessage);
            AudioSystem.SetBackend(new NullAudioBackend());
            return false;
        }
        s_Backend = makeBackend();
        AudioSystem.SetBackend(s_Backend);
        EngineLoop.inputStage -= s_Update;
        EngineLoop.inputStage += s_Update;
        return true;
    }

    private static bool OpenDevice()
    {
        // raylib reports the failure itself at warning level; ours is the one line that says it.
        RL.SetTraceLogLevel(TraceLogLevel.Error);
        var ready = AlsaErrorsMuted.Run(static () =>
        {
            RL.InitAudioDevice();
            return RL.IsAudioDeviceReady();
        });
        RL.SetTraceLogLevel(TraceLogLevel.Warning);
        return ready;
    }
}
