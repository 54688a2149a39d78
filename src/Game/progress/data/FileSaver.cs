using Tavo.Engine;

namespace Core.Data;

/// <summary>
/// A saver that keeps its record in one file of the data folder. A save is written to a file beside
/// it and then renamed over it, so a crash in the middle of a save leaves the previous file whole.
/// </summary>
public abstract class FileSaver<T> : IDataSaver<T>
{
    protected readonly string m_Filename;

    protected FileSaver(string filename)
    {
        ArgumentException.ThrowIfNullOrEmpty(filename);
        m_Filename = GetFinalSaveFilename(filename);
    }

    /// <summary>The full path of the file.</summary>
    public string path => m_Filename;

    /// <summary>Where a save is written before it replaces the file.</summary>
    public string pendingPath => m_Filename + ".tmp";

    public static string GetFinalSaveFilename(string filename) => Path.Combine(Platform.dataDirectory, filename);

    public virtual void Delete() => File.Delete(m_Filename);

    public abstract void Save(T data);

    public abstract bool Load(out T? data);

    /// <summary>A writer on a fresh pending file; <see cref="ReplaceWithPending"/> makes it the saved file.</summary>
    protected virtual TextWriter GetWriteStream() => new StreamWriter(CreatePendingFile(), Utf8WithoutMark.encoding);

    protected virtual TextReader GetReadStream() => new StreamReader(OpenFile(), Utf8WithoutMark.encoding);

    /// <summary>The pending file, created empty; it goes straight to the disk, so that the rename finds it whole.</summary>
    protected FileStream CreatePendingFile()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(m_Filename)!);
        return new FileStream(pendingPath, FileMode.Create, FileAccess.Write, FileShare.None, 4096, FileOptions.WriteThrough);
    }

    protected FileStream OpenFile() => new(m_Filename, FileMode.Open, FileAccess.Read, FileShare.Read);

    /// <summary>Renames the fully written pending file over the saved one.</summary>
    protected virtual void ReplaceWithPending() => File.Move(pendingPath, m_Filename, overwrite: true);

    /// <summary>Removes a pending file that failed to be written; the saved file is untouched.</summary>
    protected void DiscardPending()
    {
        try
        {
            File.Delete(pendingPath);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // The failure of the save is the one worth reporting.
        }
    }
}
