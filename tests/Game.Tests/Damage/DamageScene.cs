using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Agents;

namespace Tavo.Game.Tests.Damage;

/// <summary>
/// Units with damage colliders and the damagers that hit them, on the game's layers. Side A (the
/// player's) may harm side B (the enemies'); nobody may harm C.
/// </summary>
internal sealed class DamageScene
{
    public readonly TestAlignments sides = new();
    public readonly PoolManager pools;

    public DamageScene()
    {
        GameLayers.Define();
        pools = new SceneObject("Pools").AddComponent<PoolManager>();
    }

    /// <summary>A unit of side B on the enemies' layer, with a solid sphere and a damage collider.</summary>
    public DamageCollider Unit(Vector3 position, float health = 100f, string side = "B", string layer = GameLayers.groundEnemies, float radius = 0.25f, string name = "Unit") =>
        Unit<TestTarget>(position, health, side, layer, radius, name);

    /// <summary>An attacking enemy (so slows and burns take hold), otherwise like <see cref="Unit"/>.</summary>
    public DamageCollider Enemy(Vector3 position, float health = 100f, string name = "Enemy") =>
        Unit<AttackingAgent>(position, health, "B", GameLayers.groundEnemies, 0.25f, name);

    private DamageCollider Unit<T>(Vector3 position, float health, string side, string layer, float radius, string name) where T : Targetable, new()
    {
        var obj = TestUnits.Inactive(name);
        obj.transform.position = position;
        obj.layer = LayerMask.NameToLayer(layer);
        obj.AddComponent<SphereCollider>().radius = radius;
        var unit = obj.AddComponent<T>();
        unit.configuration.maxHealth = health;
        unit.configuration.startingHealth = health;
        unit.configuration.alignment = TestAlignments.Reference(sides[side]);
        var receiver = obj.AddComponent<DamageCollider>();
        obj.SetActive(true);
        return receiver;
    }

    /// <summary>An object carrying a damager of side A, on the friendly projectiles' layer.</summary>
    public Damager Source(float damage, string side = "A", string layer = GameLayers.friendlyProjectiles, Vector3 position = default)
    {
        var obj = new SceneObject("Source") { layer = LayerMask.NameToLayer(layer) };
        obj.transform.position = position;
        var damager = obj.AddComponent<Damager>();
        damager.damage = damage;
        damager.alignment = TestAlignments.Reference(sides[side]);
        return damager;
    }

    /// <summary>A poolable template of a visual carrying a damager of side A (a burn's fire, whose damager makes the closing burst).</summary>
    public SceneObject Visual(string name, float damage = 0f)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Poolable>().initialPoolCapacity = 1;
        var damager = template.AddComponent<Damager>();
        damager.damage = damage;
        damager.alignment = TestAlignments.Reference(sides.a);
        return template;
    }

    public static float Health(Component unit) => unit.GetComponent<DamageableBehaviour>()!.configuration.currentHealth;
}

/// <summary>A unit that is only a target: no agent behaviour.</summary>
internal sealed class TestTarget : Targetable
{
}
