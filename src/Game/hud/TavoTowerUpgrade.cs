using Core.Input;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;
using PlatformInput = Tavo.Engine.Input.Input;

/// <summary>
/// A press target over a tower (its hint icon or a similar widget): pressing it selects the tower
/// under the pointer, which opens the tower panel.
/// </summary>
public class TavoTowerUpgrade : Behaviour, IPointerDownHandler
{
    /// <summary>
    /// The tower this widget stands for, when it floats apart from it (a hint badge over the tower):
    /// selected when the pointer's ray finds no tower of its own.
    /// </summary>
    public TowerDefense.Towers.Tower? tower;

    [RuntimeState]
    private MouseCursorInfo? m_Pointer;

    public virtual void OnPointerDown(PointerEventData eventData)
    {
        if (!GameUI.instanceExists)
        {
            return;
        }
        var position = PlatformInput.touchCount > 0
            ? PlatformInput.GetTouch(0).position
            : InputController.instanceExists && InputController.instance!.basicMouseInfo is { } cursor ? cursor.currentPosition : eventData.position;
        var gameUI = GameUI.instance!;
        var before = gameUI.currentSelectedTower;
        m_Pointer ??= new MouseCursorInfo();
        m_Pointer.currentPosition = position;
        gameUI.TrySelectTower(m_Pointer);
        if (tower.Exists() && gameUI.state == GameUI.State.Normal && ReferenceEquals(gameUI.currentSelectedTower, before) && !ReferenceEquals(before, tower))
        {
            gameUI.SelectTower(tower);
        }
    }
}
