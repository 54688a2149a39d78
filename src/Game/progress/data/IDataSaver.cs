namespace Core.Data;

/// <summary>Keeps one record of type <typeparamref name="T"/> somewhere lasting.</summary>
public interface IDataSaver<T>
{
    void Save(T data);

    /// <summary>False, with <paramref name="data"/> none, when nothing was saved yet; a record that cannot be read throws.</summary>
    bool Load(out T? data);

    void Delete();
}
