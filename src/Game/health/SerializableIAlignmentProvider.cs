using Core.Utilities;

namespace Core.Health;

/// <summary>An authored reference to an alignment asset.</summary>
[Serializable]
public class SerializableIAlignmentProvider : SerializableInterface<IAlignmentProvider>
{
}
