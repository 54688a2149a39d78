namespace Tavo.Game.Content.Tuning;

/// <summary>One level of a tower: its numbers, texts, look and working parts.</summary>
public sealed record TowerLevelTuning
{
    /// <summary>Shown by the tower info panel.</summary>
    public required string description { get; init; }

    /// <summary>Describes this level as an upgrade; empty on the first level.</summary>
    public required string upgradeDescription { get; init; }

    /// <summary>Purchase price on the first level, upgrade price on every other.</summary>
    public required int cost { get; init; }

    /// <summary>Currency returned when the tower is sold at this level.</summary>
    public required int sell { get; init; }

    public required int maxHealth { get; init; }

    public required TowerLookTuning look { get; init; }

    public required IReadOnlyList<AffectorTuning> affectors { get; init; }
}
