using Tavo.Engine;

namespace ActionGameFramework.Health;

/// <summary>
/// The dealing side of damage, carried by projectiles and by enemies that strike. For now it holds
/// the damage per hit; its side, spells and contact handling join it with the towers.
/// </summary>
public class Damager : Behaviour
{
    /// <summary>Damage per hit.</summary>
    public float damage;
}
