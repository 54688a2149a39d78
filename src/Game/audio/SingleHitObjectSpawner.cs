using Tavo.Engine;

namespace ActionGameFramework.Spawning;

/// <summary>Spawns the same template on every hit.</summary>
public class SingleHitObjectSpawner : HitObjectSpawner
{
    public SceneObject? objectToSpawn;

    public override SceneObject? GetObjectToInstantiate() => objectToSpawn;
}
