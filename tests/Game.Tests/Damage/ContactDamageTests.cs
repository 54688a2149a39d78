/*
 * Lets colliders really overlap for one fixed step and reads the outcome from the unit's health
 * and from the points that hasDamaged reports. Toucher puts a damager beside the unit, and the
 * layer test varies the two layers and whether the unit's collider is a trigger. Other tests pin
 * down where a hit lands, for triggers, for solid contacts and for the averaging of contact
 * points. The last one swaps the unit's DamageCollider for a DamageTrigger, which scales what it
 * receives. Listeners have to be attached before the step, since the contact is reported during
 * it.
 */
using System.Numerics;
using ActionGameFramework.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;

namespace Tavo.Game.Tests.Damage;

/// <summary>Damage through real contacts: which layers touching which do harm, and where the hit lands.</summary>
public sealed class ContactDamageTests : GameTest
{
    private readonly DamageScene m_Scene;

    public ContactDamageTests() => m_Scene = new DamageScene();

    /// <summary>A body of <paramref name="layer"/> carrying an unaligned damager of 10, overlapping the unit at the origin.</summary>
    private Damager Toucher(string layer, float damage = 10f)
    {
        // At x 0.6 with radius 0.5 it reaches back to x 0.1, well inside a unit of radius 0.5 at
        // the origin. The side is "none" so that the layers, not the alignments, decide the
        // outcome.
        var damager = m_Scene.Source(damage, side: "none", layer: layer, position: new Vector3(0.6f, 0f, 0f));
        damager.sceneObject.AddComponent<SphereCollider>().radius = 0.5f;
        var body = damager.sceneObject.AddComponent<Rigidbody>();
        // Kinematic and without gravity, it stays where it was put, so the expected points can be
        // worked out by hand.
        body.isKinematic = true;
        body.useGravity = false;
        return damager;
    }

    /// <summary>
    /// The third value makes the unit's collider a trigger and the fourth says whether it loses
    /// health. A ground enemy harms a tower only through a solid contact, whereas a friendly shot
    /// harms an enemy either way.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.towers, GameLayers.friendlyProjectiles, false, false)]
    [InlineData(GameLayers.towers, GameLayers.friendlyProjectiles, true, false)]
    [InlineData(GameLayers.towers, GameLayers.groundEnemies, true, false)]
    [InlineData(GameLayers.towers, GameLayers.groundEnemies, false, true)]
    [InlineData(GameLayers.towers, GameLayers.enemyProjectiles, false, true)]
    [InlineData(GameLayers.groundEnemies, GameLayers.enemyProjectiles, false, false)]
    [InlineData(GameLayers.groundEnemies, GameLayers.enemyProjectiles, true, false)]
    [InlineData(GameLayers.groundEnemies, GameLayers.groundEnemies, false, false)]
    [InlineData(GameLayers.groundEnemies, GameLayers.groundEnemies, true, false)]
    [InlineData(GameLayers.groundEnemies, GameLayers.friendlyProjectiles, false, true)]
    [InlineData(GameLayers.groundEnemies, GameLayers.friendlyProjectiles, true, true)]
    [InlineData(GameLayers.obstacle, GameLayers.friendlyProjectiles, false, true)]
    public void Towers_shrug_off_friendly_shots_and_enemies_their_own_side_whatever_the_collision_matrix(string unitLayer, string otherLayer, bool trigger, bool harmed)
    {
        // The game's matrix already keeps some of these apart; the receivers must hold without it.
        Physics.IgnoreLayerCollision(LayerMask.NameToLayer(unitLayer), LayerMask.NameToLayer(otherLayer), false);
        var unit = m_Scene.Unit(Vector3.Zero, layer: unitLayer, radius: 0.5f);
        unit.GetComponent<SphereCollider>()!.isTrigger = trigger;
        Toucher(otherLayer);

        Step(1, Time.fixedDeltaTime);

        Assert.Equal(harmed ? 90f : 100f, DamageScene.Health(unit));
    }

    [Fact]
    public void A_trigger_hit_lands_on_the_toucher_s_bounds_nearest_the_unit_and_a_collision_hit_between_the_two()
    {
        var triggerUnit = m_Scene.Unit(Vector3.Zero, radius: 0.5f);
        triggerUnit.GetComponent<SphereCollider>()!.isTrigger = true;
        var triggerPoints = new List<Vector3>();
        Toucher(GameLayers.friendlyProjectiles).hasDamaged += triggerPoints.Add;

        // Ten metres along Z keeps the second pair clear of the first, so each list of points gets
        // hits from its own pair only.
        var solidUnit = m_Scene.Unit(new Vector3(0f, 0f, 10f), radius: 0.5f);
        var solidPoints = new List<Vector3>();
        var solidToucher = Toucher(GameLayers.friendlyProjectiles);
        // Toucher places its damager beside the origin, so it has to be moved next to the solid
        // unit before the step runs.
        solidToucher.transform.position = new Vector3(0.6f, 0f, 10f);
        solidToucher.hasDamaged += solidPoints.Add;

        Step(1, Time.fixedDeltaTime);

        // The toucher is centred at x 0.6 with radius 0.5, so the point of its bounds nearest the
        // origin is x 0.1.
        Assert.True(Vector3.Distance(new Vector3(0.1f, 0f, 0f), Assert.Single(triggerPoints)) < 1e-5f);
        var point = Assert.Single(solidPoints);
        // The two spheres overlap from x 0.1 to x 0.5, and a solid hit may land anywhere in that
        // span.
        Assert.InRange(point.X, 0.1f - 1e-3f, 0.5f + 1e-3f);
        Assert.Equal(10f, point.Z, 3);
        Assert.Equal(90f, DamageScene.Health(solidUnit));
    }

    /// <summary>
    /// No contacts must give zero rather than a division by zero. The two-point row averages per
    /// axis: (0 + 2) / 2 = 1, (0 + 4) / 2 = 2 and (0 - 2) / 2 = -1.
    /// </summary>
    public static TheoryData<Vector3[], Vector3> ContactSets => new()
    {
        { [], Vector3.Zero },
        { [new Vector3(1f, 2f, 3f)], new Vector3(1f, 2f, 3f) },
        { [new Vector3(0f, 0f, 0f), new Vector3(2f, 4f, -2f)], new Vector3(1f, 2f, -1f) },
    };

    [Theory]
    [MemberData(nameof(ContactSets))]
    public void A_collision_hits_at_the_mean_of_its_contact_points(Vector3[] points, Vector3 expected)
    {
        var contacts = points.Select(p => new ContactPoint(p, Vector3.UnitY)).ToList();
        Assert.Equal(expected, DamageCollider.ConvertContactsToPosition(contacts));
    }

    /// <summary>
    /// With a damager the unit loses 10 × 2 = 20 and ends at 80. A collider and rigidbody alone
    /// leave it at 100.
    /// </summary>
    [Theory]
    [InlineData(true, 2f, 80f)]
    [InlineData(false, 2f, 100f)]
    public void A_damage_trigger_takes_a_damager_s_damage_scaled_and_nothing_from_anything_else(bool withDamager, float scale, float healthLeft)
    {
        var obj = TestUnitsWithTrigger(scale);
        var toucher = new SceneObject("Toucher") { layer = GameLayers.friendlyProjectilesLayer };
        toucher.transform.position = new Vector3(0.6f, 0f, 0f);
        toucher.AddComponent<SphereCollider>().radius = 0.5f;
        toucher.AddComponent<Rigidbody>().isKinematic = true;
        var points = new List<Vector3>();
        if (withDamager)
        {
            var damager = toucher.AddComponent<Damager>();
            damager.damage = 10f;
            damager.gTavoSpell = gTavoSpellType.Freeze;
            damager.hasDamaged += points.Add;
        }

        Step(1, Time.fixedDeltaTime);

        Assert.Equal(healthLeft, DamageScene.Health(obj));
        // The damager sits inside its own collider, so the nearest point is where it stands.
        Assert.Equal(withDamager ? [new Vector3(0.6f, 0f, 0f)] : [], points);
    }

    /// <summary>
    /// Builds a normal unit, then removes only its DamageCollider component, so the object keeps
    /// its health and its sphere while DamageTrigger becomes the one receiver.
    /// </summary>
    private DamageTrigger TestUnitsWithTrigger(float scale)
    {
        var unit = m_Scene.Unit(Vector3.Zero, radius: 0.5f);
        unit.GetComponent<SphereCollider>()!.isTrigger = true;
        var obj = unit.sceneObject;
        SceneObject.Destroy(unit);
        var trigger = obj.AddComponent<DamageTrigger>();
        trigger.damageScale = scale;
        return trigger;
    }
}
