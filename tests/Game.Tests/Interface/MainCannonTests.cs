/*
 * Drives the main cannon's hand aiming through the `AimedCannon` fixture: a press, a series of
 * `Drag` positions and a release, with `Step` running frames between them so that cool-downs and
 * the arming delay can pass. The first position after a press only sets the reference, and later
 * ones are measured against the position before them. Outcomes are read from the attack's
 * direction and range numbers, the arrow, the markers, the sounds and the shots the shooter
 * records. The last test goes through the on-screen control instead, which has to be pressed
 * before it passes anything on.
 */
using System.Numerics;
using Tavo.Engine;

namespace Tavo.Game.Tests.Interface;

/// <summary>Hand aiming of the main cannon: direction and range steps with their bounds and cool-downs, the arming delay, and the shot on release.</summary>
public sealed class MainCannonTests : GameTest
{
    /// <summary>
    /// Drag events as "x,y" with "wait" letting both cool-downs run out, from the longest range and
    /// the first direction; then the direction, the range, and whether each step sound plays.
    /// </summary>
    public static TheoryData<string, string, int, int, bool, bool> Drags => new()
    {
        { "the first event after a press makes no step", "100,100", 0, 2, false, false },
        { "down steps the direction", "100,100 100,98", 1, 2, true, false },
        { "exactly one unit makes no step", "100,100 100,99", 0, 2, false, false },
        { "up at the first direction does nothing", "100,100 100,102", 0, 2, false, false },
        { "a second step waits for the cool-down", "100,100 100,98 100,96", 1, 2, true, false },
        { "movement during the cool-down is lost", "100,100 100,98 100,96 wait 100,95.5", 1, 2, true, false },
        { "down stops at the last direction", "100,100 100,98 wait 100,96 wait 100,94 wait 100,92", 2, 2, true, false },
        { "up steps back", "100,100 100,98 wait 100,100", 0, 2, true, false },
        { "left shortens the range", "100,100 99,100", 0, 1, false, true },
        { "exactly half a unit makes no step", "100,100 99.5,100", 0, 2, false, false },
        { "right at the longest range does nothing", "100,100 101,100", 0, 2, false, false },
        { "left stops at the shortest range", "100,100 99,100 wait 98,100 wait 97,100", 0, 0, false, true },
        { "the range cool-down is longer than a direction's", "100,100 99,100 100,102 wait-short 98,102", 0, 1, false, true },
        { "a diagonal takes both steps at once", "100,100 99,98", 1, 1, true, true },
    };

    /// <summary>
    /// Both thresholds are strict and count from the previous event, not from the last step. In the
    /// lost-movement row, the event at 96 falls in the cool-down but still becomes the reference,
    /// so 95.5 is only half a unit further and makes no step. Measured from 98 it would have been
    /// 2.5 units and a step.
    /// </summary>
    [Theory]
    [MemberData(nameof(Drags))]
    public void Drags_step_the_arrow_through_the_preset_directions_and_ranges(string name, string events, int direction, int range, bool rotateSound, bool rangeSound)
    {
        // A new cannon starts at direction 0 and range 2, the longest, which is why rows without a
        // step expect 0 and 2.
        var cannon = new AimedCannon();
        cannon.attack.gTavoOnPointerDown();

        foreach (var e in events.Split(' '))
        {
            switch (e)
            {
                case "wait":
                    // 40 frames at 60 a second are about 0.67 s, past the 0.5 s range cool-down
                    // and so past the direction's 0.2 s as well.
                    Step(40);
                    break;
                case "wait-short":
                    // Past a direction's cool-down (0.2 s), not a range's (0.5 s).
                    Step(18);
                    break;
                default:
                    var parts = e.Split(',');
                    // The invariant culture keeps "95.5" readable as a decimal on machines whose
                    // own culture writes a comma.
                    cannon.Drag(float.Parse(parts[0], System.Globalization.CultureInfo.InvariantCulture), float.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture));
                    break;
            }
        }

        // `Assert.True` with a message is used here so that a failure names the row and the value
        // reached.
        Assert.True(direction == cannon.attack.gTavoRotationNum, $"{name}: direction {cannon.attack.gTavoRotationNum}");
        Assert.True(range == cannon.attack.gTavoRangeNum, $"{name}: range {cannon.attack.gTavoRangeNum}");
        // The sounds are read after all waits of the row, so a sound expected to play must still
        // be running by then, even if the last events made no step.
        Assert.True(rotateSound == cannon.rotateSound.isPlaying, $"{name}: turn sound");
        Assert.True(rangeSound == cannon.rangeSound.isPlaying, $"{name}: range sound");
        // The arrow lies along the chosen direction at the chosen length, and the direction markers share its length.
        AssertSameRotation(cannon.RotateMarker(direction).rotation, cannon.arrow.transform.rotation);
        Assert.Equal(AimedCannon.ranges[range], cannon.arrow.transform.localScale.Z, 4);
        // Marker 0 is checked whatever the direction, which shows that the length reaches markers
        // other than the chosen one.
        Assert.Equal(AimedCannon.ranges[range], cannon.RotateMarker(0).localScale.Z, 4);
    }

    [Fact]
    public void A_step_at_a_bound_starts_no_cool_down()
    {
        var cannon = new AimedCannon();
        cannon.attack.gTavoOnPointerDown();

        cannon.Drag(100f, 100f);
        // Right at the longest range and up at the first direction: both moves are large enough to
        // step, but both are at their bound.
        cannon.Drag(101f, 102f);

        Assert.False(cannon.attack.gTavoArrowRotateChanged);
        Assert.False(cannon.attack.gTavoArrowRangeChanged);
        // So the very next event may step.
        cannon.Drag(100f, 99f);
        // The reference is now (101, 102), so the event at (100, 99) is one unit left and three
        // down. That is enough for a step on each axis, and a cool-down started by the blocked
        // event would have held it back.
        Assert.Equal(1, cannon.attack.gTavoRotationNum);
        Assert.Equal(1, cannon.attack.gTavoRangeNum);
    }

    [Fact]
    public void A_step_sound_still_playing_is_not_started_again()
    {
        var cannon = new AimedCannon();
        cannon.attack.gTavoOnPointerDown();
        cannon.Drag(100f, 100f);
        cannon.Drag(100f, 98f);
        // 15 steps of 0.02 s make 0.3 s, which ends the 0.2 s direction cool-down while the sound
        // is still running.
        Step(15, 0.02f);
        var played = cannon.rotateSound.time;
        Assert.True(played > 0.2f);

        cannon.Drag(100f, 96f);

        Assert.Equal(2, cannon.attack.gTavoRotationNum);
        // A restart would have put the playing time back to zero, below the value noted before the
        // second step.
        Assert.True(cannon.rotateSound.time >= played);
    }

    [Fact]
    public void The_range_markers_show_the_selected_step_active_and_the_longest_as_the_end()
    {
        var cannon = new AimedCannon();
        cannon.attack.gTavoOnPointerDown();
        // The fixture starts at the longest range, so the selected step and the end marker are the
        // same one and no marker looks active.
        Assert.Equal([cannon.classic, cannon.classic, cannon.end], Enumerable.Range(0, 3).Select(cannon.RangeState));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(cannon.RangeMarker(i).sceneObject.activeSelf));
        Assert.All(Enumerable.Range(0, 3), i => Assert.True(cannon.RotateMarker(i).sceneObject.activeSelf));

        // At the longest step the end look wins over the active one.
        cannon.Drag(100f, 100f);
        Assert.Equal([cannon.classic, cannon.classic, cannon.end], Enumerable.Range(0, 3).Select(cannon.RangeState));

        // One step left selects index 1, which is not the end, so the active look can show there.
        cannon.Drag(99f, 100f);
        Assert.Equal([cannon.classic, cannon.active, cannon.end], Enumerable.Range(0, 3).Select(cannon.RangeState));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(2f)]
    [InlineData(4f)]
    public void The_shot_arms_after_the_same_real_delay_at_every_speed(float timeScale)
    {
        var cannon = new AimedCannon();
        // Set before the press, so the whole delay runs at the tested speed.
        Time.timeScale = timeScale;
        cannon.attack.gTavoOnPointerDown();
        Assert.Same(cannon.invalid, cannon.ArrowMaterial);
        // Steps counted before the press are taken off later, leaving only those spent arming.
        var firstStep = cannon.counter.steps;

        var frames = 0;
        // The limit of 600 frames, ten seconds, turns a shot that never arms into a failed
        // assertion instead of an endless loop.
        while (!cannon.attack.gTargetValid && frames < 600)
        {
            Step();
            frames++;
        }

        Assert.True(cannon.attack.gTargetValid);
        Assert.Same(cannon.valid, cannon.ArrowMaterial);
        // The counter climbs by 0.01 a step and must pass 0.1 times the speed: about 11 steps at speed 1,
        // twice as many at twice the speed, all in about 0.22 s of real time.
        var steps = cannon.counter.steps - firstStep;
        // At speed 4 the threshold is 0.4, so about 44 steps are needed and 43 to 46 pass.
        Assert.InRange(steps, (11 * timeScale) - 1, (11 * timeScale) + 2);
        // Frames count real time whatever the speed. The bounds allow 11 to 16 frames around the
        // expected 13.
        Assert.InRange(frames / 60f, 0.18f, 0.27f);
    }

    [Fact]
    public void A_release_before_the_shot_is_armed_fires_nothing_but_its_target_still_comes_and_goes()
    {
        var cannon = new AimedCannon();
        cannon.attack.gTavoOnPointerDown();
        // Three frames are 0.05 s, well short of the 0.22 s the shot needs to arm.
        Step(3);

        cannon.attack.gTavoOnPointerUp();

        Assert.Empty(cannon.shooter.shots);
        var target = cannon.attack.lastTarget!;
        Assert.NotNull(target);
        Assert.False(cannon.flash.isPlaying);
        // The target's own lifetime in frames, plus five to spare. Either outcome is accepted,
        // destroyed or merely inactive, so the test does not depend on how the target is taken
        // away.
        Step((int)(AimedCannon.targetLifeTime * 60f) + 5);
        Assert.True(target.isDestroyed || !target.sceneObject.activeInHierarchy);
    }

    [Fact]
    public void An_armed_release_fires_the_attack_at_a_target_where_the_arrow_points_and_hides_the_aim()
    {
        var cannon = new AimedCannon();
        cannon.attack.gTavoOnPointerDown();
        cannon.Drag(100f, 100f);
        cannon.Drag(99f, 98f);
        // Half a second, more than twice the arming delay.
        Step(30);

        cannon.attack.gTavoOnPointerUp();

        var target = Assert.Single(cannon.shooter.shots);
        Assert.Same(cannon.attack.lastTarget, target);
        // One step down from the first direction is the middle one (0°), one step left the middle range (4).
        var expected = cannon.tower.gTavoSignAttackPoint!.transform.position;
        Assert.True(Vector3.Distance(new Vector3(0f, 0f, 4f), expected) < 1e-3f, $"aim point {expected}");
        // The target has to stand at the aim point in world space although it is a child of the
        // tower.
        Assert.True(Vector3.Distance(expected, target!.transform.position) < 1e-3f);
        Assert.Same(cannon.tower.transform, target.transform.parent);
        Assert.True(cannon.flash.isPlaying);
        Assert.False(cannon.arrow.activeSelf);
        Assert.False(cannon.attack.gTargetValid);
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(cannon.RotateMarker(i).sceneObject.activeSelf));
        Assert.All(Enumerable.Range(0, 3), i => Assert.False(cannon.RangeMarker(i).sceneObject.activeSelf));
        // The release clears the reference position, so the next press does not measure its first
        // event against this drag.
        Assert.Equal(0f, cannon.attack.gXOld);
        Assert.Equal(0f, cannon.attack.gYOld);
    }

    [Fact]
    public void The_turret_turns_about_the_vertical_to_face_the_aim_point_on_the_first_drag()
    {
        var cannon = new AimedCannon();
        cannon.attack.gTavoOnPointerDown();
        cannon.Drag(100f, 100f);
        cannon.Drag(100f, 98f);
        cannon.attack.gTavoOnPointerUp();

        // Pressing again keeps the aim, and the turret waits for a drag.
        cannon.turret.transform.rotation = Quaternion.Identity;
        // No frame has run since the step to direction 1, so its cool-down is still open at this
        // press.
        cannon.attack.gTavoOnPointerDown();
        Assert.True(cannon.arrow.activeSelf);
        Assert.Equal(1, cannon.attack.gTavoRotationNum);
        AssertSameRotation(Quaternion.Identity, cannon.turret.transform.rotation);

        // 20 frames are 0.33 s, enough to end that cool-down. Without them the coming step to
        // direction 2 would be ignored.
        Step(20);
        // Only sets the reference. Had 98 survived from the first drag, this event would count as
        // two units up and step back to direction 0.
        cannon.Drag(100f, 100f);
        cannon.Drag(100f, 98f);

        var aim = cannon.tower.gTavoSignAttackPoint!.transform.position - cannon.turret.transform.position;
        // The height difference is dropped before normalizing, because the turret turns only about
        // the vertical and cannot tilt toward the aim point.
        var flat = Vector3.Normalize(new Vector3(aim.X, 0f, aim.Z));
        var forward = cannon.turret.transform.forward;
        Assert.Equal(0f, forward.Y, 4);
        Assert.True(Vector3.Distance(flat, forward) < 1e-3f, $"turret faces {forward}, aim {flat}");
        // The last direction: 30° to the right.
        Assert.Equal(2, cannon.attack.gTavoRotationNum);
        // The sine of 30° is 0.5, so 0.4 proves a clear turn to the right while leaving room for
        // the turret's own position.
        Assert.True(forward.X > 0.4f);
    }

    [Fact]
    public void The_control_hands_press_drag_and_release_to_the_cannon_found_at_each_press()
    {
        var cannon = new AimedCannon();
        var control = new SceneObject("Cannon Control").AddComponent<TavoMainTowerConnection>();
        // The control is given only the cannon's object. It finds the attack on it when pressed,
        // as the check on `gTavoMainTower` shows.
        control.gMainCannon = cannon.tower.sceneObject;

        // A drag or a release before any press reaches nothing.
        control.gTavoOnDrag();
        control.gTavoPointerUp();
        Assert.Null(cannon.attack.lastTarget);

        control.gTavoOnPointerDown();
        Assert.Same(cannon.attack, control.gTavoMainTower);
        Assert.True(cannon.arrow.activeSelf);
        Step(30);
        control.gTavoPointerUp();

        Assert.Single(cannon.shooter.shots);
        Assert.False(cannon.arrow.activeSelf);
    }

    /// <summary>
    /// A quaternion and its negative describe the same rotation, hence the absolute value of the
    /// dot product. The limit of 0.9999 lets through differences up to about 1.6°.
    /// </summary>
    private static void AssertSameRotation(Quaternion expected, Quaternion actual) =>
        Assert.True(MathF.Abs(Quaternion.Dot(expected, actual)) > 0.9999f, $"Expected {expected}, got {actual}.");
}
