using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using TowerDefense.Towers.Placement;

namespace TowerDefense.UI.HUD;

public partial class GameUI
{
    /// <summary>
    /// Moves the ghost to what the pointer points at. Over the interface, or off every placement area
    /// and <paramref name="hideWhenInvalid"/>, the ghost is hidden instead.
    /// </summary>
    public void TryMoveGhost(PointerInfo pointerInfo, bool hideWhenInvalid)
    {
        if (!m_CurrentTower.Exists())
        {
            throw new InvalidOperationException("Trying to move the tower ghost when we don't have one");
        }
        var pointer = WrapPointer(pointerInfo);
        if (pointer.overUI && hideWhenInvalid)
        {
            m_CurrentTower!.Hide();
            return;
        }
        MoveGhost(ref pointer, hideWhenInvalid);
    }

    /// <summary>Puts the ghost on the placement area at the middle of the screen, for tap builds.</summary>
    public void MoveGhostToCenter()
    {
        if (state != State.Building)
        {
            throw new InvalidOperationException("Trying to move ghost when not in Build Mode");
        }
        var ray = CameraRay(new Vector2(Platform.screenWidth * 0.5f, Platform.screenHeight * 0.5f));
        if (Physics.SphereCast(ray, sphereCastRadius, out var hit, float.PositiveInfinity, placementAreaMask, QueryTriggerInteraction.Collide))
        {
            MoveGhostWithRaycastHit(hit);
        }
        else
        {
            MoveGhostOntoWorld(ray, false);
        }
    }

    public Vector3 GetGhostPosition()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to get ghost position when not in a Build Mode");
        }
        if (!m_CurrentTower.Exists())
        {
            throw new InvalidOperationException("Trying to get ghost position for an object that does not exist");
        }
        return m_CurrentTower!.transform.position;
    }

    /// <summary>Whether the pointer's ray meets the ghost's own collider.</summary>
    public bool IsPointerOverGhost(PointerInfo pointerInfo)
    {
        if (state != State.Building)
        {
            throw new InvalidOperationException("Trying to tap on ghost tower when not in Build Mode");
        }
        var collider = m_CurrentTower.Exists() ? m_CurrentTower!.ghostCollider : null;
        return collider != null && collider.Raycast(WrapPointer(pointerInfo).ray, out _, float.PositiveInfinity);
    }

    /// <summary>Whether the ghost stands on a placement area where its tower fits.</summary>
    public bool IsGhostAtValidPosition()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to check ghost position when not in a build mode");
        }
        return m_CurrentTower.Exists() && m_CurrentArea != null && GhostFits();
    }

    /// <summary>Whether the ghost stands on a placement area and the currency covers its tower.</summary>
    public bool IsValidPurchase()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to check ghost position when not in a build mode");
        }
        if (!m_CurrentTower.Exists() || m_CurrentArea == null)
        {
            return false;
        }
        var currency = levelCurrency;
        return currency != null && currency.CanAfford(m_CurrentTower!.controller!.purchaseCost);
    }

    /// <summary>Snaps the ghost to the cell under the hit on a placement area, coloured by fit and affordability.</summary>
    protected virtual void MoveGhostWithRaycastHit(RaycastHit raycast)
    {
        m_CurrentArea = raycast.collider != null ? raycast.collider.GetComponent<IPlacementArea>() : null;
        if (m_CurrentArea == null || !m_CurrentTower.Exists())
        {
            return;
        }
        var ghost = m_CurrentTower!;
        var dimensions = ghost.controller!.dimensions;
        m_GridPosition = m_CurrentArea.WorldToGrid(raycast.point, dimensions);
        var fits = GhostFits();
        ghost.Show();
        m_GhostPlacementPossible = fits && IsValidPurchase();
        ghost.Move(m_CurrentArea.GridToWorld(m_GridPosition, dimensions), m_CurrentArea.transform.rotation, m_GhostPlacementPossible);
    }

    /// <summary>Off every placement area: the ghost rests on the world, marked invalid, or is hidden.</summary>
    protected virtual void MoveGhostOntoWorld(Ray ray, bool hideWhenInvalid)
    {
        m_CurrentArea = null;
        if (!m_CurrentTower.Exists())
        {
            return;
        }
        if (hideWhenInvalid)
        {
            m_CurrentTower!.Hide();
            return;
        }
        if (Physics.SphereCast(ray, sphereCastRadius, out var hit, float.PositiveInfinity, ghostWorldPlacementMask))
        {
            m_CurrentTower!.Show();
            m_CurrentTower.Move(hit.point, hit.collider!.transform.rotation, false);
        }
    }

    /// <summary>Spending or earning can make the ghost's spot buyable or not: recolour it where it stands.</summary>
    protected virtual void OnCurrencyChanged()
    {
        if (!isBuilding || !m_CurrentTower.Exists() || m_CurrentArea == null)
        {
            return;
        }
        var ghost = m_CurrentTower!;
        var dimensions = ghost.controller!.dimensions;
        var valid = GhostFits() && IsValidPurchase();
        ghost.Move(m_CurrentArea.GridToWorld(m_GridPosition, dimensions), m_CurrentArea.transform.rotation, valid);
        // Turning invalid is left to the next move.
        if (valid && !m_GhostPlacementPossible && ghostBecameValid != null)
        {
            m_GhostPlacementPossible = true;
            ghostBecameValid();
        }
    }

    private void MoveGhost(ref UIPointer pointer, bool hideWhenInvalid)
    {
        if (!m_CurrentTower.Exists() || !isBuilding)
        {
            throw new InvalidOperationException("Trying to position a tower ghost while the UI is not currently in the building state.");
        }
        PlacementAreaRaycast(ref pointer);
        if (pointer.raycast is { } hit)
        {
            MoveGhostWithRaycastHit(hit);
        }
        else
        {
            MoveGhostOntoWorld(pointer.ray, hideWhenInvalid);
        }
    }

    private bool GhostFits() =>
        m_CurrentArea!.Fits(m_GridPosition, m_CurrentTower!.controller!.dimensions) == TowerFitStatus.Fits;
}
