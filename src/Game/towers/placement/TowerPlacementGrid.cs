/*
 * Keeps track of which cells of a placement area are taken and converts between world points and
 * cells. OnCreate builds the cell array, the inverse cell size and the optional tiles, so it must
 * run before the other methods are useful. A caller turns a point into a footprint's lowest cell
 * with WorldToGrid, asks Fits, then marks the cells with Occupy and later frees them with Clear.
 * The bounds checks read dimensions while the array keeps the size it was created with, so
 * dimensions must not change after OnCreate.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using TowerDefense.UI.HUD;

namespace TowerDefense.Towers.Placement;

/// <summary>
/// A rectangle of square cells from the object's local origin along its local x and z, each free or
/// taken, optionally with a tile per cell that shows which.
/// </summary>
public class TowerPlacementGrid : Behaviour, IPlacementArea
{
    /// <summary>Authored only; the tiles come from <see cref="placementTileTemplateMobile"/>.</summary>
    public PlacementTile? placementTileTemplate;

    /// <summary>Cloned for every cell; without it the grid shows no tiles.</summary>
    public PlacementTile? placementTileTemplateMobile;

    /// <summary>Cells along x and along y (local z).</summary>
    public IntVector2 dimensions;

    /// <summary>Edge of one cell in the area's local units.</summary>
    public float gridSize = 1f;

    /// <summary>
    /// Cells per local unit, 1 / gridSize; zero until OnCreate sets it, and not refreshed if
    /// gridSize changes later.
    /// </summary>
    protected float m_InvGridSize;

    // true: the cell is taken.
    protected bool[,] m_AvailableCells = new bool[0, 0];

    /// <summary>
    /// Indexed [x, y] like the cells; stays null when there is no mobile template.
    /// </summary>
    protected PlacementTile?[,]? m_Tiles;

    /// <summary>Whether the cell is taken; false outside the grid.</summary>
    public bool IsOccupied(IntVector2 cell) =>
        cell.x >= 0 && cell.y >= 0 && cell.x < m_AvailableCells.GetLength(0) && cell.y < m_AvailableCells.GetLength(1) && m_AvailableCells[cell.x, cell.y];

    /// <summary>The tile of a cell, if the grid has tiles.</summary>
    public PlacementTile? GetTile(IntVector2 cell) => m_Tiles?[cell.x, cell.y];

    /// <summary>
    /// Returns the lowest cell of a footprint centred as nearly as possible on the point. The
    /// result is not clamped to the grid; Fits rejects cells outside it.
    /// </summary>
    public virtual IntVector2 WorldToGrid(Vector3 worldPosition, IntVector2 sizeOffset)
    {
        var local = transform.InverseTransformPoint(worldPosition);
        // Half the footprint is taken off to get from its centre to its corner: with gridSize 2,
        // local x 7 and width 2, 7 * 0.5 - 1 = 2.5, which rounds to cell 2.
        var gx = (local.X * m_InvGridSize) - (sizeOffset.x * 0.5f);
        var gy = (local.Z * m_InvGridSize) - (sizeOffset.y * 0.5f);
        // Halves go to the even neighbour.
        return new IntVector2((int)MathF.Round(gx), (int)MathF.Round(gy));
    }

    /// <summary>
    /// Gives the centre of the footprint, not its corner: cell 2 with width 2 and gridSize 2 lies
    /// at local x (2 + 1) * 2 = 6.
    /// </summary>
    public virtual Vector3 GridToWorld(IntVector2 gridPosition, IntVector2 sizeOffset)
    {
        var local = new Vector3(
            (gridPosition.x + (sizeOffset.x * 0.5f)) * gridSize,
            0f,
            (gridPosition.y + (sizeOffset.y * 0.5f)) * gridSize);
        return transform.TransformPoint(local);
    }

    public virtual TowerFitStatus Fits(IntVector2 gridPos, IntVector2 size)
    {
        if (dimensions.x < size.x || dimensions.y < size.y)
        {
            return TowerFitStatus.OutOfBounds;
        }
        // Exclusive upper corner, so a footprint may end exactly at dimensions: width 2 at x 8
        // fits a grid 10 wide.
        var extents = gridPos + size;
        if (gridPos.x < 0 || gridPos.y < 0 || dimensions.x < extents.x || dimensions.y < extents.y)
        {
            return TowerFitStatus.OutOfBounds;
        }
        for (var y = gridPos.y; y < extents.y; y++)
        {
            for (var x = gridPos.x; x < extents.x; x++)
            {
                if (m_AvailableCells[x, y])
                {
                    return TowerFitStatus.Overlaps;
                }
            }
        }
        return TowerFitStatus.Fits;
    }

    /// <summary>
    /// Does not look at whether the cells are already taken, so ask Fits first; if two footprints
    /// shared a cell, clearing one would free it for both.
    /// </summary>
    public virtual void Occupy(IntVector2 gridPos, IntVector2 size) => SetCells(gridPos, size, true);

    public virtual void Clear(IntVector2 gridPos, IntVector2 size) => SetCells(gridPos, size, false);

    protected override void OnCreate()
    {
        var box = GetComponent<BoxCollider>();
        if (box != null)
        {
            var size = new Vector3(gridSize * dimensions.x, 0f, gridSize * dimensions.y);
            box.size = size;
            // The grid starts at the local origin, so the box is shifted by half its size to cover
            // it: 10 by 6 cells of size 1 are centred at (5, 0, 3).
            box.center = new Vector3(size.X / 2f, 0f, size.Z / 2f);
        }
        // A negative dimension would make the array allocation throw; it becomes an empty grid
        // instead. SpawnTiles takes its size from this array, so it has to come first.
        m_AvailableCells = new bool[Math.Max(dimensions.x, 0), Math.Max(dimensions.y, 0)];
        m_InvGridSize = 1f / gridSize;
        if (placementTileTemplateMobile != null)
        {
            SpawnTiles(placementTileTemplateMobile);
        }
    }

    private void SpawnTiles(PlacementTile template)
    {
        var container = new SceneObject("Container", transform);
        container.transform.SetLocalPositionAndRotation(Vector3.Zero, Quaternion.Identity);
        m_Tiles = new PlacementTile?[m_AvailableCells.GetLength(0), m_AvailableCells.GetLength(1)];
        for (var y = 0; y < dimensions.y; y++)
        {
            for (var x = 0; x < dimensions.x; x++)
            {
                var tile = SceneObject.Clone(template, container.transform);
                // The lift of 0.01 is along world y, whatever the area's own tilt.
                tile.transform.position = GridToWorld(new IntVector2(x, y), IntVector2.one) + new Vector3(0f, 0.01f, 0f);
                tile.transform.localRotation = Quaternion.Identity;
                m_Tiles[x, y] = tile;
                tile.SetState(PlacementTileState.Empty);
            }
        }
    }

    /// <summary>
    /// Both range checks come before the first write, so a call that throws leaves cells and tiles
    /// unchanged.
    /// </summary>
    private void SetCells(IntVector2 gridPos, IntVector2 size, bool taken)
    {
        if (dimensions.x < size.x || dimensions.y < size.y)
        {
            throw new ArgumentOutOfRangeException(nameof(size), "Given dimensions do not fit in our grid");
        }
        var extents = gridPos + size;
        if (gridPos.x < 0 || gridPos.y < 0 || dimensions.x < extents.x || dimensions.y < extents.y)
        {
            throw new ArgumentOutOfRangeException(nameof(gridPos), "Given footprint is out of range of our grid");
        }
        for (var y = gridPos.y; y < extents.y; y++)
        {
            for (var x = gridPos.x; x < extents.x; x++)
            {
                m_AvailableCells[x, y] = taken;
                // Without tiles this is null and only the cell is updated.
                var tile = m_Tiles?[x, y];
                if (tile.Exists())
                {
                    tile!.SetState(taken ? PlacementTileState.Filled : PlacementTileState.Empty);
                }
            }
        }
    }
}
