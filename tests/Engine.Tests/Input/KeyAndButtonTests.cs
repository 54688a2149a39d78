/*
 * Checks keys, mouse buttons, cursor, wheel and named axes as a game reads them through the static
 * Input class. The constructor installs a scripted source; a test queues events on it, calls Step
 * so that a frame takes them in, and then reads Input. Down and up hold for one frame each, so the
 * number of steps between an event and a read is part of what is tested.
 */
using System.Numerics;
using Tavo.Engine.Input;

namespace Tavo.Engine.Tests.Input;

using Input = Tavo.Engine.Input.Input;

public sealed class KeyAndButtonTests : EngineTest
{
    // Installed after the base constructor's engine reset, which uninstalls every source.
    private readonly ScriptedInput m_Script;

    public KeyAndButtonTests() => m_Script = ScriptedInput.Install();

    [Fact]
    public void A_held_key_is_down_in_its_first_frame_only_and_up_in_the_frame_it_is_let_go()
    {
        m_Script.PressKey(KeyCode.Escape);
        Step();
        Assert.Equal((true, true, false), Read(KeyCode.Escape));
        Step();
        Assert.Equal((true, false, false), Read(KeyCode.Escape));
        // Further frames must not bring the down flag back, as a keyboard's key repeat would.
        Step(5);
        Assert.Equal((true, false, false), Read(KeyCode.Escape));

        m_Script.ReleaseKey(KeyCode.Escape);
        Step();
        Assert.Equal((false, false, true), Read(KeyCode.Escape));
        Step();
        Assert.Equal((false, false, false), Read(KeyCode.Escape));
    }

    [Fact]
    public void A_press_and_release_before_one_frame_is_still_seen_down_then_up()
    {
        // Press and release fall between the same two frames. The release shows a frame later, so
        // a quick tap is not lost.
        m_Script.TapKey(KeyCode.Alpha3);
        m_Script.ClickMouseButton(1);

        Step();
        Assert.Equal((true, true, false), Read(KeyCode.Alpha3));
        Assert.True(Input.GetMouseButtonDown(1));
        Step();
        Assert.Equal((false, false, true), Read(KeyCode.Alpha3));
        Assert.True(Input.GetMouseButtonUp(1));
        Assert.False(Input.GetMouseButton(1));
    }

    [Fact]
    public void Mouse_buttons_read_the_same_through_buttons_and_mouse_keys()
    {
        m_Script.PressMouseButton(0);
        Step();

        Assert.True(Input.GetMouseButtonDown(0));
        Assert.True(Input.GetKeyDown(KeyCode.Mouse0));
        Assert.False(Input.GetMouseButton(2));

        // Pressed as a button but released as a key: both names must reach one state, or the
        // button would stay held.
        m_Script.ReleaseKey(KeyCode.Mouse0);
        Step();
        Assert.True(Input.GetMouseButtonUp(0));
    }

    [Fact]
    public void Any_key_covers_keys_and_buttons_and_any_key_down_only_the_first_frame()
    {
        Step();
        Assert.False(Input.anyKey);

        m_Script.PressMouseButton(2);
        Step();
        Assert.True(Input.anyKey);
        Assert.True(Input.anyKeyDown);
        Step();
        Assert.True(Input.anyKey);
        Assert.False(Input.anyKeyDown);

        m_Script.PressKey(KeyCode.Space);
        Step();
        // The mouse button is still held, so a new press counts even while something else is down.
        Assert.True(Input.anyKeyDown);

        // Must let go of both the button and the key, as either one would keep anyKey true.
        m_Script.ReleaseAll();
        Step();
        Assert.False(Input.anyKey);
    }

    [Fact]
    public void The_cursor_and_the_wheel_show_from_the_next_frame_and_the_wheel_for_one_frame()
    {
        m_Script.MoveMouse(new Vector2(100, 50));
        m_Script.Scroll(2f);
        Assert.Equal(Vector2.Zero, Input.mousePosition);

        Step();
        Assert.Equal(new Vector2(100, 50), Input.mousePosition);
        Assert.Equal(new Vector2(0, 2), Input.mouseScrollDelta);
        // The axis is a tenth of the wheel's delta, so 2 gives 0.2.
        Assert.Equal(0.2f, Input.GetAxis("Mouse ScrollWheel"), 5);

        m_Script.MoveMouse(new Vector2(130, 40));
        Step();
        // No scroll was queued for this frame, so the wheel falls back to zero by itself.
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
        // A tenth of the cursor's way since the last frame: 130 - 100 = 30 gives 3, and 40 - 50 =
        // -10 gives -1.
        Assert.Equal(3f, Input.GetAxis("Mouse X"), 5);
        Assert.Equal(-1f, Input.GetAxis("Mouse Y"), 5);
    }

    /// <summary>
    /// Keys held, then the horizontal and vertical values. Opposite directions cancel even across
    /// the two key sets, as W with the down arrow shows. Each axis is worked out on its own, so S
    /// with D gives the full 1 and -1 with no scaling of the diagonal.
    /// </summary>
    public static TheoryData<KeyCode[], float, float> Axes => new()
    {
        { [], 0f, 0f },
        { [KeyCode.RightArrow], 1f, 0f },
        { [KeyCode.A], -1f, 0f },
        { [KeyCode.W, KeyCode.DownArrow], 0f, 0f },
        { [KeyCode.S, KeyCode.D], 1f, -1f },
        { [KeyCode.LeftArrow, KeyCode.D], 0f, 0f },
    };

    [Theory]
    [MemberData(nameof(Axes))]
    public void Horizontal_and_vertical_axes_come_from_the_arrows_and_wasd(KeyCode[] held, float horizontal, float vertical)
    {
        foreach (var key in held)
        {
            m_Script.PressKey(key);
        }
        Step();

        // The full value is there after a single step, so a held key is not eased in over several
        // frames.
        Assert.Equal(horizontal, Input.GetAxis("Horizontal"));
        Assert.Equal(vertical, Input.GetAxisRaw("Vertical"));
    }

    [Fact]
    public void Unknown_axes_keys_and_buttons_are_refused_by_name()
    {
        var axis = Assert.Throws<ArgumentException>(() => Input.GetAxis("Jump"));
        // The message must carry the name asked for, so that a mistyped axis can be found.
        Assert.Contains("Jump", axis.Message, StringComparison.Ordinal);
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetKey((KeyCode)999));
        // None is a defined name but not a key that can be held, so it is refused like a number
        // outside the enum.
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetKey(KeyCode.None));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetMouseButton(7));
        Assert.Throws<ArgumentOutOfRangeException>(() => Input.GetMouseButtonDown(-1));
    }

    [Fact]
    public void The_enter_name_is_the_return_key()
    {
        m_Script.PressKey(KeyCode.Enter);
        Step();

        Assert.True(Input.GetKeyDown(KeyCode.Return));
        // The keypad's key is a separate one and must not follow Enter.
        Assert.False(Input.GetKey(KeyCode.KeypadEnter));
    }

    /// <summary>
    /// Puts the three flags in one tuple, so a failed assert shows the whole state of the key in
    /// that frame.
    /// </summary>
    private static (bool held, bool down, bool up) Read(KeyCode key) =>
        (Input.GetKey(key), Input.GetKeyDown(key), Input.GetKeyUp(key));
}
