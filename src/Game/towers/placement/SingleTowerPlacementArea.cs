/*
 * Treats the whole slot as one cell: any world point maps to cell zero, any cell maps back to the
 * slot's own position, and footprint sizes are ignored. A single flag therefore decides whether a
 * tower fits; Occupy and Clear switch it and keep the spawned tile's state in step.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using TowerDefense.UI.HUD;

namespace TowerDefense.Towers.Placement;

/// <summary>A slot that holds one tower of any footprint.</summary>
public class SingleTowerPlacementArea : Behaviour, IPlacementArea
{
    /// <summary>Authored only; the tile comes from <see cref="placementTileTemplateMobile"/>.</summary>
    public PlacementTile? placementTileTemplate;

    /// <summary>The tile shown on the slot; may be empty.</summary>
    public PlacementTile? placementTileTemplateMobile;

    /// <summary>
    /// Stays null without a mobile template; occupancy still works, only unseen.
    /// </summary>
    protected PlacementTile? m_SpawnedTile;

    protected bool m_IsOccupied;

    public bool isOccupied => m_IsOccupied;

    public PlacementTile? spawnedTile => m_SpawnedTile;

    public virtual IntVector2 WorldToGrid(Vector3 worldPosition, IntVector2 sizeOffset) => IntVector2.zero;

    public virtual Vector3 GridToWorld(IntVector2 gridPosition, IntVector2 sizeOffset) => transform.position;

    public virtual TowerFitStatus Fits(IntVector2 gridPos, IntVector2 size) =>
        m_IsOccupied ? TowerFitStatus.Overlaps : TowerFitStatus.Fits;

    /// <summary>
    /// Sets the flag without consulting Fits, so checking first is up to the caller.
    /// </summary>
    public virtual void Occupy(IntVector2 gridPos, IntVector2 size)
    {
        m_IsOccupied = true;
        if (m_SpawnedTile.Exists())
        {
            m_SpawnedTile!.SetState(PlacementTileState.Filled);
        }
    }

    public virtual void Clear(IntVector2 gridPos, IntVector2 size)
    {
        m_IsOccupied = false;
        if (m_SpawnedTile.Exists())
        {
            m_SpawnedTile!.SetState(PlacementTileState.Empty);
        }
    }

    protected override void OnCreate()
    {
        if (placementTileTemplateMobile == null)
        {
            return;
        }
        m_SpawnedTile = SceneObject.Clone(placementTileTemplateMobile);
        m_SpawnedTile.transform.SetParent(transform, worldPositionStays: true);
        // Set after parenting, so the offset counts from the slot: 0.05 along its local y,
        // wherever the clone first appeared.
        m_SpawnedTile.transform.localPosition = new Vector3(0f, 0.05f, 0f);
    }
}
