using Tavo.Engine;

namespace Tavo.Game.Content.Progress;

/// <summary>How the save file is keyed: the salt mixed into the key made from the device identifier.</summary>
public sealed class SaveSettings : DataAsset
{
    public SaveSettings(ReadOnlySpan<byte> salt)
    {
        this.salt = salt.ToArray();
        name = "SaveSettings";
    }

    /// <summary>32 bytes that stay the same in every version of the game, or earlier saves stop loading.</summary>
    public IReadOnlyList<byte> salt { get; }
}
