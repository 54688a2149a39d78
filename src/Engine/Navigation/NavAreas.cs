namespace Tavo.Engine.Navigation;

/// <summary>
/// The named surface areas and their indices. Area masks are bit masks: bit i stands for area i.
/// "Not Walkable" never makes a cell passable: marking a cell with it clears the cell. Walkers use
/// the mask of "Walkable"; flyers add "Flyable", which the level lays over ground walkers cannot cross.
/// </summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    public const int Flyable = 3;

    /// <summary>Every area.</summary>
    public const int AllAreas = -1;

    /// <summary>How many areas a surface can tell apart.</summary>
    public const int Count = 32;

    private static readonly string?[] s_Names = new string?[Count];

    static NavAreas() => ResetNames();

    /// <summary>The index of the area named <paramref name="name"/>, or -1 when there is none.</summary>
    public static int GetAreaFromName(string name)
    {
        for (var i = 0; i < Count; i++)
        {
            if (string.Equals(s_Names[i], name, StringComparison.Ordinal))
            {
                return i;
            }
        }
        return -1;
    }

    public static string? GetAreaName(int area) => area is >= 0 and < Count ? s_Names[area] : null;

    /// <summary>The mask bit of the area named <paramref name="name"/>, or 0 when there is none.</summary>
    public static int GetMask(string name)
    {
        var area = GetAreaFromName(name);
        return area < 0 ? 0 : 1 << area;
    }

    /// <summary>The index of a custom area, added at the first free index when it is new.</summary>
    public static int Define(string name)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(name);
        NavRegistry.Touch();
        var existing = GetAreaFromName(name);
        if (existing >= 0)
        {
            return existing;
        }
        for (var i = Flyable + 1; i < Count; i++)
        {
            if (s_Names[i] == null)
            {
                s_Names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"Cannot define the area '{name}': all {Count} areas are in use.");
    }

    internal static void CheckArea(int area)
    {
        if (area is < 0 or >= Count)
        {
            throw new ArgumentOutOfRangeException(nameof(area), area, $"An area is a number from 0 to {Count - 1}.");
        }
    }

    /// <summary>Forgets the custom areas (the engine reset does this).</summary>
    internal static void ResetNames()
    {
        Array.Clear(s_Names);
        s_Names[Walkable] = "Walkable";
        s_Names[NotWalkable] = "Not Walkable";
        s_Names[Jump] = "Jump";
        s_Names[Flyable] = "Flyable";
    }
}
