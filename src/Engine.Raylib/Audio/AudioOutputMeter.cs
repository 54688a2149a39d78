using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Watches what raylib sends to the device and keeps the loudest sample, to check that the mix
/// has the gains it should and never clips. Runs on the audio thread while attached.
/// </summary>
internal static unsafe class AudioOutputMeter
{
    /// <summary>raylib mixes for a stereo device.</summary>
    private const int deviceChannels = 2;

    private static int s_PeakBits;
    private static bool s_Attached;

    /// <summary>The loudest absolute sample since the last <see cref="Reset"/>.</summary>
    public static float peak => BitConverter.Int32BitsToSingle(Volatile.Read(ref s_PeakBits));

    public static void Attach()
    {
        if (!s_Attached)
        {
            RL.AttachAudioMixedProcessor(&Measure);
            s_Attached = true;
        }
    }

    public static void Detach()
    {
        if (s_Attached)
        {
            RL.DetachAudioMixedProcessor(&Measure);
            s_Attached = false;
        }
    }

    public static void Reset() => Volatile.Write(ref s_PeakBits, 0);

    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Measure(void* buffer, uint frames)
    {
        var samples = (float*)buffer;
        var loudest = 0f;
        for (var i = 0; i < frames * deviceChannels; i++)
        {
            loudest = MathF.Max(loudest, MathF.Abs(samples[i]));
        }
        // Raise the shared peak without losing a louder value written meanwhile.
        var seen = Volatile.Read(ref s_PeakBits);
        while (loudest > BitConverter.Int32BitsToSingle(seen))
        {
            var previous = Interlocked.CompareExchange(ref s_PeakBits, BitConverter.SingleToInt32Bits(loudest), seen);
            if (previous == seen)
            {
                break;
            }
            seen = previous;
        }
    }
}
