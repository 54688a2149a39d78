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
        gameUI.TrySelectTower(new MouseCursorInfo { currentPosition = position });
    }
}
