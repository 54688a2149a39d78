using Tavo.Engine;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

public partial class GameUI
{
    /// <summary>Starts a build placed by taps with a ghost of <paramref name="towerToBuild"/>, a template of the level's library.</summary>
    public void SetToBuildMode(Tower towerToBuild)
    {
        if (state != State.Normal)
        {
            throw new InvalidOperationException("Trying to enter Build mode when not in Normal mode");
        }
        if (SetUpGhostTower(towerToBuild))
        {
            SetState(State.Building);
        }
    }

    /// <summary>Starts a build whose ghost follows a dragging pointer.</summary>
    public void SetToDragMode(Tower towerToBuild)
    {
        if (state != State.Normal)
        {
            throw new InvalidOperationException("Trying to enter drag mode when not in Normal mode");
        }
        if (SetUpGhostTower(towerToBuild))
        {
            SetState(State.BuildingWithDrag);
        }
    }

    public void ChangeToDragMode()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to return to Build With Dragging Mode when not in Build Mode");
        }
        SetState(State.BuildingWithDrag);
    }

    public void ReturnToBuildMode()
    {
        if (!isBuilding)
        {
            throw new InvalidOperationException("Trying to return to Build Mode when not in Drag Mode");
        }
        SetState(State.Building);
    }

    /// <summary>Ends a build without buying: the ghost goes, the selection is cleared. Outside a build nothing happens.</summary>
    public void CancelGhostPlacement()
    {
        if (!isBuilding)
        {
            return;
        }
        // The panel first: it takes the range rings back off the ghost before the ghost goes.
        if (buildInfoUI.Exists())
        {
            buildInfoUI!.Hide();
        }
        if (m_CurrentTower.Exists())
        {
            SceneObject.Destroy(m_CurrentTower!.sceneObject);
        }
        m_CurrentTower = null;
        SetState(State.Normal);
        DeselectTower();
    }

    /// <summary>The ghost of the build under way; none outside a build.</summary>
    public TowerPlacementGhost? gTavoCurrentTower() => m_CurrentTower.Exists() ? m_CurrentTower : null;

    public void SetupRadiusVisualizer(Tower tower, Transform? ghost)
    {
        if (radiusVisualizerController.Exists())
        {
            radiusVisualizerController!.SetupRadiusVisualizers(tower, ghost);
        }
    }

    public void HideRadiusVisualizer()
    {
        if (radiusVisualizerController.Exists())
        {
            radiusVisualizerController!.HideRadiusVisualizers();
        }
    }

    /// <summary>
    /// Clones the tower's ghost under the ground object. A tower without levels or without a ghost is
    /// a gap in the content: it is reported and no build starts.
    /// </summary>
    private bool SetUpGhostTower(Tower towerToBuild)
    {
        ArgumentNullException.ThrowIfNull(towerToBuild);
        DropLeftoverGhost();
        var template = towerToBuild.levels.Length > 0 ? towerToBuild.towerGhostTemplate : null;
        if (template == null)
        {
            Log.Error($"[UI] Tower \"{towerToBuild.towerName}\" has no ghost to place");
            return false;
        }
        var ghost = SceneObject.Clone(template, gTavoGroundObject.Exists() ? gTavoGroundObject!.transform : null);
        m_CurrentTower = ghost;
        m_CurrentArea = null;
        m_GhostPlacementPossible = false;
        ghost.Initialize(towerToBuild);
        return true;
    }

    /// <summary>
    /// A drag build's ghost outlives a pause or the end screen, but returning to the normal state
    /// ends that build: a ghost left there would block every tower button (they wait for the ghost
    /// to go) while cancelling, outside a build, does nothing. So it goes on the way back.
    /// </summary>
    private void DropLeftoverGhost()
    {
        if (!m_CurrentTower.Exists())
        {
            m_CurrentTower = null;
            return;
        }
        if (buildInfoUI.Exists())
        {
            buildInfoUI!.Hide();
        }
        SceneObject.Destroy(m_CurrentTower!.sceneObject);
        m_CurrentTower = null;
        m_CurrentArea = null;
    }
}
