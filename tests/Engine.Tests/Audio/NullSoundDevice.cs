using System.Runtime.InteropServices;

namespace Tavo.Engine.Tests.Audio;

/// <summary>
/// A working sound device that plays into nothing: ALSA's null device, chosen by an .asoundrc in a
/// temporary HOME. The sound library reads HOME from the native environment, so it is set there.
/// </summary>
internal sealed partial class NullSoundDevice : IDisposable
{
    private readonly string? m_OldHome = Environment.GetEnvironmentVariable("HOME");
    private readonly string m_Home = Directory.CreateTempSubdirectory("tavo-sound-").FullName;

    public NullSoundDevice()
    {
        File.WriteAllText(Path.Combine(m_Home, ".asoundrc"), "pcm.!default { type null }\n");
        SetHome(m_Home);
    }

    /// <summary>Whether the machine can have the null device: Linux with the ALSA library.</summary>
    public static bool CanOpen(out string reason)
    {
        if (!OperatingSystem.IsLinux())
        {
            reason = "the null sound device is ALSA's, on Linux only";
            return false;
        }
        if (!NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            reason = "libasound.so.2 is not installed";
            return false;
        }
        NativeLibrary.Free(alsa);
        reason = "";
        return true;
    }

    public void Dispose()
    {
        SetHome(m_OldHome);
        Directory.Delete(m_Home, true);
    }

    private static void SetHome(string? home)
    {
        Environment.SetEnvironmentVariable("HOME", home);
        _ = home == null ? unsetenv("HOME") : setenv("HOME", home, 1);
    }

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int setenv(string name, string value, int overwrite);

    [DllImport("libc", CharSet = CharSet.Ansi, BestFitMapping = false, ThrowOnUnmappableChar = true)]
    [DefaultDllImportSearchPaths(DllImportSearchPath.SafeDirectories)]
    private static extern int unsetenv(string name);
}

/// <summary>A test that needs the null sound device: skipped, with the reason, where it cannot be had.</summary>
public sealed class SoundDeviceFactAttribute : FactAttribute
{
    public SoundDeviceFactAttribute()
    {
        if (!NullSoundDevice.CanOpen(out var reason))
        {
            Skip = $"Needs a sound device: {reason}.";
        }
    }
}
