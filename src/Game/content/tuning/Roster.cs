namespace Tavo.Game.Content.Tuning;

/// <summary>The game's towers and enemies with their tuning, as the content files give them.</summary>
public sealed record Roster(TowerRoster towers, EnemyRoster enemies);
