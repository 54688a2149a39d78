using System.Runtime.InteropServices;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// Hands the draw calls issued so far to the driver at once, instead of at the buffer swap, so a
/// driver that rasterises on other threads starts on them while this one goes on. Raylib does not
/// expose it; the GL library of the platform does. Without one it does nothing.
/// </summary>
internal static unsafe class GlFlush
{
    private static readonly delegate* unmanaged<void> s_Flush = Find();

    /// <summary>Whether a flush reaches the driver here.</summary>
    public static bool available => s_Flush != null;

    public static void Flush()
    {
        if (s_Flush != null)
        {
            s_Flush();
        }
    }

    private static delegate* unmanaged<void> Find()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library) && NativeLibrary.TryGetExport(library, "glFlush", out var flush))
            {
                return (delegate* unmanaged<void>)flush;
            }
        }
        return null;
    }
}
