/*
 * Turns the settings file into the SaveSettings whose salt keys the encrypted save. ProgressFile
 * opens the file and passes its top object to a callback, which leaves the salt in a captured
 * local. Problems from the whole read gather in one list, so the choice between throwing and
 * returning comes only after it ends.
 */
using System.Globalization;
using Core.Data;
using Tavo.Game.Content.Tuning.Reading;

namespace Tavo.Game.Content.Progress;

/// <summary>
/// Loads content/settings.json, strictly: a missing or unknown field, a wrong type or an unknown
/// version is an error, and all errors of the file come together in one <see cref="ContentException"/>.
/// </summary>
public static class SettingsLoader
{
    public const string fileName = "settings.json";

    public static string defaultPath => Path.Combine(ContentFolder.path, fileName);

    public static SaveSettings LoadSaveSettings() => LoadSaveSettings(defaultPath);

    public static SaveSettings LoadSaveSettings(string path)
    {
        var problems = new ProblemList(ContentFolder.DisplayName(path));
        byte[]? salt = null;
        ProgressFile.Read(path, problems, top =>
        {
            var saveFile = top.Object("saveFile");
            if (saveFile == null)
            {
                return;
            }
            salt = ReadSalt(saveFile);
            saveFile.Finish();
        });
        // The salt is still null if the callback never ran or ReadSalt refused the text; a good
        // salt is also dropped when anything else in the file was reported.
        if (problems.count > 0 || salt == null)
        {
            throw new ContentException(problems.all);
        }
        return new SaveSettings(salt);
    }

    private static byte[]? ReadSalt(ObjectReader saveFile)
    {
        var text = saveFile.Text("salt");
        if (text.Length == 0)
        {
            return null;
        }
        // The constant does not depend on the type argument; object merely satisfies the class
        // constraint.
        const int bytes = EncryptedJsonSaver<object>.k_SaltLength;
        var place = saveFile.place.Field("salt");
        // Two digits make one byte, so 32 bytes need exactly 64 characters.
        if (text.Length != bytes * 2)
        {
            place.Report("expected " + (bytes * 2).ToString(CultureInfo.InvariantCulture) + " hexadecimal digits (" + bytes.ToString(CultureInfo.InvariantCulture)
                + " bytes), found " + text.Length.ToString(CultureInfo.InvariantCulture) + " characters");
            return null;
        }
        var wrong = text.AsSpan().IndexOfAnyExcept("0123456789abcdefABCDEF");
        if (wrong >= 0)
        {
            // Positions count from 1: a bad first character has index 0 and is reported at
            // position 1.
            place.Report("expected hexadecimal digits only, found '" + text[wrong] + "' at position " + (wrong + 1).ToString(CultureInfo.InvariantCulture));
            return null;
        }
        // Cannot throw here, since the length and digits were checked above.
        return Convert.FromHexString(text);
    }
}
