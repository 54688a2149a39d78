using System.Runtime.InteropServices;

namespace Tavo.Engine.Raylib.Rendering;

/// <summary>
/// The few GL calls raylib does not expose, taken from the platform's GL library (whose GL 1.x
/// entry points reach the current context). Without the library they do nothing and say so.
/// </summary>
internal static unsafe class GlDirect
{
    private const int texture2D = 0x0DE1;
    private const int compareMode = 0x884C;
    private const int compareFunc = 0x884D;
    private const int compareRefToTexture = 0x884E;
    private const int lessOrEqual = 0x0203;

    private static readonly nint s_Library = Load();
    private static readonly delegate* unmanaged<void> s_Flush = (delegate* unmanaged<void>)Export("glFlush");
    private static readonly delegate* unmanaged<int, int, int, void> s_TexParameteri = (delegate* unmanaged<int, int, int, void>)Export("glTexParameteri");

    private static readonly delegate* unmanaged<int, int, int, int, int, int, int, int, void> s_CopyTexSubImage = (delegate* unmanaged<int, int, int, int, int, int, int, int, void>)Export("glCopyTexSubImage2D");

    private const int depthBufferBit = 0x0100;
    private const int stencilBufferBit = 0x0400;
    private static readonly delegate* unmanaged<int, void> s_Clear = (delegate* unmanaged<int, void>)Export("glClear");

    /// <summary>Whether <see cref="ClearDepthAndStencil"/> reaches the driver here.</summary>
    public static bool canClear => s_Clear != null;

    /// <summary>Clears the bound framebuffer's depth and stencil, not its colour.</summary>
    public static void ClearDepthAndStencil()
    {
        if (s_Clear != null)
        {
            s_Clear(depthBufferBit | stencilBufferBit);
        }
    }

    /// <summary>Whether <see cref="CopyToBoundTexture"/> reaches the driver here.</summary>
    public static bool canCopy => s_CopyTexSubImage != null;

    /// <summary>Whether a flush reaches the driver here.</summary>
    public static bool canFlush => s_Flush != null;

    /// <summary>Whether depth textures can be made to compare (shadow samplers) here.</summary>
    public static bool canCompare => s_TexParameteri != null;

    /// <summary>
    /// Hands the draw calls issued so far to the driver at once, instead of at the buffer swap, so a
    /// driver that rasterises on other threads starts on them while this one goes on.
    /// </summary>
    public static void Flush()
    {
        if (s_Flush != null)
        {
            s_Flush();
        }
    }

    /// <summary>
    /// Makes the depth texture bound on the active unit answer look-ups with the share of its
    /// texels a depth is in front of (a shadow sampler), filtered as its filter says.
    /// </summary>
    public static void CompareBoundDepth()
    {
        if (s_TexParameteri != null)
        {
            s_TexParameteri(texture2D, compareMode, compareRefToTexture);
            s_TexParameteri(texture2D, compareFunc, lessOrEqual);
        }
    }

    /// <summary>Copies a block of the bound framebuffer (rows from the bottom) into the same place of the texture bound on the active unit.</summary>
    public static void CopyToBoundTexture(int x, int y, int width, int height)
    {
        if (s_CopyTexSubImage != null)
        {
            s_CopyTexSubImage(texture2D, 0, x, y, x, y, width, height);
        }
    }

    private static nint Load()
    {
        string[] names = OperatingSystem.IsWindows() ? ["opengl32.dll"]
            : OperatingSystem.IsMacOS() ? ["/System/Library/Frameworks/OpenGL.framework/OpenGL"]
            : ["libGL.so.1", "libGL.so"];
        foreach (var name in names)
        {
            if (NativeLibrary.TryLoad(name, out var library))
            {
                return library;
            }
        }
        return 0;
    }

    private static nint Export(string name) =>
        s_Library != 0 && NativeLibrary.TryGetExport(s_Library, name, out var function) ? function : 0;
}
