using ActionGameFramework.Health;
using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>Fires an attack (an object template) at one or more units from firing points.</summary>
public interface ILauncher
{
    void Launch(Targetable enemy, SceneObject attack, Transform firingPoint);

    void Launch(Targetable enemy, SceneObject attack, Transform[] firingPoints);

    void Launch(List<Targetable> enemies, SceneObject attack, Transform[] firingPoints);
}
