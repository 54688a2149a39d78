using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;

namespace ActionGameFramework.Spawning;

/// <summary>
/// Puts a copy of a template where a hit landed and hands the hit to every hit object in it. A
/// poolable template comes from its pool (the copy goes back by itself); anything else is cloned.
/// </summary>
public abstract class HitObjectSpawner : Behaviour
{
    // Reused for every spawn; only read during the call.
    private readonly List<HitObject> m_HitObjects = new(4);

    public abstract SceneObject? GetObjectToInstantiate();

    /// <summary>The spawned object, or none when there was nothing to spawn.</summary>
    public virtual SceneObject? InstantiateHitObject(HitInfo hitInfo)
    {
        var template = GetObjectToInstantiate();
        if (template == null)
        {
            Log.Warning($"Hit object spawner on {sceneObject.name} has nothing to spawn.");
            return null;
        }
        SceneObject spawned;
        if (template.GetComponent<Poolable>() != null && PoolManager.instanceExists)
        {
            spawned = Poolable.TryGetPoolable(template);
            spawned.transform.position = hitInfo.damagePoint;
            spawned.transform.rotation = Quaternion.Identity;
        }
        else
        {
            spawned = SceneObject.Clone(template, hitInfo.damagePoint, Quaternion.Identity);
        }
        spawned.GetComponentsInChildren(m_HitObjects);
        foreach (var hitObject in m_HitObjects)
        {
            hitObject.SetHitInfo(hitInfo);
        }
        m_HitObjects.Clear();
        return spawned;
    }
}
