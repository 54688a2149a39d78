namespace Tavo.Game.Content.Levels;

/// <summary>The scenery models a level may place, and the models the level builder uses itself.</summary>
public static class SceneryModels
{
    /// <summary>Models of props and obstacles.</summary>
    public static readonly IReadOnlyList<string> all = ["tree", "pine", "bush", "rock", "boulder", "stump", "fence"];

    /// <summary>The model of every home base.</summary>
    public const string homeBase = "homeBase";
}
