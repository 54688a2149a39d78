using System.Globalization;
using Tavo.Engine;

/// <summary>
/// Process-wide flags and references that outlive scene loads, the preference helpers and keys, and
/// the projectile types shared by damage dealers and receivers.
/// </summary>
public static class TavoGlobal
{
    /// <summary>What a damager is, and what a damage receiver resists.</summary>
    public enum gTavoProjectileType
    {
        None = 0,
        Sword = 1,
        Arrow = 2,
        Bowl = 3,
        CannonBowl = 4,
        Fire = 5,
        Cold = 6,
        Explositon = 7,
    }

    /// <summary>Preference key of the flag that the player has been through a review flow.</summary>
    public const string gTavoPrefReviewCheckedName = "Review";

    private static SceneObject? s_MainMenuPlayer;
    private static TavoGameSpeed? s_GameSpeed;

    /// <summary>Raised by a boss's death; read and lowered by the level manager.</summary>
    public static bool gTavoIsBossDead;

    /// <summary>The main-menu map walker; none once its scene is gone.</summary>
    public static SceneObject? gTavoMainMenuPlayer
    {
        get => s_MainMenuPlayer = s_MainMenuPlayer.Exists() ? s_MainMenuPlayer : null;
        set => s_MainMenuPlayer = value;
    }

    /// <summary>The level's game-speed control; none once its scene is gone.</summary>
    public static TavoGameSpeed? gTavoGameSpeed
    {
        get => s_GameSpeed = s_GameSpeed.Exists() ? s_GameSpeed : null;
        set => s_GameSpeed = value;
    }

    /// <summary>Puts the flags and references back as a fresh process has them.</summary>
    public static void Reset()
    {
        gTavoIsBossDead = false;
        s_MainMenuPlayer = null;
        s_GameSpeed = null;
    }

    /// <summary>The stored value (empty when absent) split at every "_"; callers read element 0.</summary>
    public static string[] gTavoPrefsToArray(string key) => Preferences.GetString(key, "").Split('_');

    /// <summary>Stores and saves <paramref name="value"/> unless the key already exists.</summary>
    public static void gTavoAddPrefsIfItIsNotExist(string key, string value)
    {
        if (Preferences.HasKey(key))
        {
            return;
        }
        Preferences.SetString(key, value);
        Preferences.Save();
    }

    /// <summary>Whether a review flow has completed; the key is created with "0" on first read.</summary>
    public static bool gTavoIsPlayerReviewChecked()
    {
        gTavoAddPrefsIfItIsNotExist(gTavoPrefReviewCheckedName, "0");
        return gTavoPrefsToArray(gTavoPrefReviewCheckedName)[0] == "1";
    }

    public static void gTavoSetPlayerReviewChecked(int check)
    {
        Preferences.SetString(gTavoPrefReviewCheckedName, check.ToString(CultureInfo.InvariantCulture));
        Preferences.Save();
    }
}
