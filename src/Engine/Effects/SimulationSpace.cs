namespace Tavo.Engine.Effects;

/// <summary>Whether particles stay where they were emitted or move with the effect.</summary>
public enum SimulationSpace
{
    /// <summary>Particles live in the world: a moving effect leaves them behind.</summary>
    World,

    /// <summary>Particles live in the effect's space and move with it.</summary>
    Local,
}
