using System.Numerics;

namespace Tavo.Engine.Input;

/// <summary>
/// An input source driven by a test or a tool: press and release keys and buttons, move the mouse,
/// spin the wheel, put fingers down, move and lift them. Changes show from the next frame. A press
/// and a release made before the same frame still show: down in one frame, up in the next.
/// </summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly bool[] m_Keys = new bool[InputFrame.keyCount];
    private readonly bool[] m_KeysUnseen = new bool[InputFrame.keyCount];
    private readonly bool[] m_KeysReleaseLater = new bool[InputFrame.keyCount];
    private readonly bool[] m_Buttons = new bool[InputFrame.mouseButtonCount];
    private readonly bool[] m_ButtonsUnseen = new bool[InputFrame.mouseButtonCount];
    private readonly bool[] m_ButtonsReleaseLater = new bool[InputFrame.mouseButtonCount];
    private readonly List<Finger> m_Fingers = new(InputFrame.maxTouches);
    private Vector2 m_Mouse;
    private Vector2 m_Scroll;

    public bool mousePresent { get; set; } = true;

    public bool touchSupported { get; set; } = true;

    /// <summary>Makes a new scripted source the installed one and returns it.</summary>
    public static ScriptedInput Install()
    {
        var script = new ScriptedInput();
        Input.Install(script);
        return script;
    }

    public void PressKey(KeyCode key)
    {
        if (key >= KeyCode.Mouse0)
        {
            PressMouseButton(MouseButtonOf(key));
            return;
        }
        var k = InputFrame.KeyIndex(key);
        Press(m_Keys, m_KeysUnseen, m_KeysReleaseLater, k);
    }

    public void ReleaseKey(KeyCode key)
    {
        if (key >= KeyCode.Mouse0)
        {
            ReleaseMouseButton(MouseButtonOf(key));
            return;
        }
        var k = InputFrame.KeyIndex(key);
        Release(m_Keys, m_KeysUnseen, m_KeysReleaseLater, k);
    }

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void TapKey(KeyCode key)
    {
        PressKey(key);
        ReleaseKey(key);
    }

    public void PressMouseButton(int button) =>
        Press(m_Buttons, m_ButtonsUnseen, m_ButtonsReleaseLater, InputFrame.ButtonIndex(button));

    public void ReleaseMouseButton(int button) =>
        Release(m_Buttons, m_ButtonsUnseen, m_ButtonsReleaseLater, InputFrame.ButtonIndex(button));

    /// <summary>Down in the next frame, up in the one after.</summary>
    public void ClickMouseButton(int button)
    {
        PressMouseButton(button);
        ReleaseMouseButton(button);
    }

    /// <summary>Puts the cursor at <paramref name="position"/> (pixels from the bottom-left).</summary>
    public void MoveMouse(Vector2 position) => m_Mouse = position;

    /// <summary>Spins the wheel by <paramref name="notches"/> in the next frame (positive: away from the player).</summary>
    public void Scroll(float notches) => m_Scroll.Y += notches;

    public void Scroll(Vector2 delta) => m_Scroll += delta;

    public void TouchDown(int fingerId, Vector2 position)
    {
        if (IndexOf(fingerId) >= 0)
        {
            throw new InvalidOperationException($"Finger {fingerId} is already down.");
        }
        if (m_Fingers.Count == InputFrame.maxTouches)
        {
            throw new InvalidOperationException($"At most {InputFrame.maxTouches} fingers can be down.");
        }
        m_Fingers.Add(new Finger { id = fingerId, position = position, state = FingerState.Down });
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        var f = Down(fingerId);
        var finger = m_Fingers[f];
        finger.position = position;
        m_Fingers[f] = finger;
    }

    /// <summary>Lifts the finger where it is.</summary>
    public void TouchUp(int fingerId) => TouchUp(fingerId, m_Fingers[Down(fingerId)].position);

    /// <summary>Lifts the finger at <paramref name="position"/>.</summary>
    public void TouchUp(int fingerId, Vector2 position)
    {
        var f = Down(fingerId);
        var finger = m_Fingers[f];
        finger.position = position;
        finger.state = FingerState.Lifting;
        m_Fingers[f] = finger;
    }

    /// <summary>The system takes the finger away: it reads as cancelled.</summary>
    public void TouchCancel(int fingerId)
    {
        var f = Down(fingerId);
        var finger = m_Fingers[f];
        finger.state = FingerState.Cancelling;
        m_Fingers[f] = finger;
    }

    /// <summary>Lets go of every key, button and finger from the next frame on.</summary>
    public void ReleaseAll()
    {
        for (var k = 0; k < m_Keys.Length; k++)
        {
            if (m_Keys[k])
            {
                Release(m_Keys, m_KeysUnseen, m_KeysReleaseLater, k);
            }
        }
        for (var b = 0; b < m_Buttons.Length; b++)
        {
            if (m_Buttons[b])
            {
                Release(m_Buttons, m_ButtonsUnseen, m_ButtonsReleaseLater, b);
            }
        }
        for (var f = 0; f < m_Fingers.Count; f++)
        {
            if (m_Fingers[f].state == FingerState.Down)
            {
                TouchUp(m_Fingers[f].id);
            }
        }
    }

    public void ReadFrame(InputFrame frame)
    {
        frame.mousePresent = mousePresent;
        frame.touchSupported = touchSupported;
        frame.mousePosition = m_Mouse;
        frame.AddScroll(m_Scroll);
        m_Scroll = Vector2.Zero;
        Feed(m_Keys, m_KeysUnseen, m_KeysReleaseLater, frame.m_Keys);
        Feed(m_Buttons, m_ButtonsUnseen, m_ButtonsReleaseLater, frame.m_Buttons);

        var kept = 0;
        for (var f = 0; f < m_Fingers.Count; f++)
        {
            var finger = m_Fingers[f];
            var keep = true;
            switch (finger.state)
            {
                case FingerState.Down:
                    frame.ReportTouch(finger.id, finger.position);
                    break;
                case FingerState.Lifting when !finger.seen:
                    // Down and up before one frame: it begins now and ends in the next.
                    frame.ReportTouch(finger.id, finger.position);
                    break;
                case FingerState.Lifting:
                    frame.ReportLift(finger.id, finger.position);
                    keep = false;
                    break;
                case FingerState.Cancelling:
                    if (finger.seen)
                    {
                        frame.ReportCancel(finger.id);
                    }
                    keep = false;
                    break;
            }
            if (keep)
            {
                finger.seen = true;
                m_Fingers[kept++] = finger;
            }
        }
        m_Fingers.RemoveRange(kept, m_Fingers.Count - kept);
    }

    private static void Press(bool[] held, bool[] unseen, bool[] releaseLater, int index)
    {
        if (!held[index])
        {
            held[index] = true;
            unseen[index] = true;
        }
        releaseLater[index] = false;
    }

    private static void Release(bool[] held, bool[] unseen, bool[] releaseLater, int index)
    {
        if (unseen[index])
        {
            // Never read as down yet: keep it down for one frame so the press is not lost.
            releaseLater[index] = true;
        }
        else
        {
            held[index] = false;
        }
    }

    private static void Feed(bool[] held, bool[] unseen, bool[] releaseLater, bool[] target)
    {
        Array.Copy(held, target, held.Length);
        for (var i = 0; i < held.Length; i++)
        {
            if (releaseLater[i])
            {
                held[i] = false;
                releaseLater[i] = false;
            }
            unseen[i] = false;
        }
    }

    private static int MouseButtonOf(KeyCode key)
    {
        InputFrame.KeyIndex(key);
        return key - KeyCode.Mouse0;
    }

    private int IndexOf(int fingerId)
    {
        for (var f = 0; f < m_Fingers.Count; f++)
        {
            if (m_Fingers[f].id == fingerId && m_Fingers[f].state == FingerState.Down)
            {
                return f;
            }
        }
        return -1;
    }

    private int Down(int fingerId)
    {
        var f = IndexOf(fingerId);
        return f >= 0 ? f : throw new InvalidOperationException($"Finger {fingerId} is not down.");
    }

    private enum FingerState
    {
        Down,
        Lifting,
        Cancelling,
    }

    private struct Finger
    {
        public int id;
        public Vector2 position;
        public FingerState state;
        public bool seen;
    }
}
