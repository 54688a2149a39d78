namespace Tavo.Game.Content.Tuning;

/// <summary>Adds currency to the level's purse at a fixed rate while waves run.</summary>
public sealed record CurrencyAffectorTuning : AffectorTuning
{
    /// <summary>Currency added by each gain.</summary>
    public required int constantCurrencyAddition { get; init; }

    /// <summary>Gains per second.</summary>
    public required float constantCurrencyGainRate { get; init; }
}
