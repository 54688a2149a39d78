using Core.Health;
using Tavo.Engine;

namespace ActionGameFramework.Spawning;

/// <summary>Something spawned where a hit landed, told about the hit.</summary>
public abstract class HitObject : Behaviour
{
    public abstract void SetHitInfo(HitInfo info);
}
