using Tavo.Engine;
using Tavo.Engine.Audio;

namespace Tavo.Game.Audio;

/// <summary>
/// The game's one mixer: every sound plays through its SFX or Music group, and the saved volumes
/// set its exposed parameters. It outlives scenes; an engine reset puts its volumes back to full.
/// </summary>
public static class GameMixer
{
    static GameMixer() => EngineLoop.reset += ResetVolumes;

    public static AudioMixer instance { get; } = new("GameMixer");

    public static AudioMixerGroup sfx => instance.sfx;

    public static AudioMixerGroup music => instance.music;

    private static void ResetVolumes()
    {
        foreach (var group in instance.groups)
        {
            group.volumeDecibels = 0f;
        }
    }
}
