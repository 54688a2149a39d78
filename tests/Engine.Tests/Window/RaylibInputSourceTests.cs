/*
 * Checks how raylib's input becomes the engine's: the table that pairs key codes with raylib keys,
 * the flip of the vertical axis, and both ends together with a real cursor. The first two are
 * plain data and arithmetic; the last needs the window and runs on its thread.
 */
using System.Numerics;
using Raylib_cs;
using Tavo.Engine.Input;
using Tavo.Engine.Raylib;
using RL = Raylib_cs.Raylib;

namespace Tavo.Engine.Tests.Window;

using Input = Tavo.Engine.Input.Input;

[Collection(WindowCollection.name)]
public sealed class RaylibInputSourceTests : EngineTest
{
    [Fact]
    public void Every_key_code_has_its_own_raylib_key()
    {
        var mapped = RaylibKeyMap.keys.Select(p => p.code).ToHashSet();
        // None, Plus and everything from Mouse0 upwards are left out, so the table must hold
        // exactly the remaining codes.
        var expected = Enum.GetValues<KeyCode>()
            .Where(k => k is not (KeyCode.None or KeyCode.Plus) && k < KeyCode.Mouse0)
            .ToHashSet();

        Assert.Equal(expected.Order(), mapped.Order());
        // The sets above hide duplicates, so this separately checks that no raylib key is used for
        // two codes.
        Assert.Equal(RaylibKeyMap.keys.Length, RaylibKeyMap.keys.Select(p => p.key).Distinct().Count());
        Assert.DoesNotContain(RaylibKeyMap.keys, p => p.key == KeyboardKey.Null);
    }

    public static TheoryData<Vector2, float, Vector2> Corners => new()
    {
        // raylib's top-left pixel row is the game's top row; its bottom row is the game's row 0.
        { new(0, 0), 720, new(0, 720) },
        { new(1279, 720), 720, new(1279, 0) },
        { new(640, 360), 720, new(640, 360) },
        { new(10, 100), 480, new(10, 380) },
    };

    [Theory]
    [MemberData(nameof(Corners))]
    public void Screen_points_turn_from_a_top_left_origin_to_a_bottom_left_one(Vector2 raylib, float height, Vector2 game)
    {
        // The new y is height minus y: at height 480, y = 100 becomes 380. The x stays as it is.
        Assert.Equal(game, RaylibInputSource.FlipY(raylib, height));
    }

    [WindowFact]
    public void The_cursor_reads_from_the_bottom_left_corner_of_the_window()
    {
        // Values are read on the window's thread and returned, then compared outside it.
        var (height, position, present, touches, anyKey) = WindowThread.Run(() =>
        {
            RaylibInputSource.Install();
            RL.SetMousePosition(10, 8);

            Step();

            return (RL.GetScreenHeight(), Input.mousePosition, Input.mousePresent, Input.touchCount, Input.anyKey);
        });

        Assert.Equal(new Vector2(10, height - 8), position);
        Assert.True(present);
        Assert.Equal(0, touches);
        Assert.False(anyKey);
    }
}
