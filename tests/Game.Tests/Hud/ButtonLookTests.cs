using System.Numerics;
using Tavo.Engine.UI;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Hud;

/// <summary>The interface's buttons show their colour at rest and visibly brighten under the pointer and the keyboard.</summary>
public sealed class ButtonLookTests : HudTest
{
    private static Vector4 Drawn(Button button)
    {
        var image = (Image)button.targetGraphic!;
        return image.color * image.tintColor;
    }

    private static float Brightness(Vector4 c) => c.X + c.Y + c.Z;

    /// <summary>The button, and the colour it is drawn in at rest.</summary>
    public static TheoryData<string, string> Buttons => new()
    {
        { "pause", nameof(HudStyle.button) },
        { "speed up", nameof(HudStyle.button) },
        { "continue", nameof(HudStyle.go) },
        { "restart", nameof(HudStyle.button) },
    };

    [Theory]
    [MemberData(nameof(Buttons))]
    public void A_button_rests_in_its_colour_and_brightens_under_the_pointer(string name, string colour)
    {
        var hud = new HudFixture();
        var menu = hud.ui.pauseMenu!;
        if (name is "continue" or "restart")
        {
            hud.gameUI.Pause();
        }
        Step(2);
        var button = name switch
        {
            "pause" => hud.ui.pauseButton!,
            "speed up" => hud.ui.gameSpeed!.gTavoButtonUp!,
            "continue" => menu.gTavoContinueButton!,
            _ => menu.restartButton!,
        };
        // Away from every widget first; the menu's keyboard place is on Continue.
        hud.input.MoveMouse(new Vector2(5f, 5f));
        Step(2);
        var rest = Drawn(button);
        if (name != "continue")
        {
            var expected = (Vector4)typeof(HudStyle).GetField(colour)!.GetValue(null)!;
            Assert.True(Vector4.Distance(expected, rest) < 0.01f, $"{name} rests at {rest}, not {expected}.");
        }

        hud.input.MoveMouse(RectTransform.Of(button.sceneObject).screenRect.center);
        Step(2);
        var hovered = Drawn(button);
        hud.input.PressMouseButton(0);
        // The looks follow a frame behind the pointer.
        Step(2);
        var pressed = Drawn(button);
        hud.input.MoveMouse(new Vector2(5f, 5f));
        Step();

        if (name == "continue")
        {
            // Under the keyboard it is at its brightest already; the pointer keeps it so.
            Assert.True(Brightness(rest) >= Brightness(hovered) - 0.001f);
        }
        else
        {
            Assert.True(Brightness(hovered) > Brightness(rest) + 0.05f, $"{name}: hovered {hovered}, at rest {rest}.");
        }
        Assert.True(Brightness(pressed) < Brightness(hovered) - 0.05f, $"{name}: pressed {pressed}, hovered {hovered}.");
    }

    [Fact]
    public void The_button_the_keyboard_is_on_stands_out_from_the_others()
    {
        var hud = new HudFixture();
        hud.gameUI.Pause();
        Step(2);
        var menu = hud.ui.pauseMenu!;
        Assert.True(Brightness(Drawn(menu.restartButton!)) > Brightness(HudStyle.button) - 0.01f);
        hud.Tap(Tavo.Engine.Input.KeyCode.DownArrow);
        Step();
        Assert.True(Brightness(Drawn(menu.restartButton!)) > Brightness(Drawn(menu.levelSelectButton!)) + 0.1f);
    }
}
