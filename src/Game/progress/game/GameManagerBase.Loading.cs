using System.Globalization;
using System.Security.Cryptography;
using Core.Data;
using Tavo.Engine;
using Tavo.Game.Content;
using Tavo.Game.Content.Progress;

namespace Core.Game;

public abstract partial class GameManagerBase<TGameManager, TDataStore>
{
    // The file's name, its kind and where it is are fixed by the game, never by what is read.
    private const string k_UnreadableSuffix = ".unreadable-";

    /// <summary>The saver of the save file, or none (reported) when the settings that key it cannot be read.</summary>
    private EncryptedJsonSaver<TDataStore>? CreateSaver()
    {
        if (saveSalt == null)
        {
            try
            {
                saveSalt = SettingsLoader.LoadSaveSettings().salt;
            }
            catch (ContentException e)
            {
                Log.Error("[GAME] Progress is neither loaded nor saved this run: the settings of the save file cannot be used.");
                foreach (var problem in e.problems)
                {
                    Log.Error("[GAME] " + problem);
                }
                return null;
            }
        }
        return new EncryptedJsonSaver<TDataStore>(k_SavedGameFile, [.. saveSalt]);
    }

    /// <summary>
    /// Starts from a default store after a failed load. The unreadable file is renamed so that
    /// nothing writes over it; when even that fails it stays where it is and saving stops.
    /// </summary>
    private void ResetUnreadable(Exception failure)
    {
        Log.Error("Failed to load data, resetting");
        var path = m_DataSaver!.path;
        var problem = failure.GetType().Name + ": " + failure.Message;
        var aside = FreeAsideName(path);
        try
        {
            File.Move(path, aside);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[GAME] Save file {path} could not be read ({problem}) nor moved aside ({e.Message}); it is left untouched and progress is not saved this run.");
            m_DataSaver = null;
            return;
        }
        Log.Error($"[GAME] Save file {path} could not be read ({problem}); kept it as {aside} and started with default progress.");
        SaveDefaults();
    }

    /// <summary>
    /// Writes the first file of a new start. A failure is reported rather than thrown, so that the
    /// manager still comes up; the next change tries again.
    /// </summary>
    private void SaveDefaults()
    {
        try
        {
            SaveData();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or CryptographicException)
        {
            Log.Error($"[GAME] Could not write the save file {m_DataSaver!.path}: {e.Message}");
        }
    }

    private static string FreeAsideName(string path)
    {
        var stamp = utcNow().ToString("yyyyMMdd'T'HHmmss'Z'", CultureInfo.InvariantCulture);
        var aside = path + k_UnreadableSuffix + stamp;
        for (var n = 2; Path.Exists(aside); n++)
        {
            aside = path + k_UnreadableSuffix + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        }
        return aside;
    }
}
