using Core.Health;

namespace Tavo.Game.Content.Templates;

/// <summary>The game's two sides, each listing the other as the one it may harm.</summary>
public sealed class Alignments
{
    public Alignments()
    {
        player.opponents.Add(enemy);
        enemy.opponents.Add(player);
    }

    /// <summary>Towers, home bases and their shots.</summary>
    public SimpleAlignment player { get; } = new() { name = "Player" };

    /// <summary>Enemies and their shots.</summary>
    public SimpleAlignment enemy { get; } = new() { name = "Enemies" };

    /// <summary>A fresh reference to <paramref name="side"/>, as a damageable, damager or splash carries one.</summary>
    public static SerializableIAlignmentProvider Reference(SimpleAlignment side) => new() { objectReference = side };
}
