/*
 * Puts colliders on top of each other, advances physics one step at a time and reads what the
 * contacts did to placement spots, obstacles and units. The builders at the end and Spot assemble
 * the objects, mostly at the origin, so that they overlap before the first step. A contact acts
 * only once PhysicsStep has run, and some effects need a second step because entering and staying
 * are handled apart. Looks are compared by material name, so each material in a test has its own.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;
using TowerDefense.Targetting;

namespace Tavo.Game.Tests.Towers;

/// <summary>Placement spots, obstacles struck by projectiles, and the shelter obstacles give.</summary>
public sealed class PlacementSpotTests : GameTest
{
    /// <summary>
    /// The test framework creates a new instance for each test, so the layers are defined before
    /// any builder assigns one.
    /// </summary>
    public PlacementSpotTests() => GameLayers.Define();

    /// <summary>
    /// Advances by exactly one fixed time step, which lets the tests count calls as physics steps.
    /// </summary>
    private static void PhysicsStep() => Step(1, Time.fixedDeltaTime);

    private static TavoPlacement Spot(Vector3 position, bool tutorial)
    {
        // The object stays inactive until its materials and tutorial flag are set, so the spot
        // does not wake up half configured. The renderer begins with a fourth material, Start, so
        // a test can tell an untouched look from one that was set to Default.
        var obj = TestUnits.Inactive("Spot");
        obj.transform.position = position;
        obj.AddComponent<MeshRenderer>().sharedMaterial = new Material { name = "Start" };
        obj.AddComponent<BoxCollider>().isTrigger = true;
        obj.AddComponent<Rigidbody>().isKinematic = true;
        var spot = obj.AddComponent<TavoPlacement>();
        spot.gTavoMaterialDefault = new Material { name = "Default" };
        spot.gTavoMaterialEnter = new Material { name = "Enter" };
        spot.gTavoMaterialSetTower = new Material { name = "SetTower" };
        spot.gTavoIsTutorial = tutorial;
        obj.SetActive(true);
        return spot;
    }

    private static string Look(TavoPlacement spot) => spot.GetComponent<Renderer>()!.sharedMaterial!.name;

    /// <summary>Whether the spot is taken, the colour asked for, the look afterwards.</summary>
    public static TheoryData<bool, string, string> Colours => new()
    {
        { false, "entry", "Enter" },
        { false, "default", "Default" },
        { false, "set tower", "SetTower" },
        // A taken spot ignores the hover.
        { true, "entry", "Start" },
        { true, "default", "Start" },
        { true, "set tower", "SetTower" },
    };

    [Theory]
    [MemberData(nameof(Colours))]
    public void A_taken_spot_keeps_its_look_under_the_pointer(bool taken, string colour, string look)
    {
        var spot = Spot(Vector3.Zero, tutorial: false);
        // Setting the flag by hand tests the colour calls alone, without a tower or a physics
        // step.
        spot.gTavoPlacementInValid = taken;

        switch (colour)
        {
            case "entry":
                spot.gTavoPlacementEntryColor();
                break;
            case "default":
                spot.gTavoPlacementDefaultColor();
                break;
            // Handles "set tower", the one colour that is applied to a taken spot too.
            default:
                spot.gTavoPlacementSetTowerColor();
                break;
        }

        Assert.Equal(look, Look(spot));
    }

    /// <summary>
    /// Only a spot with the tutorial flag reacts to the contact. It then marks itself taken, shows
    /// SetTower and appears in the tower's gTavoPlacement list; the other spot stays free and the
    /// list stays empty.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_tower_built_over_a_reacting_spot_takes_it_until_the_tower_leaves(bool tutorial)
    {
        var spot = Spot(new Vector3(2, 0, 2), tutorial);
        var tower = TowerTemplates.Place(TowerTemplates.Make(), TowerTemplates.Slot(new Vector3(2, 0, 2)), IntVector2.zero);

        PhysicsStep();
        // The hover comes after the contact on purpose: a taken spot ignores it and keeps
        // SetTower, while a free one changes to Enter.
        spot.gTavoPlacementEntryColor();

        Assert.Equal(tutorial, spot.gTavoPlacementInValid);
        Assert.Equal(tutorial ? "SetTower" : "Enter", Look(spot));
        Assert.Equal(tutorial ? [spot.sceneObject] : [], tower.gTavoPlacement);

        // No physics step follows the sale, so the spot must be released by the call itself and
        // not by a later loss of contact.
        tower.Sell();

        Assert.False(spot.gTavoPlacementInValid);
        Assert.Equal(tutorial ? "Default" : "Enter", Look(spot));
    }

    /// <summary>
    /// The tag alone separates the two cases; the rock's collider and position are the same.
    /// </summary>
    [Theory]
    [InlineData(GameLayers.obstacleTag, true)]
    [InlineData("Untagged", false)]
    public void An_obstacle_by_a_reacting_spot_blocks_it_for_good(string tag, bool blocked)
    {
        var spot = Spot(Vector3.Zero, tutorial: true);
        var rock = new SceneObject("Rock") { tag = tag };
        rock.AddComponent<BoxCollider>();

        // Entry first, then staying.
        PhysicsStep();
        PhysicsStep();
        // Unlike a sold tower, a destroyed obstacle does not give the spot back. The step
        // afterwards gives the lost contact a chance to be noticed, and the request for the
        // default colour is still ignored by the blocked spot.
        SceneObject.Destroy(rock);
        PhysicsStep();
        spot.gTavoPlacementDefaultColor();

        Assert.Equal(blocked, spot.gTavoPlacementInValid);
        Assert.Equal(blocked ? "SetTower" : "Default", Look(spot));
    }

    /// <summary>Layer of what strikes, whether it carries a targetter, whether it touches as a trigger, whether the tree shakes.</summary>
    public static TheoryData<string, bool, bool, bool> Strikes => new()
    {
        { GameLayers.friendlyProjectiles, false, true, true },
        { GameLayers.friendlyProjectiles, false, false, true },
        { GameLayers.enemyProjectiles, false, false, true },
        { GameLayers.enemyProjectiles, true, true, true },
        // A tower's range volume on the friendly layer is no projectile.
        { GameLayers.friendlyProjectiles, true, true, false },
        { GameLayers.groundEnemies, false, false, false },
    };

    [Theory]
    [MemberData(nameof(Strikes))]
    public void A_tree_shakes_when_a_projectile_strikes_it(string layer, bool targetter, bool trigger, bool shakes)
    {
        var (obstacle, particles, animator) = Tree();
        var shot = Body("Shot", LayerMask.NameToLayer(layer), trigger);
        // The targetter must be attached before the step, since the strike is judged when the
        // contact is reported.
        if (targetter)
        {
            shot.sceneObject.AddComponent<Targetter>();
        }

        PhysicsStep();

        Assert.Equal(shakes, particles.isPlaying);
        Assert.Equal(shakes ? TavoObstacle.hitEffectState : "Idle", animator.GetCurrentStateInfo(0).name);
        Assert.NotNull(obstacle);
    }

    /// <summary>
    /// The animator would be able to play the hit state here, yet it stays in Idle: without a
    /// particle effect the strike triggers no animation either.
    /// </summary>
    [Fact]
    public void A_tree_without_a_hit_effect_shows_nothing()
    {
        var (obstacle, _, animator) = Tree();
        obstacle.gTavoHitParticle = null;
        Body("Shot", GameLayers.friendlyProjectilesLayer, trigger: true);

        PhysicsStep();

        Assert.Equal("Idle", animator.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void A_unit_that_leaves_a_sheltering_obstacle_keeps_the_shelter_for_32_physics_steps()
    {
        var rock = Rock(protection: true);
        var unit = ShelteredUnit();

        // Granted while the contact stays, from the step after the entry.
        PhysicsStep();
        Assert.False(unit.gTavoUnderProtection);
        PhysicsStep();
        Assert.True(unit.gTavoUnderProtection);
        Assert.Equal(40, unit.gTavoProtectionPercent);
        Assert.True(unit.gTavoProtectionIcon!.activeSelf);

        // Moves the unit far out of the rock's reach, so from here on only the countdown keeps the
        // shelter.
        unit.transform.position = new Vector3(20, 0, 0);
        var steps = 0;
        // The limit of 100 turns a shelter that never ends into a failed count instead of an
        // endless loop.
        while (unit.gTavoUnderProtection && steps < 100)
        {
            PhysicsStep();
            steps++;
        }

        Assert.Equal(32, steps);
        Assert.Equal(0, unit.gTavoProtectionPercent);
        Assert.Equal(0f, unit.gTavoCounter);
        Assert.False(unit.gTavoProtectionIcon.activeSelf);
        Assert.NotNull(rock);
    }

    [Fact]
    public void A_unit_that_stays_by_a_sheltering_obstacle_stays_sheltered()
    {
        Rock(protection: true);
        var unit = ShelteredUnit();

        // This step only enters the contact; shelter is checked from the next one on.
        PhysicsStep();
        // A hundred steps are more than three times the 32 that shelter outlasts contact, so it
        // can last only if staying in contact keeps renewing it.
        for (var i = 0; i < 100; i++)
        {
            PhysicsStep();
            Assert.True(unit.gTavoUnderProtection, $"unsheltered after step {i + 1}");
            Assert.Equal(40, unit.gTavoProtectionPercent);
        }
    }

    [Fact]
    public void An_obstacle_that_gives_no_shelter_gives_none()
    {
        Rock(protection: false);
        var unit = ShelteredUnit();

        // Two steps are enough to grant shelter when the rock gives it, so its absence here is not
        // a matter of timing.
        PhysicsStep();
        PhysicsStep();

        Assert.False(unit.gTavoUnderProtection);
        Assert.Equal(0, unit.gTavoProtectionPercent);
    }

    /// <summary>
    /// The animator sits on the root and the obstacle on the trunk below it, so the obstacle has to
    /// find the animator further up. The leaves hang under the trunk and are handed over through
    /// gTavoHitParticle.
    /// </summary>
    private static (TavoObstacle obstacle, ParticleEffect particles, Animator animator) Tree()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base", "Idle");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState(TavoObstacle.hitEffectState, 0.5f);
        var tree = new SceneObject("Tree");
        var animator = tree.AddComponent<Animator>();
        animator.controller = controller;

        var trunk = new SceneObject("Trunk", tree.transform) { layer = GameLayers.obstacleLayer };
        trunk.AddComponent<BoxCollider>();
        var particles = new SceneObject("Leaves", trunk.transform).AddComponent<ParticleEffect>();
        particles.playOnEnable = false;
        // The effect was added to an active object before playOnEnable was turned off, so it is
        // stopped explicitly; otherwise isPlaying could be true without a strike.
        particles.Stop();
        var obstacle = trunk.AddComponent<TavoObstacle>();
        obstacle.gTavoHitParticle = particles;
        return (obstacle, particles, animator);
    }

    private static TavoObstacle Rock(bool protection)
    {
        var rock = new SceneObject("Rock") { layer = GameLayers.obstacleLayer };
        rock.AddComponent<BoxCollider>();
        var obstacle = rock.AddComponent<TavoObstacle>();
        obstacle.gTavoEnemyProtection = protection;
        // The percentage is set even when protection is off, which proves that the flag and not a
        // zero percentage withholds the shelter.
        obstacle.gTavoProtectionPercent = 40;
        return obstacle;
    }

    private static TavoUnderProtection ShelteredUnit()
    {
        var obj = TestUnits.Inactive("Unit");
        // Close enough to overlap a rock at the origin from the first step.
        obj.transform.position = new Vector3(0.8f, 0, 0);
        obj.AddComponent<SphereCollider>().isTrigger = true;
        obj.AddComponent<Rigidbody>().isKinematic = true;
        var icon = new SceneObject("Shield", obj.transform);
        // The icon starts hidden, so seeing it active proves that the shelter switched it on.
        icon.SetActive(false);
        var unit = obj.AddComponent<TavoUnderProtection>();
        unit.gTavoProtectionIcon = icon;
        obj.SetActive(true);
        return unit;
    }

    /// <summary>
    /// Stays at the origin, inside the tree's trunk: being kinematic and free of gravity, it
    /// touches from the first step without falling or being pushed away. Returns the collider,
    /// through which a caller reaches the object to add more components.
    /// </summary>
    private static Collider Body(string name, int layer, bool trigger)
    {
        var obj = new SceneObject(name) { layer = layer };
        var shape = obj.AddComponent<SphereCollider>();
        shape.radius = 0.3f;
        shape.isTrigger = trigger;
        var body = obj.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        return shape;
    }
}
