using Tavo.Engine;

namespace ActionGameFramework.Spawning;

/// <summary>Spawns a template drawn by weight on every hit.</summary>
public class RandomHitObjectSpawner : HitObjectSpawner
{
    public WeightedObjectList objectList = new();

    public override SceneObject? GetObjectToInstantiate() => objectList.WeightedSelection();
}
