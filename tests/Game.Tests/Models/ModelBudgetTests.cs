/*
 * Checks triangle counts in two ways: model by model against a lowest and highest count, and as a
 * sum for one crowded frame. The constructor builds the catalog, which fills the static
 * ModelLibrary that both tests read. The caps and the frame sum support each other: with the
 * tower, shot, base and tile models at their caps, the frame comes to 73,175 triangles, which is
 * below the budget. Raising a cap or a count therefore means doing that sum again.
 */
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Templates;
using Tavo.Game.Content.Tuning;
using Xunit.Abstractions;

namespace Tavo.Game.Tests.Models;

/// <summary>
/// Every model the game registers stays within its share of a frame: a full level (about 25 towers,
/// 150 enemies and their shots) must draw under about 80,000 triangles on a software renderer.
/// </summary>
public sealed class ModelBudgetTests : GameTest
{
    private const int frameBudget = 80_000;
    private const int towersInALevel = 25;
    /// <summary>
    /// At 300 triangles each, enemies take 45,000 of the 80,000, leaving 35,000 for towers, shots,
    /// tiles and the base.
    /// </summary>
    private const int enemiesInALevel = 150;
    private const int shotsInALevel = 200;

    // The enemies' own cap: their models are made and budgeted beside these.
    private const int enemyAllowance = 300;

    private readonly ITestOutputHelper m_Output;

    public ModelBudgetTests(ITestOutputHelper output)
    {
        m_Output = output;
        GameCatalog.Build(TuningLoader.LoadRoster());
    }

    /// <summary>
    /// Rows are name, variant, fewest and most triangles. They are gathered before the constructor
    /// has built a catalog, so only names may be read here, not the library.
    /// </summary>
    public static TheoryData<string, string, int, int> Caps()
    {
        var data = new TheoryData<string, string, int, int>();
        foreach (var model in TowerModels.kinds.Keys)
        {
            foreach (var finish in TowerModels.finishes)
            {
                // Every kind is paired with every finish, so a new kind or finish is tested
                // without a change here.
                data.Add(model, TowerLevelTemplates.Variant(finish), 150, 600);
            }
        }
        foreach (var (name, _) in ProjectileModels.All())
        {
            data.Add(name, "", 8, 59);
        }
        data.Add(MarkerModels.tile, "", 2, 19);
        data.Add(MarkerModels.rangeRing, "", 24, 100);
        data.Add(MarkerModels.aimArrow, "", 2, 20);
        data.Add(MarkerModels.aimMarker, "", 2, 20);
        data.Add(MarkerModels.rangeMark, "", 2, 20);
        data.Add(MarkerModels.rangeState, "", 2, 20);
        data.Add(HomeBaseModel.name, "", 150, 900);
        return data;
    }

    [Theory]
    [MemberData(nameof(Caps))]
    public void Each_registered_model_has_its_share_of_triangles(string model, string variant, int fewest, int most)
    {
        var found = ModelLibrary.Find(model, variant);

        Assert.NotNull(found);
        m_Output.WriteLine($"{model} {variant}: {found.triangleCount} triangles in {found.parts.Count} meshes");
        // The lower bound matters as well: it catches a model that is registered but empty or
        // nearly so.
        Assert.InRange(found.triangleCount, fewest, most);
    }

    [Fact]
    public void A_full_level_of_the_heaviest_towers_and_shots_stays_within_the_frame()
    {
        // The heaviest tower in any finish stands for all 25, and likewise the heaviest shot for
        // all 200, so no real mix of them can cost more.
        var heaviestTower = 0;
        foreach (var model in TowerModels.kinds.Keys)
        {
            foreach (var finish in TowerModels.finishes)
            {
                heaviestTower = Math.Max(heaviestTower, ModelLibrary.Find(model, TowerLevelTemplates.Variant(finish))!.triangleCount);
            }
        }
        var heaviestShot = 0;
        foreach (var (name, _) in ProjectileModels.All())
        {
            heaviestShot = Math.Max(heaviestShot, ModelLibrary.Find(name, "")!.triangleCount);
        }
        // One tile is counted under each tower. The range ring and aiming marks are left out of
        // the sum and are held only by their own caps.
        var frame = (towersInALevel * heaviestTower) + (shotsInALevel * heaviestShot) + (enemiesInALevel * enemyAllowance)
            + ModelLibrary.Find(HomeBaseModel.name, "")!.triangleCount + (towersInALevel * ModelLibrary.Find(MarkerModels.tile, "")!.triangleCount);

        m_Output.WriteLine($"worst frame: {frame} triangles (tower {heaviestTower}, shot {heaviestShot})");
        Assert.InRange(frame, 0, frameBudget);
    }
}
