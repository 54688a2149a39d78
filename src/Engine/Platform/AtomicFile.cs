using System.Security.Cryptography;

namespace Tavo.Engine;

/// <summary>
/// Replaces a file as a whole: the new content goes to a temporary file in the same folder, reaches the
/// disk, and is then renamed over the old file, so a crash leaves either the old file or the new one.
/// </summary>
public static class AtomicFile
{
    /// <summary>Writes the bytes into the temporary file; tests swap in one that fails.</summary>
    internal static Action<Stream, byte[]> writer { get; set; } = DefaultWriter;

    /// <summary>Replaces <paramref name="path"/> with <paramref name="contents"/>. On failure the old file is untouched and the error is thrown.</summary>
    public static void Write(string path, byte[] contents)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        ArgumentNullException.ThrowIfNull(contents);
        var fullPath = Path.GetFullPath(path);
        var folder = Path.GetDirectoryName(fullPath)!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, $"{Path.GetFileName(fullPath)}.{RandomNumberGenerator.GetHexString(8, lowercase: true)}.tmp");
        try
        {
            using (var stream = new FileStream(temporary, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                writer(stream, contents);
                stream.Flush(flushToDisk: true);
            }
            File.Move(temporary, fullPath, overwrite: true);
        }
        catch
        {
            TryDelete(temporary);
            throw;
        }
    }

    internal static void ResetWriter() => writer = DefaultWriter;

    private static void DefaultWriter(Stream stream, byte[] contents) => stream.Write(contents);

    private static void TryDelete(string path)
    {
        try
        {
            File.Delete(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The original error is the one worth reporting.
        }
    }
}
