using ActionGameFramework.Health;
using Tavo.Engine;

namespace ActionGameFramework.Projectiles;

/// <summary>Turns a request to fire an attack template at units from firing points into a live attack.</summary>
public interface ILauncher
{
    /// <summary>Fires one instance of <paramref name="attack"/> at <paramref name="enemy"/> from <paramref name="firingPoint"/>.</summary>
    void Launch(Targetable enemy, SceneObject attack, Transform firingPoint);

    /// <summary>Fires one instance of <paramref name="attack"/> at <paramref name="enemy"/> from one of <paramref name="firingPoints"/>.</summary>
    void Launch(Targetable enemy, SceneObject attack, Transform[] firingPoints);

    /// <summary>Fires one instance of <paramref name="attack"/> at each of <paramref name="enemies"/>, taking the firing points in turn.</summary>
    void Launch(List<Targetable> enemies, SceneObject attack, Transform[] firingPoints);
}
