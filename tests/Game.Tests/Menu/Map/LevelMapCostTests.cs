/*
 * Measures the level map's drawing cost in two ways. One test moves the selection from the first
 * flag to the last and watches scenery chunks switch on and off; the other adds up the triangles
 * of the renderers found in the scene and holds the sum to a budget. Running the count with 1 and
 * with 25 levels shows that the cost does not grow out of bounds with the list.
 */
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Models;
using TowerDefense.UI;

namespace Tavo.Game.Tests.Menu.Map;

/// <summary>What the map costs to draw: only the scenery near the view shows, so a long list of levels stays cheap on a software renderer.</summary>
public sealed class LevelMapCostTests : MenuTest
{
    /// <summary>What the map may draw in a frame, triangles.</summary>
    private const int budget = 40_000;

    [Fact]
    public void Scenery_far_from_the_view_is_hidden_and_shows_again_when_the_view_comes()
    {
        var map = new MapFixture(MenuProgressStandIn.WithLevels(25));
        // The chunk list sits on the walker's parent object.
        var chunks = map.walker.transform.parent!.sceneObject.GetComponent<LevelMapChunks>()!;
        Assert.True(chunks.chunks.Count > 8);
        Assert.True(chunks.chunks[0].activeSelf);
        Assert.False(chunks.chunks[^1].activeSelf);

        map.page.Select(24);
        map.StepUntil(() => chunks.chunks[^1].activeSelf, 10f, "the far end's scenery shows");
        // The far chunk can show while the view is still on its way, so more frames pass before
        // the near one must be gone.
        Step(120);
        Assert.False(chunks.chunks[0].activeSelf);
    }

    [Theory]
    [InlineData(1)]
    [InlineData(25)]
    public void The_map_draws_within_its_triangle_budget(int levels)
    {
        CreatureModels.RegisterAll();
        var map = new MapFixture(MenuProgressStandIn.WithLevels(levels));
        Step(5);

        var triangles = 0;
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        foreach (var root in roots)
        {
            foreach (var renderer in root.GetComponentsInChildren<MeshRenderer>())
            {
                // A renderer without a mesh adds nothing.
                triangles += renderer.mesh?.triangleCount ?? 0;
            }
            foreach (var renderer in root.GetComponentsInChildren<ModelRenderer>())
            {
                triangles += renderer.Resolve(out _).triangleCount;
            }
        }

        // The lower bound keeps an empty scene, with a count near 0, from passing as cheap.
        Assert.InRange(triangles, 1_000, budget);
        Assert.Same(map.camera, Camera.main);
    }
}
