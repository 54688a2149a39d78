using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace TowerDefense.Affectors;

/// <summary>
/// What a tower level or an attacking enemy does to others: the side it fights for and the layers
/// its enemies are on. It grows with the towers.
/// </summary>
public abstract class Affector : Behaviour
{
    public string description = "";

    public IAlignmentProvider? alignment { get; protected set; }

    public LayerMask enemyMask { get; protected set; }

    public virtual void Initialize(IAlignmentProvider? affectorAlignment, LayerMask mask)
    {
        alignment = affectorAlignment;
        enemyMask = mask;
    }

    /// <summary>Fights for <paramref name="affectorAlignment"/> against every layer.</summary>
    public virtual void Initialize(IAlignmentProvider? affectorAlignment) => Initialize(affectorAlignment, Physics.AllLayers);
}
