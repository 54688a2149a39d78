using Tavo.Engine;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Interface;

/// <summary>The speed control's steps, its direct setting, and the chosen speed coming back after a pause.</summary>
public sealed class GameSpeedTests : GameTest
{
    private sealed record Control(TavoGameSpeed speed, SceneObject up, SceneObject down, Text label);

    /// <summary>Presses in order; then the label, the time scale, and whether the up and down buttons show.</summary>
    public static TheoryData<string, string, float, bool, bool> Presses => new()
    {
        { "", "", 1f, true, false },
        { "up", "x2", 2f, true, true },
        { "up up up up", "x5", 5f, false, true },
        // At the limit a further press does nothing.
        { "up up up up up", "x5", 5f, false, true },
        { "up up up up down", "x4", 4f, true, true },
        { "up down", "x1", 1f, true, false },
        // At 1 down does nothing: the label and time scale stay as the scene had them.
        { "down", "", 1f, true, false },
        { "up down down", "x1", 1f, true, false },
    };

    [Theory]
    [MemberData(nameof(Presses))]
    public void The_buttons_step_the_speed_between_one_and_the_limit(string presses, string label, float timeScale, bool upShown, bool downShown)
    {
        var control = Make();

        foreach (var press in presses.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            if (press == "up")
            {
                control.speed.gTavoUp();
            }
            else
            {
                control.speed.gTavoDown();
            }
        }

        Assert.Equal(label, control.label.text);
        Assert.Equal(timeScale, Time.timeScale);
        Assert.Equal(upShown, control.up.activeSelf);
        Assert.Equal(downShown, control.down.activeSelf);
    }

    /// <summary>Ups pressed first, the speed set, then the speed, time scale and which buttons show.</summary>
    public static TheoryData<int, int, int, float, bool, bool> Settings => new()
    {
        { 0, 3, 3, 3f, true, false },
        { 0, 0, 1, 1f, true, false },
        { 2, 6, 3, 3f, true, true },
        { 2, -1, 3, 3f, true, true },
        { 2, 1, 1, 1f, true, false },
        { 0, 5, 5, 5f, false, false },
        // Setting never shows a button: at the limit the up button stays hidden.
        { 4, 2, 2, 2f, false, true },
    };

    [Theory]
    [MemberData(nameof(Settings))]
    public void Setting_the_speed_takes_values_from_one_to_the_limit_and_only_hides_buttons(int ups, int set, int speed, float timeScale, bool upShown, bool downShown)
    {
        var control = Make();
        for (var i = 0; i < ups; i++)
        {
            control.speed.gTavoUp();
        }

        control.speed.gTavoSetSpeed(set);

        Assert.Equal(speed, control.speed.gTavoGameSpeed);
        Assert.Equal(timeScale, Time.timeScale);
        Assert.Equal(upShown, control.up.activeSelf);
        Assert.Equal(downShown, control.down.activeSelf);
    }

    [Fact]
    public void Without_its_down_button_the_control_cannot_be_set()
    {
        var control = Make();
        SceneObject.Destroy(control.down);

        control.speed.gTavoSetSpeed(3);

        Assert.Equal(1, control.speed.gTavoGameSpeed);
        Assert.Equal(1f, Time.timeScale);
    }

    [Fact]
    public void On_its_first_frame_the_control_registers_itself_and_leaves_the_time_scale_alone()
    {
        var obj = new SceneObject("Speed");
        var speed = obj.AddComponent<TavoGameSpeed>();
        speed.gTavoGameSpeed = 3;
        Assert.Null(TavoGlobal.gTavoGameSpeed);
        // Nothing registered yet: putting the speed back does nothing.
        TavoGameSpeed.ReapplyChosenSpeed();
        Assert.Equal(1f, Time.timeScale);

        Step();

        Assert.Same(speed, TavoGlobal.gTavoGameSpeed);
        Assert.Equal(1f, Time.timeScale);

    }

    [Fact]
    public void A_pause_stops_time_and_the_pause_menu_puts_the_chosen_speed_back()
    {
        var field = new BuildField();
        var control = Make();
        for (var i = 0; i < 4; i++)
        {
            control.speed.gTavoUp();
        }

        field.gameUI.Pause();
        Assert.Equal(0f, Time.timeScale);
        var frozen = Time.time;
        Step(10);
        Assert.Equal(frozen, Time.time);

        field.gameUI.Unpause();
        Assert.Equal(1f, Time.timeScale);
        // What closing the pause menu does next.
        TavoGameSpeed.ReapplyChosenSpeed();

        Assert.Equal(5f, Time.timeScale);
        Assert.Equal("x5", control.label.text);
        var before = Time.time;
        Step(6, 0.1f);
        Assert.Equal(before + 3f, Time.time, 3);
    }

    private Control Make()
    {
        var canvas = new SceneObject("Speed").AddComponent<Canvas>();
        var up = new SceneObject("Up", canvas.transform);
        var down = new SceneObject("Down", canvas.transform);
        var speed = canvas.sceneObject.AddComponent<TavoGameSpeed>();
        speed.gTavoButtonUp = up.AddComponent<Button>();
        speed.gTavoButtonDown = down.AddComponent<Button>();
        speed.gTavoText = new SceneObject("Label", canvas.transform).AddComponent<Text>();
        Step();
        return new Control(speed, up, down, speed.gTavoText);
    }
}
