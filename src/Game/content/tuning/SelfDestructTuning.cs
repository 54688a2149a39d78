namespace Tavo.Game.Content.Tuning;

/// <summary>A bomber's end: once it attacks, its fuse burns down and it blows up with a splash.</summary>
public sealed record SelfDestructTuning
{
    /// <summary>Seconds from the attack to the blast.</summary>
    public required float time { get; init; }

    public required SplashTuning splash { get; init; }
}
