/*
 * Checks a placement grid by building one through TowerTemplates, calling it directly and
 * comparing cells, world points, fit answers and tile materials with worked values. The data
 * properties feed the theories, and a test that needs taken cells calls Occupy first, because
 * Fits, IsOccupied and the tile materials all report what Occupy and Clear have changed. Renderers
 * fixes the order in which tile materials are compared, and AssertClose absorbs the rounding error
 * of rotated points. V only shortens the many cell and size literals.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;
using TowerDefense.Towers.Placement;

namespace Tavo.Game.Tests.Towers;

/// <summary>Cells of a rectangular grid: from world points and back, fitting footprints, taking and freeing cells.</summary>
public sealed class PlacementGridTests : GameTest
{
    private static IntVector2 V(int x, int y) => new(x, y);

    /// <summary>Local point on a 4×4 grid of cell size 2, footprint, expected cell (halves go to the even neighbour).</summary>
    public static TheoryData<Vector3, IntVector2, IntVector2> WorldPoints => new()
    {
        { new Vector3(3, 0, 3), V(1, 1), V(1, 1) },
        { new Vector3(3, 0, 3), V(2, 2), V(0, 0) },
        { new Vector3(2, 0, 2), V(1, 1), V(0, 0) },
        { new Vector3(6, 0, 6), V(1, 1), V(2, 2) },
        { new Vector3(7.9f, 5, 0.1f), V(1, 1), V(3, 0) },
        // Outside the grid the cell is not clamped.
        { new Vector3(-5, 0, 11), V(1, 1), V(-3, 5) },
    };

    /// <summary>
    /// The rows agree with dividing the point by the cell size, subtracting half the footprint and
    /// rounding. For x = 3 a 1×1 footprint gives 1.5 - 0.5 = 1, while a 2×2 one gives 1.5 - 1 =
    /// 0.5, which goes to the even 0. For x = 6 the 1×1 result is 2.5, which goes to 2. The height
    /// plays no part.
    /// </summary>
    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void World_points_map_to_the_cell_under_them_for_the_footprint(Vector3 local, IntVector2 footprint, IntVector2 expected)
    {
        // No position or rotation is given, so the local points of the table can be passed as
        // world points.
        var grid = TowerTemplates.Grid(V(4, 4), 2f);

        Assert.Equal(expected, grid.WorldToGrid(local, footprint));
    }

    [Fact]
    public void Cells_follow_the_grids_pose_there_and_back()
    {
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        var grid = TowerTemplates.Grid(V(4, 4), 2f, position: new Vector3(10, 1, -3), rotation: rotation);

        // The centre of cell (1, 1) lies at (1 + 0.5) × 2 = 3 on both local axes, before the
        // grid's pose is applied.
        var centre = grid.GridToWorld(V(1, 1), IntVector2.one);
        AssertClose(grid.transform.TransformPoint(new Vector3(3, 0, 3)), centre);
        Assert.Equal(V(1, 1), grid.WorldToGrid(centre, IntVector2.one));

        // A 2×2 footprint is centred on its four cells, and the snap finds the same centre.
        var footprint = grid.GridToWorld(V(2, 1), V(2, 2));
        // Starting at cell (2, 1) and spanning two cells each way, the centre is (2 + 1) × 2 = 6
        // and (1 + 1) × 2 = 4 in local units.
        AssertClose(grid.transform.TransformPoint(new Vector3(6, 0, 4)), footprint);
        // The offsets of 0.3 and 0.2 stay under half a cell, which is 1 here, so rounding must
        // lead back to the same cell.
        AssertClose(footprint, grid.Snap(footprint + new Vector3(0.3f, 0f, 0.2f), V(2, 2)));
    }

    /// <summary>Footprint, cell, cells taken beforehand, expected answer; on a 4×4 grid.</summary>
    public static TheoryData<IntVector2, IntVector2, IntVector2[], TowerFitStatus> Fitting => new()
    {
        { V(2, 2), V(2, 2), [], TowerFitStatus.Fits },
        { V(2, 2), V(2, 2), [V(3, 3)], TowerFitStatus.Overlaps },
        { V(2, 2), V(2, 2), [V(1, 1), V(2, 1), V(1, 2)], TowerFitStatus.Fits },
        { V(2, 2), V(3, 0), [], TowerFitStatus.OutOfBounds },
        { V(4, 4), V(0, 0), [], TowerFitStatus.Fits },
        { V(1, 1), V(3, 3), [], TowerFitStatus.Fits },
        { V(1, 1), V(4, 0), [], TowerFitStatus.OutOfBounds },
        { V(1, 1), V(-1, 0), [], TowerFitStatus.OutOfBounds },
        { V(1, 1), V(0, -1), [], TowerFitStatus.OutOfBounds },
        // Too big for the grid wherever it goes, even over taken cells.
        { V(5, 1), V(0, 0), [V(0, 0)], TowerFitStatus.OutOfBounds },
        { V(1, 5), V(-2, 7), [], TowerFitStatus.OutOfBounds },
        // A footprint with a zero side covers no cell.
        { V(0, 0), V(1, 1), [V(1, 1)], TowerFitStatus.Fits },
    };

    /// <summary>
    /// A 2×2 footprint at (2, 2) covers columns and rows 2 to 3, so a taken (3, 3) overlaps while
    /// its neighbours (1, 1), (2, 1) and (1, 2) do not. Leaving the grid outranks overlapping, as
    /// the 5×1 row over a taken cell shows.
    /// </summary>
    [Theory]
    [MemberData(nameof(Fitting))]
    public void A_footprint_fits_overlaps_or_leaves_the_grid(IntVector2 size, IntVector2 cell, IntVector2[] taken, TowerFitStatus expected)
    {
        var grid = TowerTemplates.Grid(V(4, 4));
        foreach (var t in taken)
        {
            grid.Occupy(t, IntVector2.one);
        }

        Assert.Equal(expected, grid.Fits(cell, size));
    }

    /// <summary>Cell, footprint, the argument blamed and the message; on a 4×4 grid.</summary>
    public static TheoryData<bool, IntVector2, IntVector2, string, string> BadFootprints
    {
        get
        {
            var data = new TheoryData<bool, IntVector2, IntVector2, string, string>();
            // The flag chooses between Occupy and Clear, so both must refuse the same five
            // footprints with the same argument and message.
            foreach (var occupy in new[] { true, false })
            {
                data.Add(occupy, V(0, 0), V(5, 1), "size", "Given dimensions do not fit in our grid");
                data.Add(occupy, V(0, 0), V(1, 5), "size", "Given dimensions do not fit in our grid");
                data.Add(occupy, V(-1, 0), V(1, 1), "gridPos", "Given footprint is out of range of our grid");
                data.Add(occupy, V(0, -1), V(1, 1), "gridPos", "Given footprint is out of range of our grid");
                // Only x leaves the grid: 3 + 2 = 5 exceeds 4, while 2 + 2 = 4 still fits.
                data.Add(occupy, V(3, 2), V(2, 2), "gridPos", "Given footprint is out of range of our grid");
            }
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(BadFootprints))]
    public void Taking_or_freeing_a_footprint_that_leaves_the_grid_is_refused_and_touches_no_cell(bool occupy, IntVector2 cell, IntVector2 size, string argument, string message)
    {
        var grid = TowerTemplates.Grid(V(4, 4));
        // One taken cell makes both kinds of damage visible: a refused Occupy must add none, and a
        // refused Clear of 2×2 cells at (3, 2), which would reach this cell, must not free it.
        grid.Occupy(V(3, 3), IntVector2.one);

        var error = Assert.Throws<ArgumentOutOfRangeException>(() =>
        {
            if (occupy)
            {
                grid.Occupy(cell, size);
            }
            else
            {
                grid.Clear(cell, size);
            }
        });

        Assert.Equal(argument, error.ParamName);
        // Only the start is compared, because the exception appends the parameter name to its
        // message.
        Assert.StartsWith(message, error.Message);
        for (var y = 0; y < 4; y++)
        {
            for (var x = 0; x < 4; x++)
            {
                Assert.Equal(x == 3 && y == 3, grid.IsOccupied(V(x, y)));
            }
        }
    }

    [Fact]
    public void Tiles_are_laid_on_every_cell_and_show_which_cells_are_taken()
    {
        var empty = new Material { name = "Empty" };
        var filled = new Material { name = "Filled" };
        var grid = TowerTemplates.Grid(V(3, 2), 2f, TowerTemplates.Tile(empty, filled), new Vector3(5, 1, 5));

        var container = grid.transform.Find("Container")!;
        Assert.Equal(6, container.childCount);
        // Tiles lie at the cell's centre, raised by 0.01 above the grid.
        AssertClose(grid.GridToWorld(V(2, 1), IntVector2.one) + new Vector3(0, 0.01f, 0), grid.GetTile(V(2, 1))!.transform.position);
        Assert.All(Renderers(grid), r => Assert.Same(empty, r.sharedMaterial));

        // Takes columns 1 and 2 in both rows, so in cell order each row reads empty, filled,
        // filled.
        grid.Occupy(V(1, 0), V(2, 2));
        // Taking a taken cell or freeing a free one is no error.
        grid.Occupy(V(1, 1), IntVector2.one);
        grid.Clear(V(0, 0), IntVector2.one);

        Assert.Equal(["Empty", "Filled", "Filled", "Empty", "Filled", "Filled"], Renderers(grid).Select(r => r.sharedMaterial!.name));
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(V(2, 1), IntVector2.one));

        // Frees column 2 in both rows and leaves column 1 taken, which shows that Clear may
        // release part of what one Occupy took.
        grid.Clear(V(2, 0), V(1, 2));

        Assert.Equal(["Empty", "Filled", "Empty", "Empty", "Filled", "Empty"], Renderers(grid).Select(r => r.sharedMaterial!.name));
        Assert.Equal(TowerFitStatus.Fits, grid.Fits(V(2, 0), V(1, 2)));
    }

    [Fact]
    public void Without_a_tile_template_the_grid_still_tracks_cells_and_its_collider_covers_it()
    {
        var grid = TowerTemplates.Grid(V(4, 3), 2f);

        Assert.Null(grid.transform.Find("Container"));
        grid.Occupy(V(0, 0), V(4, 3));
        Assert.Equal(TowerFitStatus.Overlaps, grid.Fits(V(3, 2), IntVector2.one));
        grid.Clear(V(0, 0), V(4, 3));
        Assert.Equal(TowerFitStatus.Fits, grid.Fits(V(0, 0), V(4, 3)));

        // Four by three cells of size 2 give 8 by 6. The centre is half of that because the grid's
        // origin is its corner, not its middle.
        var box = grid.GetComponent<BoxCollider>()!;
        Assert.Equal(new Vector3(8, 0, 6), box.size);
        Assert.Equal(new Vector3(4, 0, 3), box.center);
    }

    // The tiles in cell order: x first, then y.
    private static IEnumerable<Renderer> Renderers(TowerPlacementGrid grid)
    {
        // The sequence is lazy, so materials are read while the caller enumerates it; call it
        // again after a change. A cell without a tile throws, so use it only on grids built with a
        // tile template.
        for (var y = 0; y < grid.dimensions.y; y++)
        {
            for (var x = 0; x < grid.dimensions.x; x++)
            {
                yield return grid.GetTile(V(x, y))!.tileRenderer!;
            }
        }
    }

    /// <summary>
    /// Compares by distance because rotated points rarely match bit for bit. TowerLevelTests uses
    /// it as well, hence internal.
    /// </summary>
    internal static void AssertClose(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-4f, $"Expected {expected}, got {actual}");
}
