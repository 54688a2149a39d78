/*
 * Walks the templates of a freshly built catalog and asks the static ModelLibrary for the model
 * each renderer names. Tower renderers are checked by model and finish, shots and the tile by
 * model name alone. Since a lookup by finish can fall back to the plain model, the tower check
 * goes through Exact, which rejects that fallback. The last test compares object positions instead
 * of models, so that a ghost's turret sits where the tower's does.
 */
using ActionGameFramework.Health;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Models;

/// <summary>No template of the catalog draws the plain marker box: every tower (each level in its own finish, and its ghost), every shot and the tile have their model.</summary>
public sealed class ModelCoverageTests : GameTest
{
    private readonly GameCatalog m_Catalog;

    public ModelCoverageTests() => m_Catalog = GameCatalog.Build(TuningLoader.LoadRoster());

    [Fact]
    public void Every_model_a_tower_draws_is_registered_in_the_finish_it_asks_for()
    {
        // Gaps are collected rather than asserted one by one, so a failure lists all of them.
        var missing = new List<string>();
        var checkedCount = 0;
        foreach (var (id, tower) in m_Catalog.towers)
        {
            // The tower's own object, its levels and their ghosts are searched separately. A level
            // without a ghost is accepted here, while the turret test below requires one.
            var objects = new List<SceneObject> { tower.sceneObject };
            foreach (var level in tower.levels)
            {
                objects.Add(level.sceneObject);
                if (level.towerGhostTemplate != null)
                {
                    objects.Add(level.towerGhostTemplate.sceneObject);
                }
            }
            foreach (var obj in objects)
            {
                foreach (var renderer in obj.GetComponentsInChildren<ModelRenderer>(includeInactive: true))
                {
                    checkedCount++;
                    // A finish that is asked for must exist itself, not fall back to another look.
                    var found = renderer.variant.Length == 0 ? ModelLibrary.Find(renderer.model, "") : Exact(renderer.model, renderer.variant);
                    if (found == null)
                    {
                        missing.Add($"{id}: {obj.name} draws '{renderer.model}' '{renderer.variant}'");
                    }
                }
            }
        }

        // Guards against an empty pass: with no renderers found, nothing would be missing. Ten
        // towers, for example, need at least 61 renderers.
        Assert.True(checkedCount > m_Catalog.towers.Count * 6, $"only {checkedCount} tower renderers found");
        Assert.Empty(missing);
    }

    [Fact]
    public void Every_shot_and_the_placement_tile_have_their_model()
    {
        // A set, because several poolables may draw the same model; sorted, so failures read in a
        // steady order.
        var names = new SortedSet<string> { ((ModelRenderer)m_Catalog.placementTile.tileRenderer!).model };
        foreach (var poolable in m_Catalog.poolables)
        {
            // A shot is a poolable with both a Damager and a ModelRenderer on its own object;
            // other pooled objects are passed over.
            if (poolable.GetComponent<Damager>() != null && poolable.GetComponent<ModelRenderer>() is { } shot)
            {
                names.Add(shot.model);
            }
        }

        // These known names show that the search found the tile and real shots before the set is
        // judged as a whole.
        Assert.Contains("tile", names);
        Assert.Contains("shell", names);
        Assert.Contains("arrow", names);
        Assert.All(names, name => Assert.True(ModelLibrary.Contains(name), $"'{name}' draws as a marker box"));
    }

    [Fact]
    public void The_models_the_interface_and_levels_name_are_registered()
    {
        Assert.All(["homeBase", "rangeRing", "tile"], name => Assert.True(ModelLibrary.Contains(name), $"'{name}' draws as a marker box"));
    }

    [Fact]
    public void A_ghost_carries_its_turret_where_the_tower_does()
    {
        foreach (var (id, tower) in m_Catalog.towers)
        {
            foreach (var level in tower.levels)
            {
                var turret = level.transform.Find("Model/Turret")!;
                var ghostTurret = level.towerGhostTemplate!.transform.Find("Model/Turret");

                Assert.True(ghostTurret != null, $"the ghost of {level.name} has no turret: its turning pieces would lie on the ground");
                // Both positions are relative to the Model object above the turret, so they can be
                // compared wherever the two templates stand.
                Assert.Equal(turret.localPosition, ghostTurret.localPosition);
            }
        }
    }

    /// <summary>The model registered under exactly this finish (the library would fall back to the plain one).</summary>
    private static Model? Exact(string model, string variant)
    {
        // Compares references, not contents: a fallback hands back the very object that the plain
        // lookup gives. When no plain model exists, anything found counts as exact.
        var found = ModelLibrary.Find(model, variant);
        return found != null && !ReferenceEquals(found, ModelLibrary.Find(model, "")) ? found : null;
    }
}
