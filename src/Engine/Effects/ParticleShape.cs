namespace Tavo.Engine.Effects;

/// <summary>Where particles start and which way they fly.</summary>
public enum ParticleShape
{
    /// <summary>Along the effect's forward (+Z), spread by the shape angle, from a disc of the shape radius.</summary>
    Cone,

    /// <summary>In every direction, from inside a sphere of the shape radius.</summary>
    Sphere,
}
