using System.Numerics;

namespace Tavo.Engine.Input;

/// <summary>
/// What an input source reports for one frame: held keys and buttons, the cursor, the wheel and
/// the fingers on the screen. <see cref="Input"/> turns it into presses, releases and touch phases.
/// </summary>
public sealed class InputFrame
{
    /// <summary>Fingers tracked at once; more are ignored until one lifts.</summary>
    public const int maxTouches = 10;

    /// <summary>Mouse buttons: 0 left, 1 right, 2 middle, then side buttons.</summary>
    public const int mouseButtonCount = 7;

    internal const int keyCount = (int)KeyCode.Mouse6 + 1;

    internal readonly bool[] m_Keys = new bool[keyCount];
    internal readonly bool[] m_Buttons = new bool[mouseButtonCount];
    internal readonly TouchReport[] m_Touches = new TouchReport[maxTouches];
    internal int m_TouchCount;
    internal Vector2 m_Scroll;

    /// <summary>The cursor in pixels from the bottom-left corner of the window.</summary>
    public Vector2 mousePosition { get; set; }

    /// <summary>Whether a mouse is attached.</summary>
    public bool mousePresent { get; set; }

    /// <summary>Whether the screen reports fingers.</summary>
    public bool touchSupported { get; set; }

    /// <summary>Sets whether <paramref name="key"/> is held. Mouse keys set the matching button.</summary>
    public void SetKey(KeyCode key, bool held)
    {
        var index = KeyIndex(key);
        if (key >= KeyCode.Mouse0)
        {
            m_Buttons[key - KeyCode.Mouse0] = held;
        }
        else
        {
            m_Keys[index] = held;
        }
    }

    public bool IsKeyHeld(KeyCode key)
    {
        var index = KeyIndex(key);
        return key >= KeyCode.Mouse0 ? m_Buttons[key - KeyCode.Mouse0] : m_Keys[index];
    }

    /// <summary>Sets whether mouse <paramref name="button"/> (0 left, 1 right, 2 middle) is held.</summary>
    public void SetMouseButton(int button, bool held) => m_Buttons[ButtonIndex(button)] = held;

    public bool IsMouseButtonHeld(int button) => m_Buttons[ButtonIndex(button)];

    /// <summary>Adds wheel movement of this frame (y: notches away from the player are positive).</summary>
    public void AddScroll(Vector2 delta) => m_Scroll += delta;

    /// <summary>A finger is on the screen at <paramref name="position"/>. Report each finger once per frame.</summary>
    public void ReportTouch(int fingerId, Vector2 position) => AddReport(fingerId, position, TouchReportKind.Contact);

    /// <summary>
    /// A finger left the screen at <paramref name="position"/> since the last frame. Sources that only
    /// list the fingers still down need not call it: a finger that is no longer reported has ended.
    /// </summary>
    public void ReportLift(int fingerId, Vector2 position) => AddReport(fingerId, position, TouchReportKind.Lift);

    /// <summary>The system took a finger away: it reads as cancelled instead of ended.</summary>
    public void ReportCancel(int fingerId) => AddReport(fingerId, Vector2.Zero, TouchReportKind.Cancel);

    /// <summary>Lets go of every key and button (the window lost focus and will not tell us of releases).</summary>
    public void ReleaseAll()
    {
        Array.Clear(m_Keys);
        Array.Clear(m_Buttons);
    }

    internal void BeginFrame()
    {
        m_Scroll = Vector2.Zero;
        m_TouchCount = 0;
    }

    internal void Clear()
    {
        ReleaseAll();
        BeginFrame();
        mousePosition = Vector2.Zero;
        mousePresent = false;
        touchSupported = false;
    }

    internal static int KeyIndex(KeyCode key)
    {
        if (key <= KeyCode.None || (int)key >= keyCount)
        {
            throw new ArgumentOutOfRangeException(nameof(key), key, "Not a key the input knows.");
        }
        return (int)key;
    }

    internal static int ButtonIndex(int button)
    {
        if ((uint)button >= mouseButtonCount)
        {
            throw new ArgumentOutOfRangeException(nameof(button), button, $"Mouse buttons are numbered 0 to {mouseButtonCount - 1}.");
        }
        return button;
    }

    private void AddReport(int fingerId, Vector2 position, TouchReportKind kind)
    {
        // Extra fingers beyond what we track are dropped, as a phone drops them.
        if (m_TouchCount == maxTouches)
        {
            return;
        }
        m_Touches[m_TouchCount++] = new TouchReport(fingerId, position, kind);
    }
}

internal enum TouchReportKind
{
    Contact,
    Lift,
    Cancel,
}

internal readonly record struct TouchReport(int fingerId, Vector2 position, TouchReportKind kind);
