/*
 * Checks how the surface groups its open cells into connected regions, and the nearest-point maps
 * kept with them. The first test fills a grid with random closed cells and compares ComponentsFor
 * with Flood, a slow but simple search written here as the reference. Both number regions by their
 * first cell in row order, so labels can be compared directly, cell by cell. The second test
 * changes the surface again and again and checks that the maps do not pile up.
 */
using System.Numerics;
using Tavo.Engine.Navigation;

namespace Tavo.Engine.Tests.Navigation;

public sealed class NavRegionTests : NavTest
{
    /// <summary>Seed, cells a side, how many cells are closed (out of 100).</summary>
    public static TheoryData<int, int, int> Grids => new()
    {
        { 1, 20, 45 },
        { 2, 20, 60 },
        { 3, 37, 40 },
        { 4, 9, 30 },
        { 5, 40, 0 },
        { 6, 25, 100 },
    };

    /// <summary>
    /// Regions against a plain flood over straight steps, numbered in the order of their first cell:
    /// combs, spirals and U-turns from random closed cells join and split the rows' runs every way.
    /// </summary>
    [Theory]
    [MemberData(nameof(Grids))]
    public void Regions_are_the_cells_that_reach_each_other_by_straight_steps(int seed, int cells, int closedPercent)
    {
        // Cells are 0.5 wide, so this gives exactly the wanted number a side, odd ones included:
        // 37 cells need 18.5 units.
        var surface = MakeSurface(cells * 0.5f);
        var random = new Random(seed);
        for (var z = 0; z < cells; z++)
        {
            for (var x = 0; x < cells; x++)
            {
                // No area bits means closed. Next(100) gives 0 to 99, so 0 percent closes nothing
                // and leaves one region, while 100 closes everything and must give a count of 0.
                surface.SetCellAreas(x, z, random.Next(100) < closedPercent ? 0 : 1 << NavAreas.Walkable);
            }
        }
        surface.Build();

        var regions = surface.ComponentsFor(Walker);

        var expected = Flood(surface, cells, out var count);
        Assert.Equal(count, regions.count);
        for (var cell = 0; cell < cells * cells; cell++)
        {
            // Closed cells are compared too: they keep the -1 that Flood starts from.
            Assert.Equal(expected[cell], regions.LabelOf(cell));
        }
    }

    [Fact]
    public void A_surface_that_keeps_changing_keeps_one_nearest_map_for_a_blocked_destination()
    {
        var surface = MakeSurface();
        AddBox(10, 10, 2, 2);
        var other = AddBox(3, 15, 1, 1);
        var path = new NavPath();

        for (var change = 0; change < 6; change++)
        {
            // Switches a box far from the route and the goal. The surface changes while the answer
            // stays the same, and a map kept for each change would bring the count below to 6.
            other.enabled = !other.enabled;
            Assert.True(NavSurface.CalculatePath(new Vector3(2, 0, 2), new Vector3(10, 0, 10), Walker, path));
            Assert.Equal(NavPathStatus.PathPartial, path.status);
        }

        Assert.Equal(1, surface.ComponentsFor(Walker).nearestMapCount);
    }

    /// <summary>
    /// Labels regions by breadth-first search. Scanning cells in row order and counting up after
    /// each finished region is what gives the numbering by first cell.
    /// </summary>
    private static int[] Flood(NavSurface surface, int cells, out int count)
    {
        var label = Enumerable.Repeat(-1, cells * cells).ToArray();
        count = 0;
        var queue = new Queue<int>();
        for (var first = 0; first < label.Length; first++)
        {
            // Skips cells already reached from an earlier one, and closed cells, which stay at -1.
            if (label[first] >= 0 || !surface.IsOpen(first % cells, first / cells, Walker))
            {
                continue;
            }
            label[first] = count;
            queue.Enqueue(first);
            while (queue.TryDequeue(out var c))
            {
                int x = c % cells, z = c / cells;
                foreach (var (nx, nz) in new[] { (x + 1, z), (x - 1, z), (x, z + 1), (x, z - 1) })
                {
                    // May lie outside the array or wrap into the next row: with 9 cells a side, a
                    // step right from x = 8 gives the index of x = 0 one row up. It is used only
                    // after the bounds checks on nx and nz.
                    var n = (nz * cells) + nx;
                    if (nx >= 0 && nx < cells && nz >= 0 && nz < cells && label[n] < 0 && surface.IsOpen(nx, nz, Walker))
                    {
                        // Labelled when queued, not when taken out, so a cell with several open
                        // neighbours enters the queue once.
                        label[n] = count;
                        queue.Enqueue(n);
                    }
                }
            }
            count++;
        }
        return label;
    }
}
