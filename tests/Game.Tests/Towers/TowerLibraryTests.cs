/*
 * Checks that a tower library works both as an ordered list and as a lookup by name. The tests
 * with distinct names build one through Library, which fills the list and then calls
 * OnAfterDeserialize to make the name map from it. From then on list and map change separately, so
 * the tests ask each side on its own after an edit. The last test covers a load that fails on a
 * repeated name.
 */
using Tavo.Game.Tests.Support;
using TowerDefense.Towers;
using TowerDefense.Towers.Data;

namespace Tavo.Game.Tests.Towers;

/// <summary>The towers a level offers: in button order, and by name.</summary>
public sealed class TowerLibraryTests : GameTest
{
    private static (TowerLibrary library, Tower[] towers) Library(params string[] names)
    {
        var towers = names.Select(n => TowerTemplates.Make(new TowerSettings { name = n })).ToArray();
        var library = new TowerLibrary { name = "Level 1" };
        library.configurations.AddRange(towers);
        // Builds the name map from the list; until it has succeeded, lookups by name throw.
        library.OnAfterDeserialize();
        return (library, towers);
    }

    [Fact]
    public void The_library_lists_its_towers_in_order_and_finds_them_by_name()
    {
        var (library, towers) = Library("Archer", "Cannon", "Frost");

        Assert.Equal(3, library.Count);
        Assert.Same(towers[1], library[1]);
        var listed = new List<Tower>();
        foreach (var tower in library)
        {
            listed.Add(tower);
        }
        Assert.Equal(towers, listed);
        Assert.Same(towers[2], library["Frost"]);
        Assert.True(library.TryGetValue("Archer", out var archer));
        Assert.Same(towers[0], archer);
        Assert.False(library.ContainsKey("Mortar"));
        // Sorted first, so the check does not rest on the order in which the map yields its keys.
        Assert.Equal(["Archer", "Cannon", "Frost"], library.Keys.Order());
    }

    [Fact]
    public void The_list_and_the_name_map_are_not_kept_in_step_after_loading()
    {
        var (library, towers) = Library("Archer", "Cannon");
        var mortar = TowerTemplates.Make(new TowerSettings { name = "Mortar" });

        // Adding a bare tower reaches the list only: the count goes from 2 to 3 and no key
        // appears.
        library.Add(mortar);
        Assert.Equal(3, library.Count);
        Assert.False(library.ContainsKey("Mortar"));

        // Adding with a name reaches the map only, so the count stays at 3.
        library.Add("Ballista", mortar);
        Assert.Equal(3, library.Count);
        Assert.True(library.ContainsKey("Ballista"));

        // A pair is removed by its name, whatever tower it names.
        Assert.True(library.Remove(new KeyValuePair<string, Tower>("Archer", mortar)));
        Assert.False(library.ContainsKey("Archer"));
        Assert.Contains(towers[0], library.configurations);

        // Archer's tower is still at index 0, because removing its pair touched only the map.
        library.RemoveAt(0);
        Assert.True(library.ContainsKey("Cannon"));
        Assert.DoesNotContain(towers[0], library.configurations);
    }

    [Fact]
    public void Copying_pairs_writes_one_pair_per_listed_tower_in_list_order()
    {
        var (library, towers) = Library("Archer", "Cannon");
        // Takes the name out of the map but leaves the list at two towers, so both are still
        // copied below.
        library.Remove("Archer");
        // Four places filled from index 1: the pairs land at 1 and 2, while 0 and 3 must stay
        // default.
        var pairs = new KeyValuePair<string, Tower>[4];

        library.CopyTo(pairs, 1);

        Assert.Equal(
            [default, new("Archer", towers[0]), new("Cannon", towers[1]), default],
            pairs);
    }

    [Fact]
    public void Two_towers_of_one_name_are_refused_and_leave_the_library_without_a_name_map()
    {
        var library = new TowerLibrary { name = "Level 2" };
        library.configurations.Add(TowerTemplates.Make(new TowerSettings { name = "Archer" }));
        library.configurations.Add(TowerTemplates.Make(new TowerSettings { name = "Archer" }));

        var error = Assert.Throws<ArgumentException>(library.OnAfterDeserialize);

        Assert.Contains("\"Archer\"", error.Message);
        // The failed load keeps both list entries, but a lookup then throws an error naming the
        // library.
        Assert.Equal(2, library.Count);
        var lookup = Assert.Throws<InvalidOperationException>(() => library.ContainsKey("Archer"));
        Assert.Contains("Level 2", lookup.Message);
    }
}
