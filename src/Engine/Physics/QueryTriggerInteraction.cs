namespace Tavo.Engine.Physics;

/// <summary>Whether a query reports triggers.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.queriesHitTriggers"/>.</summary>
    UseGlobal = 0,
    Ignore = 1,
    Collide = 2,
}
