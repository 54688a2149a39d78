namespace Tavo.Engine.Audio;

/// <summary>
/// Keeps time for voices: where each is in its clip, whether it has finished, paused or looped,
/// from the real clock and the pitch. Backends share it so that a sound lasts exactly as long with
/// a device as without one. Handles carry a generation, so a stale handle never reaches a reused slot.
/// </summary>
public sealed class VoiceTimeline
{
    private const int slotBits = 16;
    private const int slotMask = (1 << slotBits) - 1;

    // Room for a full level's overlapping shots and hits, so a loud moment does not grow it.
    private readonly List<Voice> m_Voices = new(256);
    private int m_Cursor;

    /// <summary>Slots ever used; voices live in slots 0 … slotCount − 1.</summary>
    public int slotCount => m_Voices.Count;

    /// <summary>Starts a voice and returns its handle; reuses the slot of a finished or stopped voice.</summary>
    public int Start(float length, float pitch, bool loop, float startSeconds, double now)
    {
        // Next fit from the slot after the last one taken: sounds mostly end in the order they
        // started, so the oldest voice, just past the cursor, is the one most likely to be over.
        var slot = -1;
        var count = m_Voices.Count;
        for (var n = 0; n < count; n++)
        {
            var i = (m_Cursor + n) % count;
            if (!IsAlive(m_Voices[i], now))
            {
                slot = i;
                break;
            }
        }
        if (slot < 0)
        {
            if (m_Voices.Count == slotMask)
            {
                throw new InvalidOperationException($"More than {slotMask} voices at once.");
            }
            slot = m_Voices.Count;
            m_Voices.Add(default);
        }
        m_Cursor = slot + 1;
        var generation = (m_Voices[slot].generation + 1) & 0x7FFF;
        m_Voices[slot] = new Voice
        {
            generation = generation == 0 ? 1 : generation,
            active = true,
            length = MathF.Max(length, 0f),
            pitch = MathF.Max(pitch, 0f),
            loop = loop,
            position = Math.Clamp(startSeconds, 0f, MathF.Max(length, 0f)),
            since = now,
        };
        return (m_Voices[slot].generation << slotBits) | (slot + 1);
    }

    /// <summary>The slot of a live handle, or −1 for none, a stopped voice or a reused slot.</summary>
    public int SlotOf(int handle)
    {
        var slot = (handle & slotMask) - 1;
        if (handle <= 0 || slot >= m_Voices.Count)
        {
            return -1;
        }
        var v = m_Voices[slot];
        return v.active && v.generation == handle >> slotBits ? slot : -1;
    }

    /// <summary>The handle of the voice now in <paramref name="slot"/>, or 0 when it is empty.</summary>
    public int HandleOf(int slot)
    {
        var v = m_Voices[slot];
        return v.active ? (v.generation << slotBits) | (slot + 1) : 0;
    }

    public bool IsPlaying(int handle, double now)
    {
        var slot = SlotOf(handle);
        return slot >= 0 && IsAlive(m_Voices[slot], now);
    }

    public bool IsPaused(int handle)
    {
        var slot = SlotOf(handle);
        return slot >= 0 && m_Voices[slot].paused;
    }

    public bool IsLooping(int handle)
    {
        var slot = SlotOf(handle);
        return slot >= 0 && m_Voices[slot].loop;
    }

    /// <summary>Seconds into the clip; a looping voice wraps around, a finished one reads its length.</summary>
    public float GetTime(int handle, double now)
    {
        var slot = SlotOf(handle);
        if (slot < 0)
        {
            return 0f;
        }
        var v = m_Voices[slot];
        var position = Position(v, now);
        if (v.loop)
        {
            return v.length > 0f ? (float)(position % v.length) : 0f;
        }
        return (float)Math.Min(position, v.length);
    }

    public void Stop(int handle)
    {
        var slot = SlotOf(handle);
        if (slot >= 0)
        {
            var v = m_Voices[slot];
            v.active = false;
            m_Voices[slot] = v;
        }
    }

    public void StopAll()
    {
        for (var i = 0; i < m_Voices.Count; i++)
        {
            var v = m_Voices[i];
            v.active = false;
            m_Voices[i] = v;
        }
    }

    public void Pause(int handle, double now) => Change(handle, now, static (ref Voice v, float _) => v.paused = true, 0f);

    public void Resume(int handle, double now) => Change(handle, now, static (ref Voice v, float _) => v.paused = false, 0f);

    public void SetPitch(int handle, float pitch, double now) =>
        Change(handle, now, static (ref Voice v, float p) => v.pitch = MathF.Max(p, 0f), pitch);

    public void SetLoop(int handle, bool loop, double now) =>
        Change(handle, now, loop ? s_Loop : s_NoLoop, 0f);

    public void Seek(int handle, float seconds, double now) =>
        Change(handle, now, static (ref Voice v, float s) => v.position = Math.Clamp(s, 0f, v.length), seconds);

    private static readonly VoiceChange s_Loop = static (ref Voice v, float _) =>
    {
        // Carry on from where it is in the current pass.
        if (v.length > 0f)
        {
            v.position %= v.length;
        }
        v.loop = true;
    };

    private static readonly VoiceChange s_NoLoop = static (ref Voice v, float _) =>
    {
        if (v.length > 0f)
        {
            v.position %= v.length;
        }
        v.loop = false;
    };

    private delegate void VoiceChange(ref Voice voice, float value);

    /// <summary>Folds the time played so far into the position, then applies the change from now on.</summary>
    private void Change(int handle, double now, VoiceChange change, float value)
    {
        var slot = SlotOf(handle);
        if (slot < 0)
        {
            return;
        }
        var v = m_Voices[slot];
        if (!IsAlive(v, now))
        {
            return;
        }
        v.position = Position(v, now);
        v.since = now;
        change(ref v, value);
        m_Voices[slot] = v;
    }

    private static double Position(in Voice v, double now) =>
        v.paused ? v.position : v.position + (Math.Max(now - v.since, 0.0) * v.pitch);

    private static bool IsAlive(in Voice v, double now) =>
        v.active && (v.loop ? v.length > 0f : Position(v, now) < v.length);

    private struct Voice
    {
        public int generation;
        public bool active;
        public bool paused;
        public bool loop;
        public float length;
        public float pitch;

        /// <summary>Seconds into the clip at <see cref="since"/>.</summary>
        public double position;
        public double since;
    }
}
