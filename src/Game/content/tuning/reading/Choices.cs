namespace Tavo.Game.Content.Tuning.Reading;

/// <summary>
/// The words a file may use for an enumeration. The game's own kinds are written in camelCase
/// ("walking", "superTower"); the values the game's classes name themselves keep their names
/// ("UseHigh", "Burn", "CannonBowl").
/// </summary>
internal static class Choices<T> where T : struct, Enum
{
    public static readonly IReadOnlyList<(string text, T value)> asNamed = Make(camelCase: false);

    public static readonly IReadOnlyList<(string text, T value)> camelCase = Make(camelCase: true);

    private static (string, T)[] Make(bool camelCase)
    {
        var values = Enum.GetValues<T>();
        var result = new (string, T)[values.Length];
        for (var i = 0; i < values.Length; i++)
        {
            var name = values[i].ToString();
            result[i] = (camelCase ? char.ToLowerInvariant(name[0]) + name[1..] : name, values[i]);
        }
        return result;
    }
}
