namespace Core.Data;

/// <summary>A record that a saver writes and reads; it hears about both.</summary>
public interface IDataStore
{
    void PreSave();

    void PostLoad();
}
