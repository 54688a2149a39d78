/*
 * Checks the towers' pictograms at two ends: as sprites on the catalog's levels and as images on
 * the sidebar's buttons. The first tests compare sprite identity, pixel content and covered area
 * without building any UI. The last one passes the catalog's library to PanelsField and inspects
 * each button's tile, shadow, pictogram and initial. Icons must be changed before the field is
 * made, because its constructor steps the frame that creates the buttons.
 */
using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using Tavo.Game.Tests.Content;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Panels;

/// <summary>The towers' pictograms: every kind of the catalog has one of its own, on each level and on its build button.</summary>
public sealed class TowerIconTests : CatalogTest
{
    [Theory]
    [MemberData(nameof(TowerIds))]
    public void Every_level_of_a_tower_shows_its_kinds_own_picture_a_shape_on_a_clear_ground(string id)
    {
        var levels = catalog.Tower(id).levels;
        // The first level's sprite is the reference; the other levels must hold the same instance,
        // not just an equal picture.
        var icon = levels[0].levelData.icon;

        Assert.NotNull(icon);
        Assert.True(icon.hasPixels);
        Assert.NotSame(TowerIcons.fallback, icon);
        Assert.All(levels, level => Assert.Same(icon, level.levelData.icon));
        // Neither an empty square nor a filled one: a shape turned inside out or drawn off the square shows here.
        Assert.InRange(CoveredShare(icon), 0.12f, 0.7f);
    }

    [Fact]
    public void No_two_kinds_share_a_picture_and_an_unknown_kind_gets_the_plain_tower()
    {
        var unknown = TowerIcons.For("no such tower");
        Assert.Same(TowerIcons.fallback, unknown);
        Assert.True(unknown.hasPixels);
        // The fallback joins the list, so a kind that merely copies the plain tower's picture
        // fails too.
        var pictures = roster.towers.towers.Select(t => (kind: t.id, sprite: catalog.Tower(t.id).levels[0].levelData.icon!)).Append((kind: "an unknown kind", sprite: unknown)).ToList();

        for (var i = 0; i < pictures.Count; i++)
        {
            // Starting at i + 1 compares each pair once and no picture with itself. The pixels are
            // compared because two separate sprites may still look alike.
            for (var j = i + 1; j < pictures.Count; j++)
            {
                Assert.False(pictures[i].sprite.pixels.SequenceEqual(pictures[j].sprite.pixels), $"{pictures[i].kind} and {pictures[j].kind} share a picture.");
            }
        }
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Each_button_shows_its_towers_picture_in_white_over_a_shadow_on_a_tile_of_its_colour_or_its_initial_without_one(bool pictured)
    {
        if (!pictured)
        {
            foreach (var tower in catalog.towerLibrary)
            {
                // The new sprite has a name but no pixels, so it is not null and the button has to
                // look at its content. Only the first level matters, as that is the icon the
                // button takes.
                tower.levels[0].levelData.icon = new Sprite { name = "Blank" };
            }
        }
        using var field = new PanelsField(library: catalog.towerLibrary);

        var buttons = field.panels.sidebar.buttons;
        Assert.Equal(roster.towers.library.Count, buttons.Count);
        for (var i = 0; i < buttons.Count; i++)
        {
            var id = roster.towers.library[i];
            var button = buttons[i];
            // Children are found by name and path, so renaming one in the button's construction
            // breaks these lookups.
            var tile = button.transform.Find("Icon")!.sceneObject.GetComponent<Image>()!;
            var shadow = button.transform.Find("Icon/Pictogram Shadow")!.sceneObject.GetComponent<Image>()!;
            var glyph = button.transform.Find("Icon/Glyph")!.sceneObject.GetComponent<Text>()!;
            var pictogram = button.towerIcon!;

            Assert.Same(catalog.Tower(id), button.tower);
            Assert.NotSame(tile, pictogram);
            // The tile takes the colour of the tower's first level, with alpha forced to 1
            // whatever the look itself holds.
            Assert.Equal(new Vector4(roster.towers[id].levels[0].look.color.ToVector3(), 1f), tile.color);
            Assert.Null(tile.sprite);
            Assert.Same(catalog.Tower(id).levels[0].levelData.icon, pictogram.sprite);
            // A sprite without pixels would draw as a white square: the initial stands in for it.
            Assert.Equal(pictured, pictogram.isActiveAndEnabled);
            Assert.Equal(pictured, shadow.isActiveAndEnabled);
            // Exactly one of pictogram and initial is visible, and the shadow goes with the
            // pictogram.
            Assert.Equal(!pictured, glyph.isActiveAndEnabled);
            Assert.Equal(Vector4.One, pictogram.color);
            Assert.Same(pictogram.sprite, shadow.sprite);
            Assert.True(shadow.color is { X: < 0.2f, W: > 0f and < 1f }, $"The shadow of {id} is {shadow.color}.");
            Assert.Equal(roster.towers[id].name[..1], glyph.text);
        }
    }

    /// <summary>
    /// Gives the share of pixels that are at least half opaque. Pixels take four bytes each with
    /// alpha last, so the loop starts at index 3 and moves by 4; 8 such pixels in a 4 × 4 sprite
    /// give 8 / 16 = 0.5. The sprite must have pixels, which the caller asserts first.
    /// </summary>
    private static float CoveredShare(Sprite sprite)
    {
        var covered = 0;
        for (var i = 3; i < sprite.pixels.Length; i += 4)
        {
            covered += sprite.pixels[i] >= 128 ? 1 : 0;
        }
        return covered / (float)(sprite.width * sprite.height);
    }
}
