namespace Tavo.Game.Content.Tuning;

/// <summary>One kind of enemy: its numbers, its behaviour and its look.</summary>
public sealed record EnemyTuning
{
    /// <summary>How waves and other entries name this enemy.</summary>
    public required string id { get; init; }

    /// <summary>Display name.</summary>
    public required string name { get; init; }

    public required string description { get; init; }

    public required MovementKind movement { get; init; }

    /// <summary>Made to close a level: a wave may mark it as the level's boss.</summary>
    public required bool boss { get; init; }

    public required float health { get; init; }

    /// <summary>Walking or flying speed, units per second.</summary>
    public required float speed { get; init; }

    /// <summary>Units per second squared.</summary>
    public required float acceleration { get; init; }

    /// <summary>Currency paid when the player's side kills it.</summary>
    public required int loot { get; init; }

    /// <summary>Damage dealt to the home base it reaches.</summary>
    public required float homeBaseDamage { get; init; }

    /// <summary>Seconds between reaching the home base and striking it.</summary>
    public required float homeBaseAttackChargeTime { get; init; }

    /// <summary>Seconds of one straight flight over a blockage; flyers only, 0 for walkers.</summary>
    public float waitTime { get; init; }

    /// <summary>None when it resists nothing.</summary>
    public ResistanceTuning? resistance { get; init; }

    /// <summary>The attack on towers that block its way (walkers only); none when it never fights.</summary>
    public AttackAffectorTuning? attack { get; init; }

    /// <summary>Enemies it releases when it attacks; none for all but carriers.</summary>
    public CargoTuning? cargo { get; init; }

    /// <summary>Its blast when it attacks; none for all but bombers.</summary>
    public SelfDestructTuning? selfDestruct { get; init; }

    public required EnemyLookTuning look { get; init; }
}
