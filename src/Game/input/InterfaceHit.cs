using System.Numerics;
using Tavo.Engine.UI;

namespace Core.Input;

/// <summary>Whether a pointer is over a widget of the interface that stops pointers.</summary>
public static class InterfaceHit
{
    /// <summary>
    /// The event system's answer for the pointer id (−1 − n for mouse button n, −1 the cursor, else
    /// a finger). A scene without an event system still has its widgets: then the widgets drawn at
    /// <paramref name="position"/> (pixels from the bottom-left) answer, so a press on a panel never
    /// reaches the battlefield behind it.
    /// </summary>
    public static bool IsOver(int pointerId, Vector2 position)
    {
        var events = EventSystem.current;
        if (events != null)
        {
            return events.IsPointerOverSceneObject(pointerId);
        }
        // Only the event system keeps the widget list fresh each frame.
        UiWorld.Refresh();
        return UiWorld.Raycast(position, out _);
    }
}
