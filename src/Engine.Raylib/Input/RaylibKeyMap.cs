/*
 * Pairs the game's key codes with raylib's keys in one hand-written table and derives the reverse
 * lookup from it, so the two directions cannot disagree. RaylibInputSource uses both each frame:
 * it walks the table to poll which keys are held, then passes each value from raylib's queue of
 * presses through the reverse lookup to catch taps too short for polling. The reverse array is
 * built once, when the class is initialised, and is only read afterwards. A new key therefore
 * needs just one new row in the table.
 */
using Raylib_cs;
using Tavo.Engine.Input;

namespace Tavo.Engine.Raylib;

/// <summary>Which raylib key stands for each of our key codes (raylib names keys by their US-layout place).</summary>
internal static class RaylibKeyMap
{
    /// <summary>
    /// Every key code but <see cref="KeyCode.Plus"/> (Shift with equals, worked out by the source) and
    /// the mouse keys (read as buttons).
    /// </summary>
    public static readonly (KeyCode code, KeyboardKey key)[] keys =
    [
        (KeyCode.A, KeyboardKey.A),
        (KeyCode.B, KeyboardKey.B),
        (KeyCode.C, KeyboardKey.C),
        (KeyCode.D, KeyboardKey.D),
        (KeyCode.E, KeyboardKey.E),
        (KeyCode.F, KeyboardKey.F),
        (KeyCode.G, KeyboardKey.G),
        (KeyCode.H, KeyboardKey.H),
        (KeyCode.I, KeyboardKey.I),
        (KeyCode.J, KeyboardKey.J),
        (KeyCode.K, KeyboardKey.K),
        (KeyCode.L, KeyboardKey.L),
        (KeyCode.M, KeyboardKey.M),
        (KeyCode.N, KeyboardKey.N),
        (KeyCode.O, KeyboardKey.O),
        (KeyCode.P, KeyboardKey.P),
        (KeyCode.Q, KeyboardKey.Q),
        (KeyCode.R, KeyboardKey.R),
        (KeyCode.S, KeyboardKey.S),
        (KeyCode.T, KeyboardKey.T),
        (KeyCode.U, KeyboardKey.U),
        (KeyCode.V, KeyboardKey.V),
        (KeyCode.W, KeyboardKey.W),
        (KeyCode.X, KeyboardKey.X),
        (KeyCode.Y, KeyboardKey.Y),
        (KeyCode.Z, KeyboardKey.Z),
        (KeyCode.Alpha0, KeyboardKey.Zero),
        (KeyCode.Alpha1, KeyboardKey.One),
        (KeyCode.Alpha2, KeyboardKey.Two),
        (KeyCode.Alpha3, KeyboardKey.Three),
        (KeyCode.Alpha4, KeyboardKey.Four),
        (KeyCode.Alpha5, KeyboardKey.Five),
        (KeyCode.Alpha6, KeyboardKey.Six),
        (KeyCode.Alpha7, KeyboardKey.Seven),
        (KeyCode.Alpha8, KeyboardKey.Eight),
        (KeyCode.Alpha9, KeyboardKey.Nine),
        (KeyCode.Keypad0, KeyboardKey.Kp0),
        (KeyCode.Keypad1, KeyboardKey.Kp1),
        (KeyCode.Keypad2, KeyboardKey.Kp2),
        (KeyCode.Keypad3, KeyboardKey.Kp3),
        (KeyCode.Keypad4, KeyboardKey.Kp4),
        (KeyCode.Keypad5, KeyboardKey.Kp5),
        (KeyCode.Keypad6, KeyboardKey.Kp6),
        (KeyCode.Keypad7, KeyboardKey.Kp7),
        (KeyCode.Keypad8, KeyboardKey.Kp8),
        (KeyCode.Keypad9, KeyboardKey.Kp9),
        (KeyCode.F1, KeyboardKey.F1),
        (KeyCode.F2, KeyboardKey.F2),
        (KeyCode.F3, KeyboardKey.F3),
        (KeyCode.F4, KeyboardKey.F4),
        (KeyCode.F5, KeyboardKey.F5),
        (KeyCode.F6, KeyboardKey.F6),
        (KeyCode.F7, KeyboardKey.F7),
        (KeyCode.F8, KeyboardKey.F8),
        (KeyCode.F9, KeyboardKey.F9),
        (KeyCode.F10, KeyboardKey.F10),
        (KeyCode.F11, KeyboardKey.F11),
        (KeyCode.F12, KeyboardKey.F12),
        (KeyCode.UpArrow, KeyboardKey.Up),
        (KeyCode.DownArrow, KeyboardKey.Down),
        (KeyCode.LeftArrow, KeyboardKey.Left),
        (KeyCode.RightArrow, KeyboardKey.Right),
        (KeyCode.Space, KeyboardKey.Space),
        (KeyCode.Escape, KeyboardKey.Escape),
        (KeyCode.Return, KeyboardKey.Enter),
        (KeyCode.Tab, KeyboardKey.Tab),
        (KeyCode.Backspace, KeyboardKey.Backspace),
        (KeyCode.Delete, KeyboardKey.Delete),
        (KeyCode.Insert, KeyboardKey.Insert),
        (KeyCode.Home, KeyboardKey.Home),
        (KeyCode.End, KeyboardKey.End),
        (KeyCode.PageUp, KeyboardKey.PageUp),
        (KeyCode.PageDown, KeyboardKey.PageDown),
        (KeyCode.Pause, KeyboardKey.Pause),
        (KeyCode.CapsLock, KeyboardKey.CapsLock),
        (KeyCode.LeftShift, KeyboardKey.LeftShift),
        (KeyCode.RightShift, KeyboardKey.RightShift),
        (KeyCode.LeftControl, KeyboardKey.LeftControl),
        (KeyCode.RightControl, KeyboardKey.RightControl),
        (KeyCode.LeftAlt, KeyboardKey.LeftAlt),
        (KeyCode.RightAlt, KeyboardKey.RightAlt),
        (KeyCode.Minus, KeyboardKey.Minus),
        (KeyCode.Equals, KeyboardKey.Equal),
        (KeyCode.Comma, KeyboardKey.Comma),
        (KeyCode.Period, KeyboardKey.Period),
        (KeyCode.Slash, KeyboardKey.Slash),
        (KeyCode.Backslash, KeyboardKey.Backslash),
        (KeyCode.Semicolon, KeyboardKey.Semicolon),
        (KeyCode.Quote, KeyboardKey.Apostrophe),
        (KeyCode.LeftBracket, KeyboardKey.LeftBracket),
        (KeyCode.RightBracket, KeyboardKey.RightBracket),
        (KeyCode.BackQuote, KeyboardKey.Grave),
        (KeyCode.KeypadPeriod, KeyboardKey.KpDecimal),
        (KeyCode.KeypadDivide, KeyboardKey.KpDivide),
        (KeyCode.KeypadMultiply, KeyboardKey.KpMultiply),
        (KeyCode.KeypadMinus, KeyboardKey.KpSubtract),
        (KeyCode.KeypadPlus, KeyboardKey.KpAdd),
        (KeyCode.KeypadEnter, KeyboardKey.KpEnter),
        (KeyCode.KeypadEquals, KeyboardKey.KpEqual),
    ];

    // raylib's key values run below 350; the lookup back from them to our codes.
    private static readonly KeyCode[] s_Codes = MakeCodes();

    /// <summary>Our key code for raylib's key value <paramref name="raylibKey"/>; false for keys we do not map.</summary>
    public static bool TryGetCode(int raylibKey, out KeyCode code)
    {
        // The cast to uint folds two range checks into one: a negative value such as -1 becomes
        // 4294967295, which is past the end of the array, so it gives None instead of throwing.
        // Values above the highest mapped key take the same path.
        code = (uint)raylibKey < (uint)s_Codes.Length ? s_Codes[raylibKey] : KeyCode.None;
        // Values inside the array that no row maps hold the enum's default, so this test turns
        // them away only as long as None is the zero member of KeyCode. When the result is false,
        // code is None.
        return code != KeyCode.None;
    }

    /// <summary>
    /// Runs from the initialiser of s_Codes and reads keys. Static initialisers run in the order
    /// they are written, so keys must stay declared above s_Codes; otherwise it would still be null
    /// here and initialising the class would fail.
    /// </summary>
    private static KeyCode[] MakeCodes()
    {
        // The array is indexed directly by raylib's key value, so it needs one slot more than the
        // highest value in the table: with RightAlt at 346 the length is 347.
        var codes = new KeyCode[keys.Max(k => (int)k.key) + 1];
        // Each raylib key should appear in only one row, since a later row would overwrite the
        // code of an earlier one.
        foreach (var (code, key) in keys)
        {
            // For example, the Quote row writes slot 39, raylib's value for the apostrophe, so a
            // queued press of 39 comes back as Quote.
            codes[(int)key] = code;
        }
        return codes;
    }
}
