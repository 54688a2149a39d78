using System.Numerics;

namespace Tavo.Game.Content.Tuning;

/// <summary>How one kind of enemy looks.</summary>
public sealed record EnemyLookTuning
{
    /// <summary>The model the catalog builds, e.g. "biped".</summary>
    public required string model { get; init; }

    /// <summary>Size against the model's own.</summary>
    public required float scale { get; init; }

    public required TuningColor color { get; init; }

    /// <summary>Where frost and flames are drawn on the enemy, relative to its position.</summary>
    public required Vector3 effectOffset { get; init; }

    /// <summary>How large frost and flames are drawn on the enemy.</summary>
    public required float effectScale { get; init; }
}
