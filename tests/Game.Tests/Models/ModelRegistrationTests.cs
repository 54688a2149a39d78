/*
 * Builds catalogs one after another and watches what happens to the static ModelLibrary. Kept
 * models are recognised by object identity and by the library's version number, rebuilt ones by a
 * different object under the same name. Recoloured supplies a roster that differs from the loaded
 * one in a single tower's colour.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content;
using Tavo.Game.Content.Models;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Tests.Models;

/// <summary>
/// Building a catalog registers the models it needs once: the same tuning keeps the models (so
/// renderers need not look them up again), a new tower colour gets models built for it, and a
/// cleared library is filled again.
/// </summary>
public sealed class ModelRegistrationTests : GameTest
{
    private readonly Roster m_Roster = TuningLoader.LoadRoster();

    [Fact]
    public void A_second_catalog_of_the_same_tuning_keeps_every_model()
    {
        GameCatalog.Build(m_Roster);
        var cannon = ModelLibrary.Find("cannon", "stone");
        var shell = ModelLibrary.Find("shell", "");
        var version = ModelLibrary.version;

        // The roster is loaded anew, so sameness has to be judged by the tuning's contents and not
        // by the roster object.
        GameCatalog.Build(TuningLoader.LoadRoster());

        Assert.Equal(version, ModelLibrary.version);
        Assert.Same(cannon, ModelLibrary.Find("cannon", "stone"));
        Assert.Same(shell, ModelLibrary.Find("shell", ""));
    }

    [Fact]
    public void A_tower_in_a_new_colour_gets_models_whose_stone_is_still_grey()
    {
        GameCatalog.Build(m_Roster);
        var before = ModelLibrary.Find("cannon", "stone");
        var red = new TuningColor(200, 40, 40);

        GameCatalog.Build(Recoloured("cannon", red));

        var after = ModelLibrary.Find("cannon", "stone")!;
        Assert.NotSame(before, after);
        // What shows is a piece's tint times the tower colour. To stay grey on a red tower, a
        // stone piece needs a tint of stone colour divided by red, channel by channel, which is
        // why the models depend on the colour.
        var shown = after.parts.Select(p => new Vector3(p.tint.X, p.tint.Y, p.tint.Z) * red.ToVector3());
        Assert.Contains(shown, c => Vector3.Distance(c, Palette.stoneColour) < 0.03f);
        // A tint of one leaves the tower colour unchanged, so some piece still shows the red
        // itself.
        Assert.Contains(after.parts, p => p.tint == Vector4.One);
    }

    [Fact]
    public void A_cleared_library_is_filled_again_by_the_next_catalog()
    {
        GameCatalog.Build(m_Roster);
        ModelLibrary.Clear();

        // The tuning is unchanged, so a build that compared only the tuning would skip
        // registration and leave the library empty.
        GameCatalog.Build(m_Roster);

        // A model may be registered plain or only under a finish, so either lookup is enough.
        Assert.All(["cannon", "goldMine", "shell", "arrow", "tile", "rangeRing", "homeBase"],
            name => Assert.True(ModelLibrary.Contains(name) || ModelLibrary.Find(name, "wood") != null, $"'{name}' is missing"));
    }

    private Roster Recoloured(string id, TuningColor colour)
    {
        // The with expressions copy each level and look, leaving m_Roster as loaded. An id that
        // matches no tower would give an unchanged roster.
        var towers = m_Roster.towers.towers
            .Select(t => t.id != id ? t : t with { levels = t.levels.Select(l => l with { look = l.look with { color = colour } }).ToList() })
            .ToList();
        return m_Roster with { towers = new TowerRoster(towers, m_Roster.towers.library) };
    }
}
