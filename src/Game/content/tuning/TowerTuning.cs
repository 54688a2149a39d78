using Core.Utilities;
namespace Tavo.Game.Content.Tuning;

/// <summary>One kind of tower and its levels.</summary>
public sealed record TowerTuning
{
    /// <summary>How other entries and level files name this tower.</summary>
    public required string id { get; init; }

    /// <summary>Display name; the tower's key in a level's tower library.</summary>
    public required string name { get; init; }

    /// <summary>Footprint in grid cells (x, y).</summary>
    public required IntVector2 dimensions { get; init; }

    /// <summary>Placed by the level itself and set up on its first frame; it is never bought.</summary>
    public required bool preplaced { get; init; }

    /// <summary>The tower panel offers no repair for this tower.</summary>
    public required bool hideRepairButton { get; init; }

    /// <summary>Areas on top of the tower for further towers; empty for most.</summary>
    public IReadOnlyList<PlacementAreaTuning> placementAreas { get; init; } = [];

    /// <summary>The hand-aiming steps of the main cannon; none for other towers.</summary>
    public MainCannonAimTuning? aim { get; init; }

    /// <summary>Index = level number.</summary>
    public required IReadOnlyList<TowerLevelTuning> levels { get; init; }
}
