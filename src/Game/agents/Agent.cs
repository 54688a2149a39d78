using ActionGameFramework.Health;

namespace TowerDefense.Agents;

/// <summary>An enemy that walks the level's paths towards a home base.</summary>
public abstract class Agent : Targetable
{
}
