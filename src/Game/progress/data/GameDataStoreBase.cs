using System.Text.Json.Serialization;
using Core.Data;

namespace Core.Game;

/// <summary>
/// What every game keeps of its player: the three volumes, 0 to 1 as the player set them (stored
/// as given, so values above 1 survive; the mixer gets them clamped).
/// </summary>
public abstract class GameDataStoreBase : IDataStore
{
    // The save file lists the base fields first, in this order.
    [JsonPropertyOrder(0)]
    public float masterVolume = 1f;

    [JsonPropertyOrder(1)]
    public float sfxVolume = 1f;

    [JsonPropertyOrder(2)]
    public float musicVolume = 1f;

    public abstract void PreSave();

    public abstract void PostLoad();
}
