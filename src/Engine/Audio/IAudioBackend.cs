namespace Tavo.Engine.Audio;

/// <summary>
/// What plays the sound: a device, or nothing. Voices are named by handles greater than 0; a handle
/// whose voice has finished or been stopped is simply ignored, so callers never need to check first.
/// Timing follows real (unscaled) time, so pausing the game does not stop a sound half way.
/// </summary>
public interface IAudioBackend
{
    /// <summary>
    /// Starts <paramref name="clip"/> <paramref name="startSeconds"/> into it and returns the voice's
    /// handle. <paramref name="gain"/> is linear (0 silent, 1 as recorded); pitch 1 is the clip's speed.
    /// </summary>
    int Play(AudioClip clip, float gain, float pitch, bool loop, float startSeconds);

    void Stop(int voice);

    void Pause(int voice);

    void Resume(int voice);

    void SetGain(int voice, float gain);

    void SetPitch(int voice, float pitch);

    void SetLoop(int voice, bool loop);

    /// <summary>Moves the voice to <paramref name="seconds"/> into its clip.</summary>
    void Seek(int voice, float seconds);

    /// <summary>Whether the voice still has sound to give: not stopped, not finished. A paused voice still has.</summary>
    bool IsPlaying(int voice);

    /// <summary>Seconds into its clip the voice is now (0 for a voice that is gone).</summary>
    float GetTime(int voice);

    /// <summary>Housekeeping once per frame (restarting loops on devices that need it).</summary>
    void Update();

    /// <summary>Stops every voice.</summary>
    void StopAll();
}
