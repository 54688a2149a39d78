using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Keeps the Linux sound library from printing its own errors while the device is looked for: on a
/// machine without sound it writes several lines straight to the terminal, where the game says it
/// in one line of its log. Does nothing where that library is not there.
/// </summary>
internal static unsafe class AlsaErrorsMuted
{
    /// <summary>Runs <paramref name="work"/> with the library's error printing off, then puts the default back.</summary>
    public static T Run<T>(Func<T> work)
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libasound.so.2", out var alsa))
        {
            return work();
        }
        try
        {
            if (!NativeLibrary.TryGetExport(alsa, "snd_lib_error_set_handler", out var export))
            {
                return work();
            }
            var setHandler = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<nint, int, nint, int, nint, void>, int>)export;
            _ = setHandler(&Ignore);
            try
            {
                return work();
            }
            finally
            {
                // Null puts the library's own handler back.
                _ = setHandler(null);
            }
        }
        finally
        {
            NativeLibrary.Free(alsa);
        }
    }

    // The library's handler also takes a format's arguments after these; ignoring them is safe.
    [UnmanagedCallersOnly(CallConvs = [typeof(CallConvCdecl)])]
    private static void Ignore(nint file, int line, nint function, int error, nint format)
    {
    }
}
