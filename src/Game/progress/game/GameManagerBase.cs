using Core.Data;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Audio;

namespace Core.Game;

/// <summary>
/// The game's persistent manager: it loads the save file once when created, keeps the live data
/// store, writes it back on every change and sets the mixer's volumes from it. A save file that
/// cannot be read is kept aside under a name that says so, never written over.
/// </summary>
public abstract partial class GameManagerBase<TGameManager, TDataStore> : PersistentSingleton<TGameManager>
    where TGameManager : GameManagerBase<TGameManager, TDataStore>
    where TDataStore : GameDataStoreBase, new()
{
    public const string k_SavedGameFile = "save";

    /// <summary>The mixer whose exposed parameters carry the three volumes; without one volumes are neither applied nor stored.</summary>
    public AudioMixer? gameMixer;

    public string? masterVolumeParameter;

    public string? sfxVolumeParameter;

    public string? musicVolumeParameter;

    /// <summary>The salt of the save file's key; read from the content settings when none is given.</summary>
    public IReadOnlyList<byte>? saveSalt;

    [RuntimeState]
    protected JsonSaver<TDataStore>? m_DataSaver;

    [RuntimeState]
    protected TDataStore m_DataStore = new();

    /// <summary>The clock that names a set-aside save file; tests fix it.</summary>
    internal static Func<DateTime> utcNow { get; set; } = () => DateTime.UtcNow;

    /// <summary>The live data store.</summary>
    public TDataStore dataStore => m_DataStore;

    /// <summary>Where the save file is; none when saving is off because the settings could not be read.</summary>
    public string? saveFilePath => m_DataSaver?.path;

    /// <summary>The mixer level in decibels for a linear volume: 0 gives −80 dB, 0.5 about −12.13 dB, 1 gives 0 dB.</summary>
    public static float LogarithmicDbTransform(float volume) => (80f * MathF.Log(1f + (89f * volume)) / 4.4998097f) - 80f;

    public virtual void GetVolumes(out float master, out float sfx, out float music)
    {
        master = m_DataStore.masterVolume;
        sfx = m_DataStore.sfxVolume;
        music = m_DataStore.musicVolume;
    }

    /// <summary>Sets the mixer to the values clamped to 0 … 1; with <paramref name="save"/> stores them as given and writes the file.</summary>
    public virtual void SetVolumes(float master, float sfx, float music, bool save)
    {
        if (gameMixer == null)
        {
            return;
        }
        SetParameter(masterVolumeParameter, master);
        SetParameter(sfxVolumeParameter, sfx);
        SetParameter(musicVolumeParameter, music);
        if (save)
        {
            m_DataStore.masterVolume = master;
            m_DataStore.sfxVolume = sfx;
            m_DataStore.musicVolume = music;
            SaveData();
        }
    }

    /// <summary>Writes the data store; a write failure propagates and leaves the previous file whole.</summary>
    protected virtual void SaveData()
    {
        if (m_DataSaver == null)
        {
            Log.Error("[GAME] Progress was not saved: the save file's settings could not be read.");
            return;
        }
        m_DataSaver.Save(m_DataStore);
    }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (sceneObject.isDestroyed)
        {
            return;
        }
        LoadData();
    }

    // The mixer starts at the saved levels; nothing needs writing.
    protected override void Start() =>
        SetVolumes(m_DataStore.masterVolume, m_DataStore.sfxVolume, m_DataStore.musicVolume, false);

    protected void LoadData()
    {
        m_DataStore = new TDataStore();
        m_DataSaver = CreateSaver();
        if (m_DataSaver == null)
        {
            return;
        }
        TDataStore? loaded;
        try
        {
            if (!m_DataSaver.Load(out loaded) || loaded == null)
            {
                SaveDefaults();
                return;
            }
        }
        catch (Exception e)
        {
            ResetUnreadable(e);
            return;
        }
        m_DataStore = loaded;
    }

    private void SetParameter(string? parameter, float volume)
    {
        if (!string.IsNullOrEmpty(parameter))
        {
            gameMixer!.SetFloat(parameter, LogarithmicDbTransform(Math.Clamp(volume, 0f, 1f)));
        }
    }
}
