using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using ActionGameFramework.Spawning;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Affectors;
using TowerDefense.Towers;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// Finds the pooled templates a template reaches: its own pool, the shots of its attacks, their
/// trails, impacts and status visuals, its death burst, the sounds its spawners put out, a carrier's cargo and, for a tower, all of
/// that for each of its levels. A level pre-fills these pools so that its waves clone nothing.
/// </summary>
internal static class PooledTemplates
{
    public static List<Poolable> Of(SceneObject template)
    {
        var found = new List<Poolable>();
        Walk(template, found, new HashSet<SceneObject>());
        return found;
    }

    private static void Walk(SceneObject? obj, List<Poolable> found, HashSet<SceneObject> seen)
    {
        if (obj == null || !seen.Add(obj))
        {
            return;
        }
        var own = obj.GetComponent<Poolable>();
        if (own != null && !found.Contains(own))
        {
            found.Add(own);
        }
        foreach (var component in obj.GetComponentsInChildren<Component>(includeInactive: true))
        {
            switch (component)
            {
                case Tower tower:
                    foreach (var level in tower.levels)
                    {
                        Walk(level?.sceneObject, found, seen);
                    }
                    break;
                case AttackAffector attack:
                    Walk(attack.projectile, found, seen);
                    break;
                case SlowAffector slow:
                    Walk(slow.slowFxTemplate, found, seen);
                    break;
                case Damager damager:
                    Walk(damager.collisionParticles?.sceneObject, found, seen);
                    Walk(damager.gTavoSlowFxTemplate, found, seen);
                    break;
                case ProjectileEffect trail:
                    Walk(trail.effectTemplate, found, seen);
                    break;
                case DeathEffect death:
                    Walk(death.deathParticleSystemTemplate?.sceneObject, found, seen);
                    break;
                case SingleHitObjectSpawner spawner:
                    Walk(spawner.objectToSpawn, found, seen);
                    break;
                case RandomHitObjectSpawner spawner:
                    foreach (var item in spawner.objectList.weightedItems)
                    {
                        Walk(item.template, found, seen);
                    }
                    break;
                case TavoCreateAgent creator:
                    Walk(creator.gTavoAgentConfiguration?.agentTemplate?.sceneObject, found, seen);
                    break;
            }
        }
    }
}
