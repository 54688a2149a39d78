using Tavo.Engine;
using Tavo.Engine.Audio;
using TowerDefense.Level;

namespace Tavo.Game.Audio;

/// <summary>
/// The sound of a level as a whole: the music loop from the first frame, the home bases' hit
/// sounds, and at the end the music stops for the victory or defeat stinger.
/// </summary>
public sealed class LevelAudio : Behaviour
{
    public const float musicVolume = 0.6f;
    public const float stingerVolume = 0.9f;

    public AudioSource? musicSource;

    public AudioSource? stingerSource;

    public AudioClip? victorySound;

    public AudioClip? defeatSound;

    private LevelManager? m_Level;
    private Action? m_OnCompleted;
    private Action? m_OnFailed;

    /// <summary>Gives the level object <paramref name="level"/> its music and end-of-level stingers.</summary>
    public static LevelAudio AddTo(SceneObject level)
    {
        ArgumentNullException.ThrowIfNull(level);
        var musicObj = new SceneObject("Music", level.transform);
        var music = SoundSources.AddSource(musicObj, GameMixer.music, musicVolume, GameSounds.Get(GameSounds.music));
        music.loop = true;
        music.playOnEnable = true;
        if (music.isActiveAndEnabled)
        {
            // Added to a running scene, it was enabled before it had anything to play.
            music.Play();
        }
        var stingerObj = new SceneObject("Stingers", level.transform);
        var stinger = SoundSources.AddSource(stingerObj, GameMixer.sfx, stingerVolume);
        // The end screen may pause everything; its stinger still plays.
        stinger.ignoreListenerPause = true;
        var audio = level.AddComponent<LevelAudio>();
        audio.musicSource = music;
        audio.stingerSource = stinger;
        audio.victorySound = GameSounds.Get(GameSounds.victory);
        audio.defeatSound = GameSounds.Get(GameSounds.defeat);
        return audio;
    }

    protected override void Start()
    {
        m_Level = LevelManager.instance;
        if (!m_Level.Exists())
        {
            Log.Warning($"Level audio on {name}: there is no level manager, so no stingers and no home-base sounds.");
            m_Level = null;
            return;
        }
        m_OnCompleted = OnLevelCompleted;
        m_OnFailed = OnLevelFailed;
        m_Level!.levelCompleted += m_OnCompleted;
        m_Level.levelFailed += m_OnFailed;
        foreach (var homeBase in m_Level.homeBases)
        {
            if (homeBase.Exists())
            {
                HomeBaseAudio.AddTo(homeBase);
            }
        }
    }

    protected override void OnDestroy()
    {
        if (m_Level != null)
        {
            m_Level.levelCompleted -= m_OnCompleted;
            m_Level.levelFailed -= m_OnFailed;
        }
    }

    private void OnLevelCompleted() => PlayStinger(victorySound);

    private void OnLevelFailed() => PlayStinger(defeatSound);

    private void PlayStinger(AudioClip? clip)
    {
        if (musicSource != null)
        {
            musicSource.Stop();
        }
        if (stingerSource != null && clip != null)
        {
            stingerSource.clip = clip;
            stingerSource.Play();
        }
    }
}
