using Tavo.Engine;

namespace Tavo.Game.Audio;

/// <summary>
/// Keeps a busy sound from piling up: a new one starts only when <see cref="minimumInterval"/>
/// seconds of real time have passed since the last one it let through. Shared by every object
/// that plays the sound, so a hundred hits in a frame make one sound, not a hundred.
/// </summary>
public sealed class SoundThrottle : DataAsset
{
    /// <summary>Least real time between two starts.</summary>
    public float minimumInterval = 0.05f;

    private double m_LastStart = double.NegativeInfinity;

    /// <summary>Whether a sound may start now; if so, the time is taken as the last start.</summary>
    public bool TryStart()
    {
        var now = (double)Time.realtimeSinceStartup;
        // A clock that went back (an engine reset) lets the next sound through.
        if (now >= m_LastStart && now - m_LastStart < minimumInterval)
        {
            return false;
        }
        m_LastStart = now;
        return true;
    }
}
