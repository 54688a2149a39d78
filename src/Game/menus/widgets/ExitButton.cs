using Tavo.Engine;
using Tavo.Engine.UI;

namespace Core.UI;

/// <summary>
/// A quit button for trying scenes out while building them: the running game hides it as soon as
/// it is made, since the game has its own way out. Clicked, it quits.
/// </summary>
public class ExitButton : Button
{
    public override void OnPointerClick(PointerEventData eventData) => Platform.Quit();

    protected override void OnCreate()
    {
        base.OnCreate();
        // The game is running whenever this runs.
        sceneObject.SetActive(false);
    }
}
