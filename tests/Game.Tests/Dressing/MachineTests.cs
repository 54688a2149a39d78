/*
 * Checks that a machine turns its wheels by a fixed angle per physics step, with either wheel
 * optional and the time scale affecting only how many steps run.
 */
using Tavo.Engine;

namespace Tavo.Game.Tests.Dressing;

public sealed class MachineTests : GameTest
{
    public static TheoryData<bool, bool> Wheels => new()
    {
        { true, true },
        { true, false },
        { false, true },
        { false, false },
    };

    [Theory]
    [MemberData(nameof(Wheels))]
    public void Each_wheel_that_is_set_turns_five_degrees_about_its_own_x_axis_per_physics_step(bool first, bool second)
    {
        var machine = new SceneObject("Machine").AddComponent<TavoMachine>();
        var wheel1 = new SceneObject("Wheel 1", machine.transform).transform;
        var wheel2 = new SceneObject("Wheel 2", machine.transform).transform;
        // A wheel stood on its side still turns about its own axle.
        wheel2.localEulerAngles = new System.Numerics.Vector3(0f, 90f, 0f);
        // The wheel left out still exists in the scene, so its angle can be checked to stay at
        // zero.
        machine.gTavoWheel1 = first ? wheel1 : null;
        machine.gTavoWheel2 = second ? wheel2 : null;

        // 0.06 s holds three physics steps of 0.02 s, hence 3 * 5 = 15 degrees.
        Step(1, 0.06f);

        Assert.Equal(first ? 15f : 0f, wheel1.localEulerAngles.X, 0.01f);
        Assert.Equal(second ? 15f : 0f, wheel2.localEulerAngles.X, 0.01f);
        Assert.Equal(90f, wheel2.localEulerAngles.Y, 0.01f);
    }

    [Fact]
    public void The_wheels_turn_the_same_step_whatever_the_time_scale()
    {
        var machine = new SceneObject("Machine").AddComponent<TavoMachine>();
        machine.gTavoWheel1 = new SceneObject("Wheel", machine.transform).transform;
        Time.timeScale = 2f;

        // 0.04 s of real time is 0.08 s of game time: four physics steps.
        Step(1, 0.04f);

        // Four steps of 5 degrees give 20; a step that was also multiplied by the time scale would
        // give 40.
        Assert.Equal(20f, machine.gTavoWheel1.localEulerAngles.X, 0.01f);
    }
}
