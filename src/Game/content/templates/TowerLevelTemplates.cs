using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Physics;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Content.Wiring;
using TowerDefense.Towers;
using TowerDefense.Towers.Data;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// One level of a tower: the root carries the level and its data; below it stand the model (drawn
/// with the level's look, animated, with the turret and muzzle the attack aims and fires from) and
/// one object per affector. Each affector's object carries the character component, so the level can
/// tell a tower the level placed itself; the first attack's character has the model as its
/// animation object, whose attack state fires the shot.
/// </summary>
internal static class TowerLevelTemplates
{
    /// <summary>The ghost's tint where the tower can be bought, and where it cannot.</summary>
    public static readonly Vector4 ghostValidColor = new(0.3f, 0.95f, 0.4f, ModelLooks.ghostOpacity);
    public static readonly Vector4 ghostInvalidColor = new(0.95f, 0.25f, 0.2f, ModelLooks.ghostOpacity);

    public static TowerLevel Make(CatalogContext context, TowerTuning tower, int index)
    {
        var tuning = tower.levels[index];
        var look = tuning.look;
        var shape = TowerShape.Of(look.model);
        var levelName = $"{tower.name} {index + 1}";
        var template = SceneObject.CreateTemplate(levelName);
        var level = template.AddComponent<TowerLevel>();
        level.levelData = Data(context, tower, tuning, levelName);
        level.buildEffectTemplate = context.effects.buildDust;
        SoundTemplates.Build(template, index);

        var color = ModelLooks.Opaque(look.color.ToVector3());
        var model = new SceneObject("Model", template.transform);
        context.looks.Add(model, look.model, Variant(look.material), look.scale, color);
        var animator = model.AddComponent<Animator>();
        animator.controller = context.controllers.Tower(look.model);
        var turret = new SceneObject("Turret", model.transform);
        turret.transform.localPosition = new Vector3(0f, shape.turretHeight * look.scale, 0f);
        var muzzle = new SceneObject("Muzzle", turret.transform);
        muzzle.transform.localPosition = new Vector3(0f, 0.1f * look.scale, shape.muzzleReach * look.scale);

        var animated = false;
        for (var i = 0; i < tuning.affectors.Count; i++)
        {
            var affectorTuning = tuning.affectors[i];
            var obj = new SceneObject(AffectorName(affectorTuning, i), template.transform);
            switch (affectorTuning)
            {
                case AttackAffectorTuning attack:
                    var targetter = AffectorTemplates.AddTargetter(obj, attack.targetter, GameLayers.towerRangesLayer, turret.transform);
                    var flash = AffectorTemplates.MuzzleFlash(obj, new Vector4(1f, 0.9f, 0.6f, 1f));
                    AffectorTemplates.AddAttack(context, obj, targetter, attack, $"{levelName} Shot {i + 1}", enemySide: false,
                        muzzle.transform, color, flash);
                    if (attack.launcher is SuperTowerLauncherTuning)
                    {
                        obj.AddComponent<TowerExpiry>();
                    }
                    if (tower.aim is { } aim)
                    {
                        // The main cannon is aimed by hand: its range is for show, it picks no targets itself.
                        targetter.attachedCollider!.enabled = false;
                        targetter.gTavoConstantLimitRange = aim.ranges.Count - 1;
                    }
                    var character = AddCharacter(obj, tower, model, animate: !animated);
                    if (!animated)
                    {
                        var release = model.AddComponent<GCharDynamic>();
                        release.enabled = false;
                        release.gAttackAffectorObject = obj;
                        character.gAttackAnimationName = AnimationControllers.attackState;
                        animated = true;
                    }
                    break;
                case SlowAffectorTuning slow:
                    AffectorTemplates.AddSlow(context, obj, slow);
                    AddCharacter(obj, tower, model, animate: false);
                    break;
                case CurrencyAffectorTuning currency:
                    AffectorTemplates.AddCurrency(obj, currency);
                    AddCharacter(obj, tower, model, animate: false);
                    break;
            }
        }
        if (tuning.affectors.Count == 0)
        {
            // Nothing works here, but the level still says whether the level placed the tower.
            AddCharacter(template, tower, model, animate: true);
        }
        level.towerGhostTemplate = Ghost(context, levelName, look, color, tower.dimensions, shape.height * look.scale);
        return level;
    }

    private static TowerLevelData Data(CatalogContext context, TowerTuning tower, TowerLevelTuning tuning, string levelName) => new()
    {
        name = levelName,
        description = tuning.description,
        upgradeDescription = tuning.upgradeDescription,
        cost = tuning.cost,
        sell = tuning.sell,
        maxHealth = tuning.maxHealth,
        startingHealth = tuning.maxHealth,
        icon = TowerIcons.For(tower.id),
    };

    private static GAnimationsAndEffects AddCharacter(SceneObject obj, TowerTuning tower, SceneObject model, bool animate)
    {
        var character = obj.AddComponent<GAnimationsAndEffects>();
        character.gAnimationObject = animate ? model : null;
        character.gStartingAnimationName = AnimationControllers.idleState;
        character.gTavoTowerCreatedWhenStart = tower.preplaced;
        return character;
    }

    /// <summary>
    /// The see-through copy of the level's model shown while the tower is being placed; it stands idle,
    /// green where it can be bought and red where it cannot. Its box only answers whether the pointer
    /// is on the ghost: it is off, so no cast for a spot under the pointer ever meets the ghost itself.
    /// </summary>
    private static TowerPlacementGhost Ghost(CatalogContext context, string levelName, TowerLookTuning look, Vector4 color, IntVector2 footprint, float height)
    {
        var template = SceneObject.CreateTemplate(levelName + " Ghost");
        var ghost = template.AddComponent<TowerPlacementGhost>();
        ghost.material = context.looks.Material(ghostValidColor);
        ghost.invalidPositionMaterial = context.looks.Material(ghostInvalidColor);
        var box = template.AddComponent<BoxCollider>();
        box.size = new Vector3(footprint.x, height, footprint.y);
        box.center = new Vector3(0f, height / 2f, 0f);
        box.enabled = false;
        var model = new SceneObject("Model", template.transform);
        context.looks.Add(model, look.model, Variant(look.material), look.scale, color with { W = ModelLooks.ghostOpacity });
        model.AddComponent<Animator>().controller = context.controllers.Tower(look.model);
        // The turning pieces ride on the turret; without it they would lie on the ground.
        new SceneObject("Turret", model.transform).transform.localPosition = new Vector3(0f, TowerShape.Of(look.model).turretHeight * look.scale, 0f);
        var character = template.AddComponent<GAnimationsAndEffects>();
        character.gAnimationObject = model;
        character.gStartingAnimationName = AnimationControllers.idleState;
        character.gTavoAnimateForGhost = true;
        return ghost;
    }

    private static string AffectorName(AffectorTuning tuning, int index) => tuning switch
    {
        AttackAffectorTuning => index == 0 ? "Attack" : $"Attack {index + 1}",
        SlowAffectorTuning => "Slow",
        CurrencyAffectorTuning => "Mine",
        _ => $"Affector {index + 1}",
    };

    public static string Variant(TowerMaterial material) => material switch
    {
        TowerMaterial.Stone => "stone",
        TowerMaterial.StoneTrim => "stoneTrim",
        _ => "wood",
    };
}
