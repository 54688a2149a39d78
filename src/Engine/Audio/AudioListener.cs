namespace Tavo.Engine.Audio;

/// <summary>
/// The ears of the scene, on the main camera. Its settings are global: <see cref="volume"/> scales
/// everything, <see cref="pause"/> holds every source that does not ignore it.
/// </summary>
public sealed class AudioListener : Behaviour
{
    private static float s_Volume = 1f;
    private static bool s_Pause;

    /// <summary>Linear volume of everything heard, 0 … 1.</summary>
    public static float volume
    {
        get => s_Volume;
        set
        {
            var clamped = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
            if (clamped == s_Volume)
            {
                return;
            }
            s_Volume = clamped;
            AudioSystem.RefreshGains();
        }
    }

    /// <summary>Holds every source that does not ignore the listener's pause; they carry on when it is lifted.</summary>
    public static bool pause
    {
        get => s_Pause;
        set
        {
            if (value == s_Pause)
            {
                return;
            }
            s_Pause = value;
            AudioSystem.ApplyListenerPause();
        }
    }

    internal static void ResetSettings()
    {
        s_Volume = 1f;
        s_Pause = false;
    }
}
