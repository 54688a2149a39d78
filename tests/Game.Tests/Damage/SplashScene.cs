using System.Numerics;
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers.Projectiles;

namespace Tavo.Game.Tests.Damage;

/// <summary>Splash shells of side A, pooled, and the ground they land on.</summary>
internal static class SplashScene
{
    /// <summary>
    /// A poolable shell template: a small kinematic sphere on the friendly projectiles' layer with a
    /// damager of side A, a splash damager and a contact destroyer. A ballistic shell reacts to the
    /// ground only and flies on through it.
    /// </summary>
    public static SceneObject Shell(DamageScene scene, float attackRange = 2f, float damageAmount = 10f, bool ballistic = true, bool contactDestroyer = true)
    {
        var template = SceneObject.CreateTemplate("Shell");
        template.layer = GameLayers.friendlyProjectilesLayer;
        template.AddComponent<Poolable>().initialPoolCapacity = 2;
        template.AddComponent<SphereCollider>().radius = 0.1f;
        var body = template.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var damager = template.AddComponent<Damager>();
        damager.alignment = TestAlignments.Reference(scene.sides.a);
        var splash = template.AddComponent<SplashDamager>();
        splash.attackRange = attackRange;
        splash.damageAmount = damageAmount;
        if (contactDestroyer)
        {
            template.AddComponent<ContactDestroyer>().gTavoHitJustGround = ballistic;
        }
        if (ballistic)
        {
            template.AddComponent<BallisticProjectile>();
        }
        return template;
    }

    /// <summary>A shell from its pool, placed at <paramref name="position"/>.</summary>
    public static SplashDamager Launch(SceneObject template, Vector3 position)
    {
        var shell = Poolable.TryGetPoolable<SplashDamager>(template)!;
        shell.transform.position = position;
        return shell;
    }

    /// <summary>A slab whose top is at y = 0 around (x, z), tagged and layered as asked.</summary>
    public static SceneObject Ground(string tag = GameLayers.groundTag, string? layer = null, float x = 0f, float z = 0f)
    {
        var ground = new SceneObject("Ground") { tag = tag };
        if (layer != null)
        {
            ground.layer = LayerMask.NameToLayer(layer);
        }
        ground.transform.position = new Vector3(x, -0.5f, z);
        ground.AddComponent<BoxCollider>().size = new Vector3(4f, 1f, 4f);
        return ground;
    }
}
