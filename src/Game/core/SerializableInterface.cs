/*
 * Stores a reference as a plain object and hands it out as an interface, cast once and then
 * cached.
 */
namespace Core.Utilities;

public interface ISerializableInterface
{
}

[Serializable]
public class SerializableInterface
{
    public object? objectReference;
}

[Serializable]
public class SerializableInterface<T> : SerializableInterface where T : class, ISerializableInterface
{
    private T? m_InterfaceReference;

    public T? GetInterface()
    {
        if (m_InterfaceReference != null)
        {
            return m_InterfaceReference;
        }
        // Null is not cached, so a reference assigned later is still picked up.
        if (objectReference == null)
        {
            return null;
        }
        // Throws InvalidCastException when the object does not implement T.
        m_InterfaceReference = (T)(ISerializableInterface)objectReference;
        return m_InterfaceReference;
    }
}
