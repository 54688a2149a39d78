using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;

namespace TowerDefense.Towers.TowerLaunchers;

/// <summary>
/// Turns a request to fire an attack template into shots: takes instances from the pools, picks
/// firing points and leaves the aiming of each shot to the concrete launcher.
/// </summary>
public abstract class Launcher : Behaviour, ILauncher
{
    /// <summary>Fires the attack instance <paramref name="attack"/> at <paramref name="enemy"/> from <paramref name="firingPoint"/>.</summary>
    public abstract void Launch(Targetable enemy, SceneObject attack, Transform firingPoint);

    /// <summary>One shot per enemy, the firing points taken in turn; stops at the first instance that cannot be had.</summary>
    public virtual void Launch(List<Targetable> enemies, SceneObject attack, Transform[] firingPoints)
    {
        var count = enemies.Count;
        for (var i = 0; i < count; i++)
        {
            var firingPoint = firingPoints[i % firingPoints.Length];
            var instance = TakeInstance(attack);
            if (instance == null)
            {
                return;
            }
            Launch(enemies[i], instance, firingPoint);
        }
    }

    /// <summary>One shot at <paramref name="enemy"/> from a random firing point.</summary>
    public virtual void Launch(Targetable enemy, SceneObject attack, Transform[] firingPoints)
    {
        var instance = TakeInstance(attack);
        if (instance == null)
        {
            return;
        }
        Launch(enemy, instance, GetRandomTransform(firingPoints));
    }

    /// <summary>The point at a uniformly random index.</summary>
    public Transform GetRandomTransform(Transform[] points) => points[GameRandom.Range(0, points.Length)];

    /// <summary>Plays the muzzle effect at <paramref name="origin"/> facing <paramref name="lookPosition"/>, when there is one.</summary>
    public void PlayParticles(ParticleEffect? particleSystem, Vector3 origin, Vector3 lookPosition)
    {
        if (!particleSystem.Exists())
        {
            return;
        }
        var effect = particleSystem!.transform;
        effect.position = origin;
        effect.LookAt(lookPosition);
        particleSystem.Play();
    }

    /// <summary>
    /// An instance of <paramref name="attack"/>: from its pool when it is poolable and a pool manager
    /// runs, else a fresh clone; none when there is no template to take one from.
    /// </summary>
    protected static SceneObject? TakeInstance(SceneObject? attack) =>
        attack.Exists() ? Poolable.TryGetPoolable(attack!) : null;
}
