/*
 * Measures the registered tower models against TowerShape and the roster's tuning. Extent gives
 * the box around one named group of meshes, the body under an empty name and the moving pieces
 * under "Turret", each in its own space. The tests add the turret height where the two must be
 * compared. Levels supplies a row for each level of each tower, and the finish test multiplies
 * tints by the tower's colour to get the colours that show.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Templates;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Models;

/// <summary>
/// Each tower model fits the shape the catalog builds around it: as tall as its shape says, inside
/// its footprint, its turning pieces on the turret with the barrel reaching the muzzle, and the deck
/// of a tower others stand on where their placement area is.
/// </summary>
public sealed class TowerModelShapeTests : GameTest
{
    private readonly Roster m_Roster;

    public TowerModelShapeTests()
    {
        m_Roster = TuningLoader.LoadRoster();
        GameCatalog.Build(m_Roster);
    }

    /// <summary>
    /// Loads its own roster because the rows are gathered before the constructor runs. A tower with
    /// three levels gives the rows 0, 1 and 2.
    /// </summary>
    public static TheoryData<string, int> Levels()
    {
        var data = new TheoryData<string, int>();
        foreach (var tower in TuningLoader.LoadRoster().towers.towers)
        {
            for (var i = 0; i < tower.levels.Count; i++)
            {
                data.Add(tower.id, i);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void The_model_stands_as_tall_as_its_shape_within_its_footprint(string id, int level)
    {
        var tower = m_Roster.towers[id];
        var look = tower.levels[level].look;
        var shape = TowerShape.Of(look.model);
        var model = ModelLibrary.Find(look.model, TowerLevelTemplates.Variant(look.material))!;

        // Another part name would have no object in the tower level to hang on.
        Assert.All(model.parts, p => Assert.True(p.part is "" or "Turret", $"part '{p.part}' is no object of a tower level"));
        var (bodyMin, bodyMax) = Extent(model, "");
        var (turretMin, turretMax) = Extent(model, "Turret");
        // Turret vertices are measured from the turret's own origin, so its height is added before
        // the two tops are compared.
        var top = MathF.Max(bodyMax.Y, turretMax.Y + shape.turretHeight);
        // A tower that others stand on must reach its highest placement area. That offset is in
        // world units, so it is divided by the look's scale: 3 at scale 1.5 means 2 in the model.
        var height = tower.placementAreas.Count > 0 ? tower.placementAreas.Max(a => a.offset.Y) / look.scale : shape.height;

        // For a height of 2 the top may lie between 1.7 and 2.6.
        Assert.InRange(top, height * 0.85f, height * 1.3f);
        Assert.InRange(bodyMin.Y, -0.01f, 0.05f);
        // Half the footprint plus a margin: a width of 2 cells allows 1.3 to each side. Only the
        // body is held to it, so a barrel may reach further.
        var halfX = (tower.dimensions.x * 0.5f) + 0.3f;
        var halfZ = (tower.dimensions.y * 0.5f) + 0.3f;
        // Takes the side that reaches further from the centre. The lower limit also fails a body
        // with no meshes, whose box is all zero.
        Assert.InRange(MathF.Max(-bodyMin.X, bodyMax.X), 0.2f, halfX);
        Assert.InRange(MathF.Max(-bodyMin.Z, bodyMax.Z), 0.2f, halfZ);
    }

    [Theory]
    [MemberData(nameof(Levels))]
    public void What_turns_sits_on_the_turret_and_a_barrel_reaches_the_muzzle(string id, int level)
    {
        var look = m_Roster.towers[id].levels[level].look;
        var shape = TowerShape.Of(look.model);
        var model = ModelLibrary.Find(look.model, TowerLevelTemplates.Variant(look.material))!;
        var hasTurret = model.parts.Any(p => p.part == "Turret");

        // Without affectors a level has nothing to aim, so a turret would be wrong, and the muzzle
        // check does not apply.
        if (m_Roster.towers[id].levels[level].affectors.Count == 0)
        {
            Assert.False(hasTurret, "a tower that does nothing has nothing to turn");
            return;
        }
        Assert.True(hasTurret, "nothing turns on this tower");
        var (_, turretMax) = Extent(model, "Turret");
        if (shape.muzzleReach > 0f && id != "outpost")
        {
            // The shot leaves at the muzzle: the barrel (or bow, or spout) ends near it.
            Assert.InRange(turretMax.Z, shape.muzzleReach - 0.2f, shape.muzzleReach + 0.25f);
        }
    }

    /// <summary>
    /// The second value picks the palette colour to look for and names the material in the failure
    /// message.
    /// </summary>
    public static TheoryData<TowerMaterial, string> Finishes() => new()
    {
        { TowerMaterial.Wood, "wood" },
        { TowerMaterial.Stone, "stone" },
        { TowerMaterial.StoneTrim, "gold" },
    };

    [Theory]
    [MemberData(nameof(Finishes))]
    public void Each_finish_shows_its_material_whatever_colour_the_tower_is(TowerMaterial finish, string material)
    {
        var expected = material switch
        {
            "wood" => Palette.woodColour,
            "stone" => Palette.stoneColour,
            _ => Palette.goldColour,
        };
        foreach (var tower in m_Roster.towers.towers)
        {
            foreach (var level in tower.levels.Where(l => l.look.material == finish))
            {
                var model = ModelLibrary.Find(level.look.model, TowerLevelTemplates.Variant(finish))!;
                var colour = level.look.color.ToVector3();
                // Tint times tower colour is the colour on screen; comparing tints alone would
                // give a different answer for each tower colour.
                var shown = model.parts.Select(p => new Vector3(p.tint.X, p.tint.Y, p.tint.Z) * colour).ToList();

                Assert.True(shown.Any(c => Vector3.Distance(c, expected) < 0.03f),
                    $"{tower.id} in {finish} shows no {material}: {string.Join(", ", shown)}");
                // Gold is what sets the trimmed finish apart, so wood and stone must not show it.
                if (finish != TowerMaterial.StoneTrim)
                {
                    Assert.False(shown.Any(c => Vector3.Distance(c, Palette.goldColour) < 0.03f), $"{tower.id} in {finish} already has gold trim");
                }
            }
        }
    }

    /// <summary>The box around every mesh of one part, in that part's space.</summary>
    private static (Vector3 min, Vector3 max) Extent(Model model, string part)
    {
        // Starts inside out, so the first vertex replaces both corners.
        var min = new Vector3(float.MaxValue);
        var max = new Vector3(float.MinValue);
        foreach (var p in model.parts)
        {
            if (p.part != part)
            {
                continue;
            }
            foreach (var v in p.mesh.vertices)
            {
                var w = Vector3.Transform(v, p.placement);
                min = Vector3.Min(min, w);
                max = Vector3.Max(max, w);
            }
        }
        // If no vertex was found, the corners are still inside out, and a zero box is returned so
        // that callers can add and compare without huge numbers.
        return min.X > max.X ? (Vector3.Zero, Vector3.Zero) : (min, max);
    }
}
