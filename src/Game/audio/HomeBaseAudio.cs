using TowerDefense.Level;

namespace Tavo.Game.Audio;

/// <summary>The sound of a home base taking a blow.</summary>
public static class HomeBaseAudio
{
    public const float hitVolume = 0.9f;

    /// <summary>Gives <paramref name="homeBase"/> its hit sound, unless it has one already.</summary>
    public static void AddTo(PlayerHomeBase homeBase)
    {
        ArgumentNullException.ThrowIfNull(homeBase);
        if (homeBase.attackSound != null)
        {
            return;
        }
        homeBase.attackSound = SoundSources.AddRandom(homeBase.sceneObject, GameMixer.sfx, hitVolume, GameSounds.Variants(GameSounds.baseHit));
    }
}
