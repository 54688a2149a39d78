using System.Numerics;

namespace Tavo.Engine.Input;

/// <summary>
/// The one place the game reads the devices: keys, mouse, wheel and fingers, as they were at the
/// start of this frame. Screen positions are pixels from the bottom-left corner. A backend feeds it
/// through an <see cref="IInputSource"/>; with none installed everything reads as untouched.
/// "Down" and "Up" queries are true in exactly the frame the key or button changed.
/// </summary>
public static class Input
{
    /// <summary>Mouse wheel axis: one notch reads as this much.</summary>
    public const float scrollWheelAxisPerNotch = 0.1f;

    /// <summary>Mouse axes: one pixel of movement reads as this much.</summary>
    public const float mouseAxisPerPixel = 0.1f;

    private static readonly InputFrame s_Frame = new();
    private static readonly bool[] s_Keys = new bool[InputFrame.keyCount];
    private static readonly bool[] s_PreviousKeys = new bool[InputFrame.keyCount];
    private static readonly bool[] s_Buttons = new bool[InputFrame.mouseButtonCount];
    private static readonly bool[] s_PreviousButtons = new bool[InputFrame.mouseButtonCount];
    private static readonly TouchTracker s_Touches = new();
    private static readonly Action s_ReadFrame = ReadFrame;
    private static IInputSource? s_Source;
    private static Vector2 s_MousePosition;
    private static Vector2 s_MouseDelta;
    private static bool s_AnyKey;
    private static bool s_AnyKeyDown;

    static Input() => EngineLoop.reset += Reset;

    /// <summary>The installed source, or none.</summary>
    public static IInputSource? source => s_Source;

    /// <summary>The cursor (or, while touches drive the mouse, the first finger) in pixels from the bottom-left.</summary>
    public static Vector2 mousePosition => s_MousePosition;

    /// <summary>Wheel movement this frame; y is positive for notches away from the player.</summary>
    public static Vector2 mouseScrollDelta { get; private set; }

    public static bool mousePresent => s_Frame.mousePresent;

    public static bool touchSupported => s_Frame.touchSupported;

    /// <summary>When off, only the first finger on the screen is tracked.</summary>
    public static bool multiTouchEnabled { get; set; } = true;

    /// <summary>When on, the first finger also reads as the left mouse button and the cursor.</summary>
    public static bool simulateMouseWithTouches { get; set; } = true;

    public static int touchCount => s_Touches.count;

    /// <summary>Some key or mouse button is held.</summary>
    public static bool anyKey => s_AnyKey;

    /// <summary>Some key or mouse button went down this frame.</summary>
    public static bool anyKeyDown => s_AnyKeyDown;

    /// <summary>
    /// Makes <paramref name="inputSource"/> the one that feeds the facade, read in the frame's input
    /// stage from the next frame on. Everything held so far is let go. An engine reset uninstalls it.
    /// </summary>
    public static void Install(IInputSource inputSource)
    {
        ArgumentNullException.ThrowIfNull(inputSource);
        ClearState();
        s_Source = inputSource;
        // Remove first, so installing twice still reads the devices once per frame.
        EngineLoop.inputStage -= s_ReadFrame;
        EngineLoop.inputStage += s_ReadFrame;
    }

    /// <summary>Removes the source; everything reads as untouched.</summary>
    public static void Uninstall()
    {
        EngineLoop.inputStage -= s_ReadFrame;
        s_Source = null;
        ClearState();
    }

    public static Touch GetTouch(int index)
    {
        if ((uint)index >= (uint)s_Touches.count)
        {
            throw new ArgumentOutOfRangeException(nameof(index), index, $"There are {s_Touches.count} touches this frame.");
        }
        return s_Touches[index];
    }

    public static bool GetKey(KeyCode key) => IsHeld(key, s_Keys, s_Buttons);

    public static bool GetKeyDown(KeyCode key) => IsHeld(key, s_Keys, s_Buttons) && !IsHeld(key, s_PreviousKeys, s_PreviousButtons);

    public static bool GetKeyUp(KeyCode key) => !IsHeld(key, s_Keys, s_Buttons) && IsHeld(key, s_PreviousKeys, s_PreviousButtons);

    /// <summary>Whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public static bool GetMouseButton(int button) => s_Buttons[InputFrame.ButtonIndex(button)];

    public static bool GetMouseButtonDown(int button)
    {
        var b = InputFrame.ButtonIndex(button);
        return s_Buttons[b] && !s_PreviousButtons[b];
    }

    public static bool GetMouseButtonUp(int button)
    {
        var b = InputFrame.ButtonIndex(button);
        return !s_Buttons[b] && s_PreviousButtons[b];
    }

    /// <summary>
    /// A named axis: "Mouse ScrollWheel" (wheel notches × 0.1), "Mouse X" and "Mouse Y" (cursor
    /// pixels × 0.1 this frame), "Horizontal" and "Vertical" (−1, 0 or 1 from the arrows and WASD).
    /// </summary>
    public static float GetAxis(string axisName) => axisName switch
    {
        "Mouse ScrollWheel" => mouseScrollDelta.Y * scrollWheelAxisPerNotch,
        "Mouse X" => s_MouseDelta.X * mouseAxisPerPixel,
        "Mouse Y" => s_MouseDelta.Y * mouseAxisPerPixel,
        "Horizontal" => KeyAxis(KeyCode.RightArrow, KeyCode.D, KeyCode.LeftArrow, KeyCode.A),
        "Vertical" => KeyAxis(KeyCode.UpArrow, KeyCode.W, KeyCode.DownArrow, KeyCode.S),
        _ => throw new ArgumentException($"Input axis {axisName} is not set up.", nameof(axisName)),
    };

    /// <summary>The axes have no smoothing, so the raw value is the value.</summary>
    public static float GetAxisRaw(string axisName) => GetAxis(axisName);

    /// <summary>Reads the source for a new frame; runs in the engine loop's input stage.</summary>
    internal static void ReadFrame()
    {
        Array.Copy(s_Keys, s_PreviousKeys, s_Keys.Length);
        Array.Copy(s_Buttons, s_PreviousButtons, s_Buttons.Length);
        s_Frame.BeginFrame();
        s_Source?.ReadFrame(s_Frame);

        Array.Copy(s_Frame.m_Keys, s_Keys, s_Keys.Length);
        Array.Copy(s_Frame.m_Buttons, s_Buttons, s_Buttons.Length);
        mouseScrollDelta = s_Frame.m_Scroll;
        var mouse = s_Frame.mousePosition;

        s_Touches.Update(s_Frame, multiTouchEnabled, Time.realtimeSinceStartup);
        if (simulateMouseWithTouches && s_Touches.count > 0)
        {
            ref readonly var first = ref s_Touches[0];
            mouse = first.position;
            if (first.phase is not (TouchPhase.Ended or TouchPhase.Canceled))
            {
                s_Buttons[0] = true;
            }
        }
        s_MouseDelta = mouse - s_MousePosition;
        s_MousePosition = mouse;

        s_AnyKey = false;
        s_AnyKeyDown = false;
        Scan(s_Keys, s_PreviousKeys);
        Scan(s_Buttons, s_PreviousButtons);
    }

    private static void Scan(bool[] now, bool[] before)
    {
        for (var i = 0; i < now.Length; i++)
        {
            if (now[i])
            {
                s_AnyKey = true;
                if (!before[i])
                {
                    s_AnyKeyDown = true;
                    return;
                }
            }
        }
    }

    private static bool IsHeld(KeyCode key, bool[] keys, bool[] buttons)
    {
        var index = InputFrame.KeyIndex(key);
        return key >= KeyCode.Mouse0 ? buttons[key - KeyCode.Mouse0] : keys[index];
    }

    private static float KeyAxis(KeyCode positive, KeyCode positiveAlt, KeyCode negative, KeyCode negativeAlt)
    {
        var value = 0f;
        if (GetKey(positive) || GetKey(positiveAlt))
        {
            value += 1f;
        }
        if (GetKey(negative) || GetKey(negativeAlt))
        {
            value -= 1f;
        }
        return value;
    }

    private static void ClearState()
    {
        s_Frame.Clear();
        Array.Clear(s_Keys);
        Array.Clear(s_PreviousKeys);
        Array.Clear(s_Buttons);
        Array.Clear(s_PreviousButtons);
        s_Touches.Clear();
        s_MousePosition = Vector2.Zero;
        s_MouseDelta = Vector2.Zero;
        mouseScrollDelta = Vector2.Zero;
        s_AnyKey = false;
        s_AnyKeyDown = false;
    }

    private static void Reset()
    {
        Uninstall();
        multiTouchEnabled = true;
        simulateMouseWithTouches = true;
    }
}
