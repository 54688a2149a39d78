namespace Tavo.Engine.Physics;

/// <summary>The shape of an object for contacts and queries. A trigger reports overlaps instead of colliding.</summary>
public abstract class Collider : Behaviour
{
    public bool isTrigger;
}
