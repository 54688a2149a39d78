using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>An arcing shot under gravity. For now only its kind, which contact handling reads; its flight joins it with the launchers.</summary>
public class BallisticProjectile : Behaviour
{
}
