using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Navigation;
using Tavo.Engine.Physics;
using Tavo.Game.Content.Tuning;
using TowerDefense.Towers;
using TowerDefense.Towers.Placement;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// A tower: the root carries the tower (the player's side, its three level templates), its solid
/// body on the towers' layer with the damage collider that takes enemy hits, the obstacle that
/// carves the paths, a footprint on the tower-click layer for the pointer and placement spots, the
/// death effect, a health bar and, for towers that carry them, the placement areas on top. The live
/// level is cloned below the root when the tower is built.
/// </summary>
internal static class TowerTemplates
{
    /// <summary>Share of a cell the body fills, so that towers in neighbouring cells do not touch.</summary>
    public const float bodyShare = 0.9f;

    /// <summary>Highest the aim point of a tower sits.</summary>
    public const float aimHeight = 0.8f;

    public static Tower Make(CatalogContext context, TowerTuning tuning, PlacementTile tile)
    {
        var first = tuning.levels[0];
        var shape = TowerShape.Of(first.look.model);
        var height = shape.height * first.look.scale;
        var template = SceneObject.CreateTemplate(tuning.name);
        template.layer = GameLayers.towersLayer;

        var footprint = new Vector3(tuning.dimensions.x, height, tuning.dimensions.y);
        var body = template.AddComponent<BoxCollider>();
        body.size = new Vector3(footprint.X * bodyShare, height, footprint.Z * bodyShare);
        body.center = new Vector3(0f, height / 2f, 0f);
        template.AddComponent<DamageCollider>();
        var obstacle = template.AddComponent<NavObstacle>();
        obstacle.size = footprint;
        obstacle.center = new Vector3(0f, height / 2f, 0f);

        var tower = template.AddComponent<Tower>();
        tower.towerName = tuning.name;
        tower.dimensions = tuning.dimensions;
        tower.enemyLayerMask = CatalogContext.enemyMask;
        tower.gTavoHideRepairButton = tuning.hideRepairButton;
        tower.gTowerCreatedWhenStart = tuning.preplaced;
        tower.gTavoUpdateEffect = context.effects.upgradeSparkle;
        tower.configuration.maxHealth = first.maxHealth;
        tower.configuration.startingHealth = first.maxHealth;
        tower.configuration.alignment = Alignments.Reference(context.alignments.player);
        tower.levels = new TowerLevel[tuning.levels.Count];
        for (var i = 0; i < tuning.levels.Count; i++)
        {
            tower.levels[i] = TowerLevelTemplates.Make(context, tuning, i);
        }

        // Low on the body: enemies measure their reach to it, and a tall tower's middle would be out of a short reach.
        var aim = new SceneObject("Aim", template.transform);
        aim.transform.localPosition = new Vector3(0f, MathF.Min(height / 2f, aimHeight), 0f);
        tower.targetTransform = aim.transform;

        AddFootprint(template, tuning.dimensions, height);
        var death = template.AddComponent<DeathEffect>();
        death.damageableBehaviour = tower;
        death.deathParticleSystemTemplate = context.effects.towerDeath;
        death.deathEffectOffset = new Vector3(0f, height / 2f, 0f);
        HealthBars.Add(template, tower, height + 0.6f, width: Math.Max(1f, tuning.dimensions.x * 0.8f));
        context.sounds.Tower(template, tower);

        if (tuning.aim is { } aimSteps)
        {
            MainCannonTemplates.Add(context, tower, aimSteps);
        }
        foreach (var area in tuning.placementAreas)
        {
            AddPlacementArea(template, area, tile);
        }
        return tower;
    }

    /// <summary>
    /// The footprint the pointer picks the tower by and placement spots feel it with, as tall as
    /// the tower so that a click on the tower where it shows picks it. Its own kinematic body lets
    /// spots, which stand still too, hear it arrive.
    /// </summary>
    private static void AddFootprint(SceneObject template, IntVector2 dimensions, float height)
    {
        var click = new SceneObject("Footprint", template.transform) { layer = GameLayers.towerClickLayer };
        var box = click.AddComponent<BoxCollider>();
        box.isTrigger = true;
        box.size = new Vector3(dimensions.x, height, dimensions.y);
        box.center = new Vector3(0f, height / 2f, 0f);
        var body = click.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
    }

    /// <summary>An area on top of the tower; it sits two levels below the tower's object, where a build looks for the tower it stands on.</summary>
    private static void AddPlacementArea(SceneObject template, PlacementAreaTuning tuning, PlacementTile tile)
    {
        var holder = new SceneObject("Top", template.transform);
        var areaObj = new SceneObject("Area", holder.transform) { layer = GameLayers.placementAreasLayer };
        areaObj.transform.localPosition = tuning.offset;
        if (tuning.kind == PlacementAreaKind.Grid)
        {
            areaObj.AddComponent<BoxCollider>();
            var grid = areaObj.AddComponent<TowerPlacementGrid>();
            grid.dimensions = tuning.dimensions;
            grid.gridSize = tuning.gridSize;
            grid.placementTileTemplateMobile = tile;
            grid.placementTileTemplate = tile;
        }
        else
        {
            var box = areaObj.AddComponent<BoxCollider>();
            box.size = new Vector3(tuning.gridSize, 0f, tuning.gridSize);
            var slot = areaObj.AddComponent<SingleTowerPlacementArea>();
            slot.placementTileTemplateMobile = tile;
            slot.placementTileTemplate = tile;
        }
    }
}
