using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Input;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Raylib;

/// <summary>
/// Reads raylib's mouse, wheel, keyboard and touch points into the input facade once per frame,
/// turning raylib's top-left screen origin into the bottom-left one the game uses. Needs an open
/// window. Fingers are followed by raylib's point id; the facade gives them their phases.
/// </summary>
public sealed class RaylibInputSource : IInputSource
{
    private bool m_SawTouch;

    /// <summary>Makes a new raylib source the one that feeds <see cref="Input.Input"/>, and returns it.</summary>
    public static RaylibInputSource Install()
    {
        var source = new RaylibInputSource();
        Input.Input.Install(source);
        return source;
    }

    public void ReadFrame(InputFrame frame)
    {
        float height = RL.GetScreenHeight();
        // The desktop window library never reports fingers (a held mouse button is not a touch
        // point there): a touch screen is only known once a finger shows up.
        frame.mousePresent = !Platform.isMobile;
        frame.mousePosition = FlipY(RL.GetMousePosition(), height);
        for (var b = 0; b < InputFrame.mouseButtonCount; b++)
        {
            frame.SetMouseButton(b, RL.IsMouseButtonDown((MouseButton)b));
        }
        frame.AddScroll(RL.GetMouseWheelMoveV());

        foreach (var (code, key) in RaylibKeyMap.keys)
        {
            frame.SetKey(code, RL.IsKeyDown(key));
        }
        // A tap pressed and let go between two frames is only in raylib's queue of presses: it reads
        // as held in this frame and let go in the next, so GetKeyDown still sees it.
        for (var key = RL.GetKeyPressed(); key != 0; key = RL.GetKeyPressed())
        {
            if (RaylibKeyMap.TryGetCode(key, out var tapped))
            {
                frame.SetKey(tapped, true);
            }
        }
        var shift = frame.IsKeyHeld(KeyCode.LeftShift) || frame.IsKeyHeld(KeyCode.RightShift);
        frame.SetKey(KeyCode.Plus, shift && frame.IsKeyHeld(KeyCode.Equals));

        var points = Math.Min(RL.GetTouchPointCount(), InputFrame.maxTouches);
        for (var i = 0; i < points; i++)
        {
            frame.ReportTouch(RL.GetTouchPointId(i), FlipY(RL.GetTouchPosition(i), height));
        }
        m_SawTouch |= points > 0;
        frame.touchSupported = m_SawTouch || Platform.isMobile;
    }

    /// <summary>raylib counts rows down from the top edge; the game counts up from the bottom edge.</summary>
    internal static Vector2 FlipY(Vector2 topLeft, float screenHeight) => new(topLeft.X, screenHeight - topLeft.Y);
}
