using System.Numerics;
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;
using PlatformInput = Tavo.Engine.Input.Input;

namespace TowerDefense.Input;

/// <summary>
/// The touch scheme with the game's meaning: a tap selects a tower or moves the ghost there, a press
/// on the ghost grabs it and a drag carries it, and a floating panel beside the ghost offers to
/// confirm or warns that it cannot be bought there. It only calls the game UI's operations.
/// </summary>
public class TowerDefenseTouchInput : TouchInput
{
    /// <summary>Width of the screen-edge band, as a share of the screen width, in which a carried ghost pans.</summary>
    public float panAreaScreenPercentage = 0.2f;

    /// <summary>Shown beside a ghost that can be bought where it stands.</summary>
    public MovingCanvas? confirmationButtons;

    /// <summary>Shown beside a ghost that cannot be bought where it stands.</summary>
    public MovingCanvas? invalidButtons;

    protected GameUI? m_GameUI;

    /// <summary>The current press grabbed the ghost.</summary>
    protected bool m_IsGhostSelected;

    /// <summary>The finger carrying the ghost; none when none is.</summary>
    protected TouchInfo? m_DragPointer;

    private readonly Action<PointerActionInfo> m_OnTap;
    private readonly Action<PointerActionInfo> m_OnStartDrag;
    private readonly Action<GameUI.State, GameUI.State> m_OnStateChanged;
    private readonly Action m_OnGhostBecameValid;

    public TowerDefenseTouchInput()
    {
        m_OnTap = OnTap;
        m_OnStartDrag = OnStartDrag;
        m_OnStateChanged = OnStateChanged;
        m_OnGhostBecameValid = OnGhostBecameValid;
    }

    public bool isGhostSelected => m_IsGhostSelected;

    public TouchInfo? dragPointer => m_DragPointer;

    protected override void OnCreate() => HideCanvases();

    protected override void OnEnable()
    {
        base.OnEnable();
        m_GameUI = GetComponent<GameUI>();
        if (m_GameUI is not null)
        {
            m_GameUI.stateChanged += m_OnStateChanged;
            m_GameUI.ghostBecameValid += m_OnGhostBecameValid;
        }
        if (InputController.instanceExists)
        {
            var controller = InputController.instance!;
            controller.tapped += m_OnTap;
            controller.startedDrag += m_OnStartDrag;
            if (transform.childCount > 2)
            {
                transform.GetChild(2).sceneObject.SetActive(true);
            }
        }
        HideCanvases();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        HideCanvases();
        if (InputController.instanceExists)
        {
            var controller = InputController.instance!;
            controller.tapped -= m_OnTap;
            controller.startedDrag -= m_OnStartDrag;
        }
        if (m_GameUI is not null)
        {
            m_GameUI.stateChanged -= m_OnStateChanged;
            m_GameUI.ghostBecameValid -= m_OnGhostBecameValid;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (m_DragPointer is not null)
        {
            PanWithScreenCoordinates(m_DragPointer.currentPosition, panAreaScreenPercentage * Platform.screenWidth, panSpeed);
        }
        if (m_GameUI is null || !PlatformInput.GetKeyDown(KeyCode.Escape))
        {
            return;
        }
        switch (m_GameUI.state)
        {
            case GameUI.State.Building:
                m_GameUI.CancelGhostPlacement();
                break;
            case GameUI.State.Normal when m_GameUI.isTowerSelected:
                m_GameUI.DeselectTower();
                break;
            case GameUI.State.Normal:
                m_GameUI.Pause();
                break;
        }
    }

    protected override void OnPress(PointerActionInfo pointer)
    {
        if (pointer is not TouchInfo finger)
        {
            return;
        }
        base.OnPress(pointer);
        if (m_GameUI is { state: GameUI.State.Building })
        {
            m_IsGhostSelected = m_GameUI.IsPointerOverGhost(finger);
            if (m_IsGhostSelected)
            {
                m_DragPointer = finger;
            }
        }
    }

    protected virtual void OnTap(PointerActionInfo pointer)
    {
        if (pointer is not TouchInfo finger || finger.startedOverUI || m_GameUI is null)
        {
            return;
        }
        switch (m_GameUI.state)
        {
            case GameUI.State.Normal:
                m_GameUI.TrySelectTower(finger);
                break;
            case GameUI.State.Building:
                m_GameUI.TryMoveGhost(finger, false);
                ShowPlacementCanvas(new Vector3(finger.currentPosition, 0f));
                break;
        }
    }

    protected virtual void OnStartDrag(PointerActionInfo pointer)
    {
        // The build may have ended since the press grabbed the ghost (Escape, the cancel button).
        if (pointer is not TouchInfo finger || !m_IsGhostSelected || m_GameUI is not { isBuilding: true })
        {
            return;
        }
        m_GameUI.ChangeToDragMode();
        m_DragPointer = finger;
    }

    protected override void OnDrag(PointerActionInfo pointer)
    {
        if (pointer is not TouchInfo finger || m_GameUI is null)
        {
            return;
        }
        if (m_IsGhostSelected && m_GameUI.isBuilding)
        {
            m_GameUI.TryMoveGhost(finger, false);
        }
        if (m_GameUI.state == GameUI.State.BuildingWithDrag)
        {
            if (ReferenceEquals(finger, m_DragPointer))
            {
                m_GameUI.TryMoveGhost(finger, false);
                HideShownCanvases();
            }
            // No camera pan while a ghost is carried.
            return;
        }
        if (cameraRig is null)
        {
            return;
        }
        DoDragPan(finger);
        if (m_GameUI.isBuilding && m_GameUI.gTavoCurrentTower() is not null)
        {
            FollowGhost(invalidButtons);
            FollowGhost(confirmationButtons);
        }
    }

    protected override void OnRelease(PointerActionInfo pointer)
    {
        if (pointer is not TouchInfo finger || m_GameUI is null)
        {
            return;
        }
        if (m_GameUI.isBuilding)
        {
            if (cameraRig is not null && m_GameUI.gTavoCurrentTower() is not null)
            {
                ShowPlacementCanvas(GhostScreenPosition());
            }
            if (m_IsGhostSelected)
            {
                m_GameUI.ReturnToBuildMode();
            }
        }
        if (!m_IsGhostSelected && cameraRig is not null)
        {
            DoReleaseFlick(finger);
        }
        m_IsGhostSelected = false;
        if (ReferenceEquals(finger, m_DragPointer))
        {
            m_DragPointer = null;
        }
    }

    /// <summary>The confirmation button: buys the ghost's tower where it stands, if it may stand there.</summary>
    public void OnTowerPlacementConfirmation()
    {
        if (confirmationButtons is not null)
        {
            confirmationButtons.canvasEnabled = false;
        }
        if (m_GameUI is { isBuilding: true } && m_GameUI.IsGhostAtValidPosition())
        {
            m_GameUI.BuyTower();
        }
    }

    /// <summary>The cancel button: the ghost goes and both panels close.</summary>
    public void Cancel()
    {
        m_GameUI?.CancelGhostPlacement();
        HideCanvases();
    }

    protected virtual void OnStateChanged(GameUI.State previous, GameUI.State current)
    {
        if (!AnyFingerDown() || m_GameUI is null)
        {
            return;
        }
        if (current == GameUI.State.Building && previous != GameUI.State.BuildingWithDrag)
        {
            // Build mode just came on from a tower button: start the ghost mid-screen.
            m_GameUI.MoveGhostToCenter();
            HideCanvases();
        }
        else if (current == GameUI.State.BuildingWithDrag)
        {
            m_IsGhostSelected = true;
        }
    }

    /// <summary>The player can now afford the ghost's spot: the offer to confirm replaces the warning in place.</summary>
    protected virtual void OnGhostBecameValid()
    {
        if (cameraRig is null || m_GameUI is not { isBuilding: true } || m_GameUI.gTavoCurrentTower() is null)
        {
            return;
        }
        if (invalidButtons is { canvasEnabled: true } && confirmationButtons is { canvasEnabled: false })
        {
            confirmationButtons.canvasEnabled = true;
            invalidButtons.canvasEnabled = false;
            confirmationButtons.TryMove(GhostScreenPosition());
        }
    }

    /// <summary>The confirm panel where the ghost can be bought, else the warning, at <paramref name="position"/>.</summary>
    protected void ShowPlacementCanvas(Vector3 position)
    {
        if (m_GameUI is null)
        {
            return;
        }
        var buyable = m_GameUI.IsGhostAtValidPosition() && m_GameUI.IsValidPurchase();
        var shown = buyable ? confirmationButtons : invalidButtons;
        var hidden = buyable ? invalidButtons : confirmationButtons;
        if (shown is not null)
        {
            shown.canvasEnabled = true;
        }
        if (hidden is not null)
        {
            hidden.canvasEnabled = false;
        }
        shown?.TryMove(position);
    }

    private void FollowGhost(MovingCanvas? canvas)
    {
        if (canvas is { canvasEnabled: true })
        {
            canvas.TryMove(GhostScreenPosition());
        }
    }

    /// <summary>
    /// Where the ghost comes to rest, on the screen as the level camera sees it. A visible ghost glides
    /// towards its cell, so the panel goes beside its destination, not beside where it is mid-glide.
    /// </summary>
    private Vector3 GhostScreenPosition()
    {
        var camera = cameraRig?.cachedCamera;
        var ghost = m_GameUI!.gTavoCurrentTower();
        var world = ghost is not null ? ghost.targetPosition : m_GameUI.GetGhostPosition();
        return camera is not null ? camera.WorldToScreenPoint(world) : Vector3.Zero;
    }

    private bool AnyFingerDown() =>
        InputController.instanceExists ? InputController.instance!.activeTouchCount > 0 : PlatformInput.touchCount > 0;

    private void HideCanvases()
    {
        if (confirmationButtons is not null)
        {
            confirmationButtons.canvasEnabled = false;
        }
        if (invalidButtons is not null)
        {
            invalidButtons.canvasEnabled = false;
        }
    }

    private void HideShownCanvases()
    {
        if (confirmationButtons is { canvasEnabled: true })
        {
            confirmationButtons.canvasEnabled = false;
        }
        if (invalidButtons is { canvasEnabled: true })
        {
            invalidButtons.canvasEnabled = false;
        }
    }
}
