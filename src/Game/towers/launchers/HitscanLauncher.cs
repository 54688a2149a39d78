using ActionGameFramework.Health;
using Tavo.Engine;
using Tavo.Engine.Effects;
using TowerDefense.Towers.Projectiles;

namespace TowerDefense.Towers.TowerLaunchers;

/// <summary>Sends hit-scan attacks: nothing flies, the attack strikes its enemy after its delay.</summary>
public class HitscanLauncher : Launcher
{
    /// <summary>Muzzle effect, may be empty.</summary>
    public ParticleEffect? fireParticleSystem;

    public override void Launch(Targetable enemy, SceneObject attack, Transform firingPoint)
    {
        var hitscan = attack.GetComponent<HitscanAttack>();
        if (hitscan == null)
        {
            return;
        }
        Log.Message("Enemy: ", enemy.transform.name);
        var origin = firingPoint.position;
        hitscan.transform.position = origin;
        hitscan.AttackEnemy(origin, enemy);
        PlayParticles(fireParticleSystem, origin, enemy.position);
    }
}
