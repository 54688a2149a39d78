/*
 * Compares the templates the catalog builds with the tuning they are built from, one theory case
 * for each tower and enemy id. The tower and enemy tests share AssertAttack, which takes the
 * layers of the side as arguments because towers and enemies put their ranges and shots on
 * different ones. The remaining tests look at the catalog as a whole: its libraries, its two
 * sides, its animator controllers and the pools a level fills ahead of its waves. Templates are
 * only read here; nothing is cloned or stepped, so a failure points at building or tuning and not
 * at play.
 */
using ActionGameFramework.Health;
using ActionGameFramework.Projectiles;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Content.Wiring;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Economy;
using TowerDefense.Towers.Projectiles;
using TowerDefense.Towers.TowerLaunchers;

namespace Tavo.Game.Tests.Content;

/// <summary>The catalog turns every tower and enemy of the shipped tuning into templates that carry the tuned numbers.</summary>
public sealed class CatalogTests : CatalogTest
{
    /// <summary>
    /// Walks the levels by index, with tuning and template side by side, and hands each affector to
    /// AssertAffector. The catalog must therefore keep levels and affectors in the order of the
    /// tuning.
    /// </summary>
    [Theory]
    [MemberData(nameof(TowerIds))]
    public void Each_tower_has_three_levels_whose_numbers_looks_and_working_parts_match_its_tuning(string id)
    {
        var tuning = roster.towers[id];
        var tower = catalog.Tower(id);

        Assert.True(tower.sceneObject.isTemplate);
        Assert.Equal(tuning.name, tower.towerName);
        Assert.Equal(tuning.dimensions, tower.dimensions);
        Assert.Equal(tuning.hideRepairButton, tower.gTavoHideRepairButton);
        Assert.Equal(GameLayers.towersLayer, tower.sceneObject.layer);
        Assert.Same(catalog.playerSide, tower.configuration.alignmentProvider);
        // A layer mask holds one bit for each layer, so layer 9 would be the value 512. Equality
        // means the tower looks for enemies on that one layer and no other.
        Assert.Equal(1 << GameLayers.groundEnemiesLayer, tower.enemyLayerMask.value);
        Assert.NotNull(tower.GetComponent<DamageCollider>());
        Assert.NotNull(tower.GetComponent<NavObstacle>());
        Assert.Equal(3, tower.levels.Length);
        for (var i = 0; i < 3; i++)
        {
            var level = tower.levels[i];
            var levelTuning = tuning.levels[i];
            // maxHealth stands twice on the tuning's side because a level must also start with
            // full health.
            Assert.Equal(
                (levelTuning.cost, levelTuning.sell, levelTuning.maxHealth, levelTuning.maxHealth, levelTuning.description, levelTuning.upgradeDescription),
                (level.cost, level.sell, level.maxHealth, level.startingHealth, level.description, level.upgradeDescription));
            var look = level.GetComponentInChildren<ModelRenderer>()!;
            Assert.Equal((levelTuning.look.model, levelTuning.look.scale), (look.model, look.scale));
            Assert.Equal((true, true), (look.castShadows, look.sharedMaterial!.receivesShadows));
            Assert.Equal(levelTuning.look.color.ToVector3(), Rgb(look));
            var ghostLook = level.towerGhostTemplate!.GetComponentInChildren<ModelRenderer>()!;
            Assert.Equal(look.model, ghostLook.model);
            // The ghost has the level's model but must be see-through: an alpha near 0 would hide
            // it, and one near 1 would look like a finished tower.
            Assert.InRange(ghostLook.sharedMaterial!.color.W, 0.1f, 0.9f);

            var affectors = level.GetComponentsInChildren<Affector>(includeInactive: true);
            // Checked before the loop, so a missing or extra affector fails here with both counts
            // instead of running past the end of a list.
            Assert.Equal(levelTuning.affectors.Count, affectors.Length);
            for (var a = 0; a < affectors.Length; a++)
            {
                AssertAffector(levelTuning.affectors[a], affectors[a]);
                // Every working part says whether the level placed the tower, so it stays on outside the waves.
                Assert.Equal(tuning.preplaced, affectors[a].GetComponent<GAnimationsAndEffects>()!.gTavoTowerCreatedWhenStart);
            }
        }
        // The first level's character is checked on its own, as the loop above reaches only those
        // that sit on an affector.
        var firstCharacter = tower.levels[0].GetComponentInChildren<GAnimationsAndEffects>(includeInactive: true)!;
        Assert.Equal(tuning.preplaced, firstCharacter.gTavoTowerCreatedWhenStart);
        Assert.Equal(tuning.placementAreas.Count, tower.GetComponentsInChildren<TowerDefense.Towers.Placement.IPlacementArea>(includeInactive: true).Length);
    }

    /// <summary>
    /// Picks the checks by the kind of tuning and demands the matching component. A new kind of
    /// affector needs a case here before its numbers are compared.
    /// </summary>
    private static void AssertAffector(AffectorTuning tuning, Affector affector)
    {
        switch (tuning)
        {
            case AttackAffectorTuning attack:
                var shot = Assert.IsType<AttackAffector>(affector);
                AssertAttack(attack, shot, GameLayers.towerRangesLayer, GameLayers.friendlyProjectilesLayer);
                break;
            case SlowAffectorTuning slow:
                var area = Assert.IsType<SlowAffector>(affector);
                Assert.Equal(slow.slowFactor, area.slowFactor);
                Assert.Equal(slow.targetter.effectRadius, area.effectRadius);
                // The slow effect is only required to exist; which one it is does not matter here.
                Assert.NotNull(area.slowFxTemplate);
                break;
            case CurrencyAffectorTuning currency:
                var mine = Assert.IsType<CurrencyAffector>(affector);
                Assert.Equal(
                    (currency.constantCurrencyAddition, currency.constantCurrencyGainRate),
                    (mine.currencyGainer.constantCurrencyAddition, mine.currencyGainer.constantCurrencyGainRate));
                break;
        }
    }

    /// <summary>Rate, range (the targetter's sphere trigger), launcher and shot of an attack.</summary>
    private static void AssertAttack(AttackAffectorTuning tuning, AttackAffector attack, int rangeLayer, int shotLayer)
    {
        Assert.Equal((tuning.fireRate, tuning.isMultiAttack, tuning.multiAttackCount), (attack.fireRate, attack.isMultiAttack, attack.gTavoMultiAttackCount));
        // The range is a sphere trigger on the targetter's own object. Its layer is checked there,
        // since the object's layer decides what the trigger can meet.
        var range = Assert.IsType<SphereCollider>(attack.towerTargetter!.attachedCollider);
        Assert.True(range.isTrigger);
        Assert.Same(attack.towerTargetter.sceneObject, range.sceneObject);
        Assert.Equal(rangeLayer, range.sceneObject.layer);
        Assert.Equal(tuning.targetter.effectRadius, attack.effectRadius);
        Assert.Equal(tuning.targetter.searchRate, attack.searchRate);
        // Both sides are turned into yes or no, so a turret must be there exactly when the tuning
        // asks for one.
        Assert.Equal(tuning.targetter.turret != null, attack.towerTargetter.turret != null);
        Assert.Single(attack.projectilePoints);
        // IsType wants the exact type, so a launcher derived from the expected one fails too.
        Assert.IsType(LauncherType(tuning.launcher), attack.GetComponent<ILauncher>());

        var projectile = attack.projectile!;
        Assert.True(projectile.isTemplate);
        Assert.NotNull(projectile.GetComponent<Poolable>());
        var damager = attack.damagerProjectile!;
        Assert.Equal(
            (tuning.damager.damage, tuning.damager.projectileType, tuning.damager.spell, tuning.damager.slowFactor, tuning.damager.freezeTime),
            (damager.damage, damager.gTavoProjectileType, damager.gTavoSpell, damager.gTavoSlowFactor, damager.gTavoFreezeTime));
        // The effect template goes with the spell: a shot without a spell must have none, and one
        // with a spell must have one.
        Assert.Equal(tuning.damager.spell != gTavoSpellType.NoSpell, damager.gTavoSlowFxTemplate != null);
        var splash = projectile.GetComponent<SplashDamager>();
        // Without splash in the tuning and without a SplashDamager both sides are null and equal.
        // If only one of the two exists, null meets a number and the check fails.
        Assert.Equal(tuning.splash?.attackRange, splash?.attackRange);
        Assert.Equal(tuning.splash?.damageAmount, splash?.damageAmount);
        switch (tuning.projectile)
        {
            // A hitscan shot has only its delay to compare. It does not fly, so the body and
            // collider checks of AssertFlyingShot are left to the other kinds.
            case HitscanProjectileTuning hitscan:
                Assert.Equal(hitscan.delay, projectile.GetComponent<HitscanAttack>()!.delay);
                break;
            case BallisticProjectileTuning shell:
                var lob = projectile.GetComponent<BallisticProjectile>()!;
                Assert.Equal((shell.fireMode, shell.firingAngle, shell.startSpeed, shell.arcPreference), (lob.fireMode, lob.firingAngle, lob.startSpeed, lob.arcPreference));
                AssertFlyingShot(projectile, shotLayer);
                break;
            case HomingProjectileTuning homing:
                var seeker = projectile.GetComponent<HomingLinearProjectile>()!;
                // Wobbling tuning is a kind of homing tuning and lands in this case as well. The
                // two yes-or-no values must agree, so a plain homing shot may not wobble and a
                // wobbling one must.
                Assert.Equal(homing is WobblingProjectileTuning, seeker is WobblingHomingProjectile);
                Assert.Equal((homing.startSpeed, homing.acceleration, homing.leadTarget), (seeker.startSpeed, seeker.acceleration, seeker.leadTarget));
                AssertFlyingShot(projectile, shotLayer);
                break;
        }
    }

    /// <summary>
    /// What ballistic and homing shots have in common: a body moved by physics, a solid collider on
    /// the side's shot layer, and two ways to end, by contact or by timer.
    /// </summary>
    private static void AssertFlyingShot(SceneObject projectile, int layer)
    {
        Assert.Equal(layer, projectile.layer);
        Assert.False(projectile.GetComponent<Rigidbody>()!.isKinematic);
        // Solid, so a fast shot is swept and never passes through a unit between two steps.
        Assert.False(projectile.GetComponent<Collider>()!.isTrigger);
        Assert.NotNull(projectile.GetComponent<ContactDestroyer>());
        Assert.NotNull(projectile.GetComponent<SelfDestroyTimer>());
    }

    /// <summary>
    /// Maps a launcher's tuning to the component expected on the template. Whatever is not named
    /// falls to the hitscan launcher, so a new kind of launcher needs its own line.
    /// </summary>
    private static Type LauncherType(LauncherTuning launcher) => launcher switch
    {
        BallisticLauncherTuning => typeof(BallisticLauncher),
        SuperTowerLauncherTuning => typeof(SuperTowerLauncher),
        HomingLauncherTuning => typeof(HomingLauncher),
        _ => typeof(HitscanLauncher),
    };

    /// <summary>
    /// Drops the alpha, because the tuned colour is compared as three numbers.
    /// </summary>
    private static System.Numerics.Vector3 Rgb(Renderer renderer)
    {
        var c = renderer.sharedMaterial!.color;
        return new System.Numerics.Vector3(c.X, c.Y, c.Z);
    }

    /// <summary>
    /// Checks the parts every enemy has first, then the optional ones: attack, cargo and fuse. For
    /// those it also checks that they are absent when the tuning leaves them out, so no enemy gains
    /// a behaviour it was not given.
    /// </summary>
    [Theory]
    [MemberData(nameof(EnemyIds))]
    public void Each_enemy_template_carries_its_health_speed_loot_resistance_base_damage_and_movement_area(string id)
    {
        var tuning = roster.enemies[id];
        var configuration = catalog.Enemy(id);
        var agent = configuration.agentTemplate!;
        var obj = agent.sceneObject;

        Assert.Equal((tuning.name, tuning.description), (configuration.agentName, configuration.agentDescription));
        Assert.IsType(tuning.movement == MovementKind.Flying ? typeof(FlyingAgent) : typeof(AttackingAgent), agent);
        Assert.Equal((tuning.health, tuning.health), (agent.configuration.maxHealth, agent.configuration.startingHealth));
        Assert.Same(catalog.enemySide, agent.configuration.alignmentProvider);
        var nav = obj.GetComponent<NavAgent>()!;
        Assert.Equal((tuning.speed, tuning.acceleration), (nav.speed, nav.acceleration));
        // Each area is one bit of the mask. Only flyers may have the flyable bit, while the
        // walkable bit below is required of flyers and walkers alike.
        var flyable = (nav.areaMask & (1 << NavAreas.Flyable)) != 0;
        Assert.Equal(tuning.movement == MovementKind.Flying, flyable);
        Assert.NotEqual(0, nav.areaMask & (1 << NavAreas.Walkable));
        Assert.Equal(tuning.loot, obj.GetComponent<LootDrop>()!.lootDropped);
        var receiver = obj.GetComponent<DamageCollider>()!;
        // An enemy tuned without resistance must carry the neutral pair, None and 0, and not
        // values left from elsewhere.
        Assert.Equal(
            (tuning.resistance?.projectileType ?? TavoGlobal.gTavoProjectileType.None, tuning.resistance?.percent ?? 0f),
            (receiver.gTavoResistance, receiver.gTavoResistancePercentace));
        Assert.Equal(tuning.homeBaseDamage, obj.GetComponent<Damager>()!.damage);
        Assert.Equal(tuning.homeBaseAttackChargeTime, obj.GetComponent<HomeBaseAttacker>()!.homeBaseAttackChargeTime);
        Assert.Equal((tuning.look.effectOffset, tuning.look.effectScale), (agent.appliedEffectOffset, agent.appliedEffectScale));
        if (agent is FlyingAgent flyer)
        {
            Assert.Equal(tuning.waitTime, flyer.waitTime);
        }

        // Found by node, home-base and range triggers: a kinematic body with a solid shape on the enemies' layer.
        Assert.Equal(GameLayers.groundEnemiesLayer, obj.layer);
        Assert.True(obj.GetComponent<Rigidbody>()!.isKinematic);
        Assert.False(obj.GetComponent<SphereCollider>()!.isTrigger);
        Assert.NotNull(obj.GetComponent<Poolable>());
        // A boss has room for 1 in its pool and any other enemy for 6, plus room for what carriers
        // release. If one carrier released 4 of an ordinary enemy, that enemy's pool would hold 6
        // + 4 = 10, and taking off CargoRoom leaves the 6.
        Assert.Equal(tuning.boss ? 1 : 6, obj.GetComponent<Poolable>()!.initialPoolCapacity - CargoRoom(id));
        Assert.NotNull(obj.GetComponent<DeathEffect>()!.deathParticleSystemTemplate);
        Assert.NotNull(obj.GetComponentInChildren<HealthVisualizer>(includeInactive: true));
        var look = obj.GetComponentInChildren<ModelRenderer>()!;
        Assert.Equal((tuning.look.model, tuning.look.scale, tuning.look.color.ToVector3()), (look.model, look.scale, Rgb(look)));
        // A crowd on the move: a soft spot under each instead of a cast shadow, and none taken.
        Assert.Equal((false, false), (look.castShadows, look.sharedMaterial!.receivesShadows));

        var character = obj.GetComponent<GAnimationsAndEffects>()!;
        // The character must animate the object that holds the visible model, or the enemy would
        // slide along unanimated.
        Assert.Same(look.sceneObject, character.gAnimationObject);
        Assert.Equal(tuning.cargo != null, character.gTavoContainer);
        Assert.Equal(tuning.selfDestruct != null, character.gTavoBomber);
        var attack = obj.GetComponent<AttackAffector>();
        // Looked up on the enemy's root object, and present exactly when the tuning has an attack.
        Assert.Equal(tuning.attack != null, attack != null);
        if (tuning.attack != null)
        {
            AssertAttack(tuning.attack, attack!, GameLayers.enemyRangesLayer, GameLayers.enemyProjectilesLayer);
            // The walker moves its range about, so it is a child of its own.
            Assert.NotSame(obj, attack!.towerTargetter!.sceneObject);
            // The animated child points back to the root, where the attack affector sits, so that
            // an event in the animation can reach the attack.
            Assert.Same(obj, character.gAnimationObject!.GetComponent<GCharDynamic>()!.gAttackAffectorObject);
        }
        var creator = obj.GetComponent<TavoCreateAgent>();
        Assert.Equal(tuning.cargo != null, creator != null);
        if (tuning.cargo is { } cargo)
        {
            // The very configuration the catalog hands out for that id, not a second one with
            // equal numbers.
            Assert.Same(catalog.Enemy(cargo.enemy), creator!.gTavoAgentConfiguration);
            Assert.Equal((cargo.createCount, cargo.createTime), (creator.gTavoCreateCount, creator.gTavoCreateTime));
            Assert.Same(agent, creator.gTavoAttackingAgent);
        }
        var fuse = obj.GetComponent<BomberFuse>();
        Assert.Equal(tuning.selfDestruct != null, fuse != null);
        if (tuning.selfDestruct is { } selfDestruct)
        {
            // Off in the template, so that a fresh clone walks with its fuse unlit until something
            // enables it.
            Assert.False(fuse!.enabled);
            Assert.Equal(selfDestruct.time, fuse.time);
            Assert.Equal((selfDestruct.splash.attackRange, selfDestruct.splash.damageAmount), (fuse.blast!.attackRange, fuse.blast.damageAmount));
            // The blast's mask holds the towers' layer alone, so other enemies nearby are outside
            // it.
            Assert.Equal(1 << GameLayers.towersLayer, fuse.blast.mask.value);
        }
    }

    /// <summary>
    /// Adds up the cargo of all carriers that release this enemy; the sum is 0 for one that nobody
    /// carries.
    /// </summary>
    private int CargoRoom(string id) => roster.enemies.enemies.Where(e => e.cargo?.enemy == id).Sum(e => e.cargo!.createCount);

    [Fact]
    public void The_library_lists_the_buildable_towers_in_button_order_and_finds_each_by_name()
    {
        var library = catalog.towerLibrary;

        // Compares the two as sequences, so a tower in the wrong place fails just as a missing one
        // does.
        Assert.Equal(roster.towers.library.Select(catalog.Tower), library.configurations);
        foreach (var tower in library)
        {
            // The library is keyed by the tower's display name, not by its roster id.
            Assert.True(library.TryGetValue(tower.towerName, out var found));
            Assert.Same(tower, found);
        }
        // A tower the level places itself must not turn up among the ones a player can build.
        Assert.DoesNotContain(catalog.Tower("mainCannon"), library.configurations);
    }

    [Fact]
    public void A_level_s_own_library_holds_its_towers_in_its_order_and_an_unknown_id_is_named()
    {
        var library = catalog.CreateLibrary("Level 1", ["frost", "archer"]);

        // Frost comes first because it was asked for first; the library keeps the given order.
        Assert.Equal([catalog.Tower("frost"), catalog.Tower("archer")], library.configurations);
        // The key is the name "Archer", while the list above was given the id "archer".
        Assert.Same(catalog.Tower("archer"), library["Archer"]);
        var error = Assert.Throws<ArgumentException>(() => catalog.CreateLibrary("Level 2", ["archer", "ballista"]));
        // The message must quote the id that was not found, so a typing error in a level can be
        // traced. The valid "archer" before it does not hide the bad one.
        Assert.Contains("\"ballista\"", error.Message);
        Assert.Contains("\"ghost\"", Assert.Throws<ArgumentException>(() => catalog.Enemy("ghost")).Message);
    }

    [Fact]
    public void The_two_sides_harm_each_other_and_neither_harms_itself()
    {
        // Harm is asked of one side about another, so each direction needs its own check.
        Assert.True(catalog.playerSide.CanHarm(catalog.enemySide));
        Assert.True(catalog.enemySide.CanHarm(catalog.playerSide));
        Assert.False(catalog.playerSide.CanHarm(catalog.playerSide));
        Assert.False(catalog.enemySide.CanHarm(catalog.enemySide));
    }

    /// <summary>Every character with an attack, with the fire rate of that attack.</summary>
    private IEnumerable<(string where, GAnimationsAndEffects character, float fireRate)> AttackingCharacters()
    {
        foreach (var tower in catalog.towers.Values)
        {
            foreach (var level in tower.levels)
            {
                // A level may have no attack at all, as with one that only earns currency, and
                // then yields nothing.
                foreach (var attack in level.GetComponentsInChildren<AttackAffector>(includeInactive: true))
                {
                    yield return (level.sceneObject.name, attack.GetComponent<GAnimationsAndEffects>()!, attack.fireRate);
                }
            }
        }
        foreach (var enemy in catalog.enemies.Values)
        {
            // Enemies have a single level, so the root object is enough to look at.
            var attack = enemy.agentTemplate!.GetComponent<AttackAffector>();
            if (attack != null)
            {
                yield return (enemy.agentName, attack.GetComponent<GAnimationsAndEffects>()!, attack.fireRate);
            }
        }
    }

    [Fact]
    public void Every_attack_animation_releases_its_trigger_and_ends_within_its_fire_period()
    {
        // Counts the characters really checked. Without it the test would still pass if every one
        // of them were skipped below.
        var animated = 0;
        foreach (var (where, character, fireRate) in AttackingCharacters())
        {
            // Nothing to animate, so there is no controller to check.
            if (character.gAnimationObject == null)
            {
                continue;
            }
            animated++;
            var controller = character.gAnimationObject.GetComponent<Animator>()!.controller!;
            // Validate returns the controller's problems, so an empty result means it found none.
            Assert.Empty(controller.Validate());
            var layer = controller.layers[0];
            Assert.NotNull(layer.FindState(character.gStartingAnimationName));
            var attack = layer.FindState(character.gAttackAnimationName)!;
            // Longer, and the next shot would find the attack still playing and be lost.
            Assert.True(attack.length < 1f / fireRate, $"{where}: attack of {attack.length} s, fire period {1f / fireRate} s");
            Assert.False(attack.loop);
            // After the attack the character goes back to its default state, except one that walks
            // by default: it stands idle instead.
            Assert.Equal(layer.defaultState == "Walk" ? "Idle" : layer.defaultState, attack.nextState);
            // One Enable event inside the clip lets the shot go. With the Disable events at 0 and
            // 1 checked below, GCharDynamic is off at the start, on from the release, and off
            // again at the end, ready for the next attack.
            var release = Assert.Single(attack.events, e => e.action == AnimationEventAction.Enable);
            Assert.Equal(typeof(GCharDynamic), release.component);
            Assert.InRange(release.normalizedTime, 0.05f, 0.95f);
            Assert.Contains(attack.events, e => e.action == AnimationEventAction.Disable && e.normalizedTime == 0f);
            Assert.Contains(attack.events, e => e.action == AnimationEventAction.Disable && e.normalizedTime == 1f);
            Assert.NotNull(character.gAnimationObject.GetComponent<GCharDynamic>());
        }
        // A floor under the count: if characters lose their animated object, the test fails
        // instead of quietly checking fewer.
        Assert.True(animated >= 15, $"only {animated} animated attacks");
    }

    [Fact]
    public void Every_kind_of_character_has_idle_attack_and_death_states_and_enemies_walk()
    {
        Assert.NotEmpty(catalog.animatorControllers);
        foreach (var (key, controller) in catalog.animatorControllers)
        {
            var states = controller.layers[0].states.Select(s => s.name).ToList();
            Assert.Contains("Idle", states);
            Assert.Contains("Attack", states);
            Assert.Contains("Death", states);
            // The prefix of the key tells enemies from towers. The check works both ways: enemies
            // must have a Walk state and towers must not.
            Assert.Equal(key.StartsWith("enemy:", StringComparison.Ordinal), states.Contains("Walk"));
            Assert.All(controller.layers[0].states, s => Assert.True(s.length > 0f, $"{key} {s.name}"));
        }
        foreach (var enemy in roster.enemies.enemies)
        {
            // Controllers are keyed by model, so each enemy's model needs an entry under the enemy
            // prefix.
            Assert.True(catalog.animatorControllers.ContainsKey("enemy:" + enemy.look.model));
        }
    }

    [Fact]
    public void A_level_can_fill_every_pool_a_tower_or_an_enemy_uses_before_its_waves()
    {
        // A cannon's list must reach past the tower to what its shots use: the projectile, its
        // effect and its collision particles, for each level.
        var cannon = catalog.PoolablesOfTower("cannon");
        foreach (var level in catalog.Tower("cannon").levels)
        {
            var shot = level.GetComponentInChildren<AttackAffector>(includeInactive: true)!.projectile!;
            Assert.Contains(shot.GetComponent<Poolable>(), cannon);
            Assert.Contains(shot.GetComponent<ProjectileEffect>()!.effectTemplate!.GetComponent<Poolable>(), cannon);
            Assert.Contains(shot.GetComponent<Damager>()!.collisionParticles!.GetComponent<Poolable>(), cannon);
        }
        var fire = catalog.PoolablesOfTower("fire");
        // Burning shots also spawn the spell's effect, which hangs on the damager and is easily
        // missed when the list is gathered.
        Assert.All(catalog.Tower("fire").levels, level =>
            Assert.Contains(level.GetComponentInChildren<AttackAffector>(includeInactive: true)!.damagerProjectile!.gTavoSlowFxTemplate!.GetComponent<Poolable>(), fire));

        var carrier = catalog.PoolablesOfEnemy("carrier");
        // The enemy's own pool comes first in its list, followed by those it depends on.
        Assert.Same(catalog.Enemy("carrier").agentTemplate!.GetComponent<Poolable>(), carrier[0]);
        // The carrier releases grunts in mid-wave, so their pool belongs to its list as well.
        Assert.Contains(catalog.Enemy("grunt").agentTemplate!.GetComponent<Poolable>(), carrier);
        // A pool listed twice would be filled twice.
        Assert.Equal(carrier.Count, carrier.Distinct().Count());

        // Every pool has room for at least one and at most 24, cargo room included, so a carrier
        // tuned to release many more can break this bound.
        Assert.All(catalog.poolables, p => Assert.InRange(p.initialPoolCapacity, 1, 24));
        Assert.Equal(catalog.poolables.Count, catalog.poolables.Distinct().Count());
        // What a single tower lists must also be in the catalog's overall list.
        Assert.All(catalog.towers.Keys.SelectMany(catalog.PoolablesOfTower), p => Assert.Contains(p, catalog.poolables));
    }
}
