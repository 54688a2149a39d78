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

    /// <summary>The variable Mesa's llvmpipe reads for how many threads it draws on, when its screen is made.</summary>
    public const string threadsVariable = "LP_NUM_THREADS";

    /// <summary>
    /// How many drawing threads a CPU driver gets on a machine of <paramref name="cores"/> cores: all
    /// but <paramref name="kept"/>, and at least one. On its own it takes one for every core; the
    /// game's own thread and the display server then push some aside, and the driver's threads
    /// meet at the end of every batch of work, so the whole batch waits for the one pushed aside.
    /// </summary>
    public static int DrawingThreads(int cores, int kept) => Math.Max(1, cores - kept);

    /// <summary>
    /// Has the next llvmpipe screen draw on <see cref="DrawingThreads"/> threads, unless the player
    /// set the number. Only Mesa's software drivers read the variable.
    /// </summary>
    public static void KeepCoresForTheGame(int kept)
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable(threadsVariable) != null)
        {
            return;
        }
        var threads = DrawingThreads(Environment.ProcessorCount, kept).ToString(System.Globalization.CultureInfo.InvariantCulture);
        // The driver reads the C library's environment, which the runtime's own copy does not reach.
        if (SetEnv(threadsVariable, threads, 0) == 0)
        {
            Environment.SetEnvironmentVariable(threadsVariable, threads);
        }
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv([MarshalAs(UnmanagedType.LPUTF8Str)] string name, [MarshalAs(UnmanagedType.LPUTF8Str)] string value, int overwrite);

    public static bool IsSoftware(string? renderer) =>
        renderer != null && (renderer.Contains("llvmpipe", StringComparison.OrdinalIgnoreCase)
            || renderer.Contains("softpipe", StringComparison.OrdinalIgnoreCase));
}
