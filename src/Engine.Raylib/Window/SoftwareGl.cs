using System.Runtime.InteropServices;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Whether the current OpenGL context is drawn by the CPU (Mesa's llvmpipe or softpipe): there
/// every sample costs, and multisampling halves the frame rate of a busy scene.
/// </summary>
internal static unsafe class SoftwareGl
{
    private const uint rendererName = 0x1F01;

    /// <summary>The driver's renderer string, when the system's OpenGL library can be asked; null elsewhere.</summary>
    public static string? Renderer()
    {
        if (!OperatingSystem.IsLinux() || !NativeLibrary.TryLoad("libGL.so.1", out var library))
        {
            return null;
        }
        if (!NativeLibrary.TryGetExport(library, "glGetString", out var export))
        {
            return null;
        }
        var getString = (delegate* unmanaged<uint, byte*>)export;
        var text = getString(rendererName);
        return text == null ? null : Marshal.PtrToStringUTF8((nint)text);
    }

    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));
}
