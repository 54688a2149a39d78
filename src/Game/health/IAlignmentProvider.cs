using Core.Utilities;

namespace Core.Health;

/// <summary>Decides who may harm whom.</summary>
public interface IAlignmentProvider : ISerializableInterface
{
    bool CanHarm(IAlignmentProvider? other);
}
