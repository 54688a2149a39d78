using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Input;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;
using PlatformInput = Tavo.Engine.Input.Input;

/// <summary>
/// The main way of buying: lift the finger on a tower button, then touch the battlefield, move the
/// ghost to a spot and lift the finger to buy the tower there. With the mouse, the ghost jumps to
/// the cursor when the button goes down and the tower is bought when it comes up.
/// </summary>
public class GTavoTowerButton : Behaviour, IPointerDownHandler, IPointerUpHandler
{
    private const string k_ArmOperation = nameof(TavoSetButtonActive);

    // Short enough to feel immediate, long enough that the lift which armed the button places nothing.
    private const float k_ArmDelay = 0.1f;

    [RuntimeState]
    private GameUI? m_GameUI;

    /// <summary>Armed: the next touch on the battlefield places the tower.</summary>
    [RuntimeState]
    public bool gTavoButtonActive;

    /// <summary>The pointer that last moved the ghost while armed; none when none did.</summary>
    [RuntimeState]
    public PointerInfo? gPointer;

    [RuntimeState]
    private MouseCursorInfo? m_Follow;

    public GameUI? gameUI => m_GameUI.Exists() ? m_GameUI : (GameUI.instanceExists ? GameUI.instance : null);

    /// <summary>Exists so that the button receives the release.</summary>
    public virtual void OnPointerDown(PointerEventData eventData)
    {
    }

    public virtual void OnPointerUp(PointerEventData eventData)
    {
        var ui = gameUI;
        if (ui == null || ui.gTavoCurrentTower() != null)
        {
            return;
        }
        var spawnButton = GetComponentInParent<TowerSpawnButton>();
        if (spawnButton == null || spawnButton.tower == null)
        {
            return;
        }
        spawnButton.OnClick();
        // Paused or at the end screen no build starts, and nothing is armed.
        if (!ui.isBuilding)
        {
            return;
        }
        if (ui.buildInfoUI.Exists())
        {
            var panel = ui.buildInfoUI!;
            panel.GetComponent<TowerInfoDisplay>()?.Show(spawnButton.tower);
            panel.anim?.Play(panel.showClipName);
        }
        ui.gTavoLastMenuButton = sceneObject;
        GetComponent<Animator>()?.Play("TavoMenuSelection", 0, -1f);
        Schedule(k_ArmOperation, k_ArmDelay);
        gPointer = null;
        if (ui.gTavoPlacementShowObject.Exists())
        {
            ui.gTavoPlacementShowObject!.SetActive(true);
        }
    }

    public void TavoSetButtonActive() => gTavoButtonActive = true;

    /// <summary>Moves the ghost to the finger, or to the cursor.</summary>
    public void OnDrag()
    {
        // One record a button, moved each frame: only its position is read, and a finger held on
        // the field makes no garbage.
        m_Follow ??= new MouseCursorInfo();
        m_Follow.currentPosition = CurrentPointerPosition();
        OnMouseMoved(m_Follow);
    }

    public void OnMouseMoved(PointerInfo pointer)
    {
        var ui = gameUI;
        if (pointer is MouseCursorInfo && ui != null && ui.isBuilding && ui.gTavoCurrentTower() != null)
        {
            ui.TryMoveGhost(pointer, false);
        }
        gPointer = pointer;
    }

    /// <summary>Places where the remembered pointer is: buys there when the spot is valid and affordable, else gives up.</summary>
    public void TavoMouseUp()
    {
        var ui = gameUI;
        if (!gTavoButtonActive || gPointer == null || ui == null)
        {
            return;
        }
        var pointer = ui.gTavoWrapPointer(gPointer);
        ui.gTavoPlacementColorChange(pointer);
        gTavoTowerSet();
    }

    public void gTavoTowerSet()
    {
        GetComponentInParent<TowerSpawnButton>()?.gTavoEndDrag();
        var ui = gameUI;
        if (ui != null && ui.buildInfoUI.Exists())
        {
            var panel = ui.buildInfoUI!;
            panel.anim?.Play(panel.hideClipName);
        }
        Disarm();
    }

    private void Disarm()
    {
        var ui = gameUI;
        GetComponent<Animator>()?.Play("Empty", 0, -1f);
        if (ui != null)
        {
            ui.gTavoLastMenuButton = null;
            if (ui.gTavoPlacementShowObject.Exists())
            {
                ui.gTavoPlacementShowObject!.SetActive(false);
            }
        }
        gTavoButtonActive = false;
        gPointer = null;
    }

    protected override void Start() => m_GameUI = Camera.main != null ? Camera.main.GetComponent<GameUI>() : null;

    protected override void Update()
    {
        if (!gTavoButtonActive)
        {
            return;
        }
        // The build this button began ended some other way (Escape, a number key's build bought, a
        // pause): there is nothing left to place, and replaying the panel's hide clip would flash it.
        var ui = gameUI;
        if (ui == null || !ui.isBuilding)
        {
            Disarm();
            return;
        }
        var ended = false;
        for (var i = 0; i < PlatformInput.touchCount; i++)
        {
            if (PlatformInput.GetTouch(i).phase == TouchPhase.Ended)
            {
                ended = true;
                break;
            }
        }
        if (PlatformInput.GetMouseButtonDown(0))
        {
            OnDrag();
        }
        else if (ended || PlatformInput.touchCount == 0)
        {
            if (PlatformInput.GetMouseButtonUp(0) || (ended && PlatformInput.touchCount > 0))
            {
                TavoMouseUp();
            }
        }
        else
        {
            OnDrag();
        }
    }

    private static System.Numerics.Vector2 CurrentPointerPosition()
    {
        if (PlatformInput.touchCount > 0)
        {
            return PlatformInput.GetTouch(0).position;
        }
        if (InputController.instanceExists && InputController.instance!.basicMouseInfo is { } cursor)
        {
            return cursor.currentPosition;
        }
        return PlatformInput.mousePosition;
    }
}
