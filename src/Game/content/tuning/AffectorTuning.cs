namespace Tavo.Game.Content.Tuning;

/// <summary>A working part of a tower level (or of an enemy's attack): it attacks, slows or earns.</summary>
public abstract record AffectorTuning;
