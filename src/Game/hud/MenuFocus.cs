using Tavo.Engine;
using Tavo.Engine.UI;

namespace TowerDefense.UI.HUD;

/// <summary>
/// Gives a menu the keyboard: when its canvas comes on, the first shown and usable of
/// <see cref="preferred"/> is selected, so the arrow keys move between its buttons and Return, Enter
/// or Space press the selected one; when the canvas goes off, a selection inside the menu is let go,
/// so those keys press nothing hidden. An open menu left with no selection takes it back.
/// </summary>
public sealed class MenuFocus : Behaviour
{
    public Canvas? canvas;

    /// <summary>The buttons to start on, best first.</summary>
    public Selectable[] preferred = [];

    [RuntimeState]
    private bool m_Open;

    public bool isOpen => m_Open;

    protected override void LateUpdate()
    {
        var open = canvas != null && canvas.enabled && canvas.isActiveAndEnabled;
        var events = EventSystem.current;
        // Open with nothing selected (a page over it has just closed and let go of its own): take it back.
        var changed = open != m_Open || (open && events != null && events.currentSelectedSceneObject == null);
        m_Open = open;
        if (!changed || events == null)
        {
            return;
        }
        if (open)
        {
            foreach (var button in preferred)
            {
                if (button.Exists() && button.isActiveAndEnabled && button.IsInteractable())
                {
                    events.SetSelectedSceneObject(button.sceneObject);
                    return;
                }
            }
        }
        else if (events.currentSelectedSceneObject is { } selected && selected.transform.IsChildOf(transform))
        {
            events.SetSelectedSceneObject(null);
        }
    }
}
