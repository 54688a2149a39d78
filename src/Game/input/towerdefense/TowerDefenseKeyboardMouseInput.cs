using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;
using TowerDefense.Level;
using TowerDefense.Towers;
using TowerDefense.UI.HUD;
using PlatformInput = Tavo.Engine.Input.Input;

namespace TowerDefense.Input;

/// <summary>
/// The keyboard-and-mouse scheme with the game's meaning: a left click selects a tower or places the
/// ghost, another button cancels, Escape cancels, deselects or pauses, and the number keys start
/// building the library's towers at the cursor. Moving the mouse alone does not move the ghost.
/// </summary>
public class TowerDefenseKeyboardMouseInput : KeyboardMouseInput
{
    /// <summary>The top-row keys for the library's first nine towers, in order.</summary>
    private static readonly KeyCode[] s_TowerKeys =
    [
        KeyCode.Alpha1, KeyCode.Alpha2, KeyCode.Alpha3, KeyCode.Alpha4, KeyCode.Alpha5,
        KeyCode.Alpha6, KeyCode.Alpha7, KeyCode.Alpha8, KeyCode.Alpha9,
    ];

    /// <summary>Index in the library of the tower that key 0 builds.</summary>
    private const int k_TenthTower = 9;

    private const int k_LeftButton = 0;

    protected GameUI? m_GameUI;

    private readonly Action<PointerActionInfo> m_OnTap;

    // The frame whose number keys were handled, so that a frame's press builds once.
    private int m_TowerKeysFrame = -1;

    public TowerDefenseKeyboardMouseInput() => m_OnTap = OnTap;

    protected override void OnEnable()
    {
        base.OnEnable();
        m_GameUI = GetComponent<GameUI>();
        if (InputController.instanceExists)
        {
            InputController.instance!.tapped += m_OnTap;
        }
        // The key that made the switcher hand over to this scheme went down this frame, and a
        // scheme switched on mid-frame first updates in the next: read the number keys now.
        HandleTowerKeysOnce();
    }

    protected override void OnDisable()
    {
        base.OnDisable();
        if (InputController.instanceExists)
        {
            InputController.instance!.tapped -= m_OnTap;
        }
    }

    protected override void Update()
    {
        base.Update();
        if (m_GameUI is null)
        {
            return;
        }
        if (PlatformInput.GetKeyDown(KeyCode.Escape))
        {
            HandleEscape(m_GameUI);
        }
        HandleTowerKeysOnce();
    }

    protected virtual void OnTap(PointerActionInfo pointer)
    {
        if (pointer is not MouseButtonInfo button || button.startedOverUI || m_GameUI is null)
        {
            return;
        }
        if (m_GameUI.isBuilding)
        {
            if (button.mouseButtonId == k_LeftButton)
            {
                // A ghost that stands nowhere buyable (fresh from a tower button, or its key pressed
                // with the cursor off the areas) would refuse every click: the click brings it first.
                if (m_GameUI.gTavoCurrentTower() is not null && !m_GameUI.IsGhostAtValidPosition())
                {
                    m_GameUI.TryMoveGhost(button, false);
                }
                m_GameUI.TryPlaceTower(button);
            }
            else
            {
                m_GameUI.CancelGhostPlacement();
            }
        }
        else if (button.mouseButtonId == k_LeftButton)
        {
            m_GameUI.TrySelectTower(button);
        }
    }

    private static void HandleEscape(GameUI gameUI)
    {
        switch (gameUI.state)
        {
            case GameUI.State.Building:
            case GameUI.State.BuildingWithDrag:
                gameUI.CancelGhostPlacement();
                break;
            case GameUI.State.Normal when gameUI.isTowerSelected:
                gameUI.DeselectTower();
                break;
            case GameUI.State.Normal:
                gameUI.Pause();
                break;
        }
    }

    private void HandleTowerKeysOnce()
    {
        if (m_GameUI is null || !LevelManager.instanceExists || m_TowerKeysFrame == Time.frameCount)
        {
            return;
        }
        m_TowerKeysFrame = Time.frameCount;
        HandleTowerKeys(m_GameUI, LevelManager.instance!);
    }

    private void HandleTowerKeys(GameUI gameUI, LevelManager level)
    {
        var library = level.towerLibrary;
        if (library is null)
        {
            return;
        }
        // Building needs the normal state or a build to replace; the pause and end screens ignore the keys.
        if (gameUI.state is not (GameUI.State.Normal or GameUI.State.Building or GameUI.State.BuildingWithDrag))
        {
            return;
        }
        var count = Math.Min(s_TowerKeys.Length, library.Count);
        for (var i = 0; i < count; i++)
        {
            if (!PlatformInput.GetKeyDown(s_TowerKeys[i]))
            {
                continue;
            }
            var tower = library[i];
            if (tower.levels.Length == 0 || level.currency.CanAfford(tower.purchaseCost))
            {
                if (gameUI.isBuilding)
                {
                    gameUI.CancelGhostPlacement();
                }
                StartBuild(gameUI, tower);
            }
            return;
        }
        if (PlatformInput.GetKeyDown(KeyCode.Alpha0) && library.Count > k_TenthTower && gameUI.state == GameUI.State.Normal)
        {
            StartBuild(gameUI, library[k_TenthTower]);
        }
    }

    private static void StartBuild(GameUI gameUI, Tower tower)
    {
        gameUI.SetToBuildMode(tower);
        var cursor = InputController.instanceExists ? InputController.instance!.basicMouseInfo : null;
        // A tower the content cannot build starts no build, and without a mouse the ghost stays put.
        if (gameUI.isBuilding && cursor is not null)
        {
            gameUI.TryMoveGhost(cursor, true);
        }
    }
}
