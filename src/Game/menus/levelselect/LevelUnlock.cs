using System.Globalization;

namespace TowerDefense.UI;

/// <summary>
/// The unlock rule of the level list: ids are consecutive decimal integers in the order of play,
/// the level with id "0" is always open, and winning level n opens level n + 1. An id that is not a
/// decimal integer opens only by being won.
/// </summary>
public static class LevelUnlock
{
    public static bool IsUnlocked(string levelId, Func<string, bool> isLevelCompleted)
    {
        ArgumentNullException.ThrowIfNull(isLevelCompleted);
        if (!long.TryParse(levelId, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var n))
        {
            return false;
        }
        return n == 0 || isLevelCompleted((n - 1).ToString(CultureInfo.InvariantCulture));
    }
}
