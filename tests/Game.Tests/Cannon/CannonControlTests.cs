/*
 * Drives the cannon control from end to end: scripted mouse and finger input goes in, frames run,
 * and the results are read from the control's look, the cannon's attack component and the aim
 * overlay. The order within a test matters, since input set through the script takes effect only
 * in the frames run after it. Screen positions are in pixels with Y growing upwards, so moving
 * down the pad means subtracting from Y. The helpers at the end search the live scene each time,
 * which lets a test compare it before and after an action.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using Tavo.Engine;
using Tavo.Engine.UI;
using Tavo.Game.Hud.Cannon;
using Tavo.Game.Tests.LevelPlay;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Cannon;

/// <summary>
/// The first level's cannon control on its interface, worked with a scripted mouse and finger
/// through the event system: a drag on the pad steps the aim, a release once armed fires, and the
/// turret follows the aim.
/// </summary>
public sealed class CannonControlTests : PlayTest
{
    /// <summary>
    /// Sits on the same object as the control, on the interface and not under the cannon, so it can
    /// still be read after the cannon is destroyed.
    /// </summary>
    private CannonControlLook look => play.cannonControl!.GetComponent<CannonControlLook>()!;

    /// <summary>
    /// Worked out at each read from the current layout; tests copy it into a local before moving,
    /// so that their steps add up from one fixed start.
    /// </summary>
    private Vector2 padCentre => RectTransform.Of(play.cannonControl!.sceneObject).screenRect.center;

    /// <summary>
    /// Searched for at each read, so after an upgrade it gives the component the cannon carries
    /// then.
    /// </summary>
    private TavoMainTowerAttack attack => level.mainCannon.GetComponentInChildren<TavoMainTowerAttack>()!;

    [Fact]
    public void Dragging_down_on_the_pad_steps_the_direction_and_shades_the_cool_down_without_moving_the_camera()
    {
        var camera = level.camera.transform.position;
        var start = attack.gTavoRotationNum;
        script.MoveMouse(padCentre);
        Frame(2);
        script.PressMouseButton(0);
        Frame();
        Assert.True(attack.isAiming);
        Assert.Equal(CannonControlState.Arming, look.state);

        // Past the drag threshold, then one more quick move down: the first drag event only sets the reference.
        var pointer = padCentre;
        // Four moves of 6 pixels end 24 pixels below the centre, yet exactly one step of direction
        // is expected from them, with the cool-down still running straight after it.
        for (var i = 0; i < 4; i++)
        {
            pointer.Y -= 6f;
            script.MoveMouse(pointer);
            Frame();
        }
        Assert.Equal(start + 1, attack.gTavoRotationNum);
        Assert.True(look.coolDownShare > 0f);
        // The same drag must not reach the camera as well, hence the exact comparison with the
        // position taken before the press.
        Assert.Equal(camera, level.camera.transform.position);

        script.ReleaseMouseButton(0);
        Frame();
        Assert.False(attack.isAiming);
        Assert.Equal(CannonControlState.Ready, look.state);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void A_second_finger_on_the_pad_steers_the_aim_while_the_first_rests_on_the_field()
    {
        // Only finger 1 moves in this test, so a changed direction can come from no other finger;
        // finger 0 stays down to show that it does not claim the pad.
        var start = attack.gTavoRotationNum;
        // The first finger rests on the battlefield, clear of the interface.
        script.TouchDown(0, new Vector2(300f, 400f));
        Frame();
        var pointer = padCentre;
        script.TouchDown(1, pointer);
        Frame();
        for (var i = 0; i < 4; i++)
        {
            pointer.Y -= 6f;
            script.TouchMove(1, pointer);
            Frame();
        }
        Assert.Equal(start + 1, attack.gTavoRotationNum);
        script.TouchUp(1);
        script.TouchUp(0);
        Frame();
        Assert.False(attack.isAiming);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void The_aim_shows_over_the_battlefield_from_the_cannon_to_the_aimed_point_red_then_green_and_goes_on_release()
    {
        // The overlay is not below the control but somewhere under its grandparent, so the search
        // starts two levels up; nesting the control differently breaks this lookup.
        var overlay = play.cannonControl!.transform.parent!.parent!.GetComponentInChildren<CannonAimOverlay>()!;
        Assert.False(overlay.isShown);
        Assert.All(overlay.dots, d => Assert.False(d.sceneObject.activeSelf));

        script.TouchDown(0, padCentre);
        Frame(2);
        Assert.True(overlay.isShown);
        Assert.Equal(CannonControlLook.armingRing, overlay.sight!.color);
        AssertOnAim();

        // Turned a step: the sight follows the aim point.
        var pointer = padCentre;
        for (var i = 0; i < 4; i++)
        {
            pointer.Y -= 6f;
            script.TouchMove(0, pointer);
            Frame();
        }
        // Enough frames to pass the arming delay, which turns the state to Armed and the sight
        // from the arming colour to the armed one.
        Frame(30);
        Assert.Equal(CannonControlState.Armed, look.state);
        Assert.Equal(CannonControlLook.armedRing, overlay.sight.color);
        AssertOnAim();

        script.TouchUp(0);
        Frame();
        Assert.False(overlay.isShown);
        Assert.False(overlay.sight.sceneObject.activeSelf);
        Assert.Empty(log.errors);

        // Compares in screen space: the world positions of the aim point and the cannon's arrow
        // are projected first, then the sight must lie within one pixel of the aim.
        void AssertOnAim()
        {
            var aim = Screen(attack.gTavoPointLocation!.transform.position);
            var sight = RectTransform.Of(overlay.sight!.sceneObject).screenRect.center;
            Assert.True(Vector2.Distance(aim, sight) < 1f, $"The sight is at {sight}, the aim at {aim}.");
            var cannon = Screen(attack.gTavoSignArrow!.transform.position);
            foreach (var dot in overlay.dots)
            {
                var at = RectTransform.Of(dot.sceneObject).screenRect.center;
                // On the segment from the cannon to the aim, as seen on the screen.
                var along = Vector2.Dot(at - cannon, aim - cannon) / (aim - cannon).LengthSquared();
                // With the cannon at (100, 100), the aim at (300, 100) and a dot at (150, 100),
                // this is 50 * 200 / 40000 = 0.25. Below 0 the dot would lie behind the cannon,
                // above 1 beyond the aim.
                Assert.InRange(along, 0f, 1f);
            }
        }
    }

    public static TheoryData<int, bool> Holds => new()
    {
        // Shorter than the arming delay: only the dummy target appears.
        { 2, false },
        // Well past it: the release fires.
        { 30, true },
    };

    [Theory]
    [MemberData(nameof(Holds))]
    public void A_finger_released_after_the_arming_delay_fires_and_a_quick_tap_does_not(int heldFrames, bool fires)
    {
        var shells = LiveShells();
        script.TouchDown(0, padCentre);
        Frame(heldFrames);
        Assert.Equal(fires ? CannonControlState.Armed : CannonControlState.Arming, look.state);
        script.TouchUp(0);
        Frame();

        // Even a quick tap leaves a target behind, so the target cannot tell the two cases apart;
        // only the number of live shells does.
        Assert.NotNull(attack.lastTarget);
        Assert.Equal(fires, LiveShells() > shells);
        Assert.Empty(log.errors);
    }

    [Fact]
    public void The_turret_faces_the_aim_through_drags_idle_time_and_an_upgrade()
    {
        script.TouchDown(0, padCentre);
        Frame();
        var pointer = padCentre;
        // Down turns away from the first direction, right keeps the longest range.
        for (var i = 0; i < 40; i++)
        {
            pointer += new Vector2(2f, -4f);
            script.TouchMove(0, pointer);
            Frame();
        }
        // A turret that never turned could still match an aim in the first direction, so the drag
        // must have left that direction for the next check to mean anything.
        Assert.True(attack.gTavoRotationNum > 0);
        AssertTurretFacesAim();

        script.TouchUp(0);
        // Long past the targetter's idle pause: nothing else turns the turret.
        Frame(300);
        AssertTurretFacesAim();

        // The upgrade changes the current tower level, and the check that follows fails if the
        // attack still holds the turret of the old one.
        Assert.True(level.mainCannon.UpgradeTower());
        Frame(2);
        AssertTurretFacesAim();
        Assert.Empty(log.errors);
    }

    public static TheoryData<int, int> Screens => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void The_control_sits_in_the_bottom_right_corner_clear_of_the_sidebar_and_the_tower_panel(int width, int height)
    {
        Platform.screenWidth = width;
        Platform.screenHeight = height;
        // The cannon is selected so that the tower panel is part of the comparison; the frames let
        // the layout settle at the new screen size.
        gameUI.SelectTower(level.mainCannon);
        Frame(30);
        // The parent is measured, as it holds the whole control and not just the pad. At 1280 by
        // 720 its right edge must lie from 1216 to 1280, its bottom from 0 to 36 and its left edge
        // at 640 or more.
        var control = RectTransform.Of(play.cannonControl!.sceneObject.transform.parent!.sceneObject).screenRect;
        Assert.InRange(control.xMax, width * 0.95f, width);
        Assert.InRange(control.yMin, 0f, height * 0.05f);
        Assert.InRange(control.xMin, width / 2f, width);
        foreach (var other in new Component[] { SceneComponent<BuildSidebar>(), SceneComponent<TowerUI>() })
        {
            // Two rectangles overlap only if their intersection has both a positive width and a
            // positive height, so edges that merely touch are allowed.
            var shared = control.Intersect(RectTransform.Of(other.sceneObject).screenRect);
            Assert.True(shared.width <= 0f || shared.height <= 0f, $"The control overlaps {other.sceneObject.name} by {shared}.");
        }
        // At least 18 pixels of text at 720p, and as much again in proportion on a larger screen.
        var label = look.label!;
        // Font size times canvas scale gives the height in screen pixels; at 1080 lines the least
        // allowed is 18 * 1080 / 720 = 27.
        Assert.True(label.fontSize * label.canvas!.scaleFactor >= 18f * height / 720f, "The label is too small to read.");
    }

    [Fact]
    public void Without_its_cannon_the_control_greys_out_and_a_press_does_nothing()
    {
        SceneObject.Destroy(level.mainCannon.sceneObject);
        Frame();
        Assert.Equal(CannonControlState.Unavailable, look.state);
        Assert.Equal(CannonControlLook.unavailableText, look.label!.text);

        script.TouchDown(0, padCentre);
        Frame(20);
        script.TouchUp(0);
        Frame();
        Assert.Equal(CannonControlState.Unavailable, look.state);
        Assert.Empty(log.errors);
    }

    /// <summary>
    /// Looks through the roots of the active scene, hidden objects included, and returns the first
    /// match; First throws when there is none, so a missing panel fails the test here.
    /// </summary>
    private static T SceneComponent<T>() where T : Component
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.Select(r => r.GetComponentInChildren<T>(includeInactive: true)).First(c => c != null)!;
    }

    /// <summary>
    /// Compares headings on the ground plane only, with 0 along +Z and a quarter turn along +X, and
    /// also requires the turret to stay level and to belong to the current tower level.
    /// </summary>
    private void AssertTurretFacesAim()
    {
        var turret = attack.gTavoTorrent;
        Assert.NotNull(turret);
        Assert.True(turret!.transform.IsChildOf(level.mainCannon.currentTowerLevel!.transform), "The turret is not the current level's.");
        var aim = attack.gTavoPointLocation!.transform.position - turret.transform.position;
        var facing = turret.transform.forward;
        var aimYaw = MathF.Atan2(aim.X, aim.Z);
        var turretYaw = MathF.Atan2(facing.X, facing.Z);
        // Wraps the difference into half a turn either way: headings of 3.14 and -3.14 differ by
        // 6.28, which becomes about 0.003 and passes. The limit of 0.01 radians is a little over
        // half a degree.
        var gap = MathF.Abs(MathF.IEEERemainder(aimYaw - turretYaw, MathF.Tau));
        Assert.True(gap < 0.01f, $"The turret is {gap * 180f / MathF.PI:0.0} degrees off the aim.");
        Assert.InRange(MathF.Abs(facing.Y), 0f, 1e-4f);
    }

    /// <summary>
    /// Counts afresh on each call, leaving out projectiles already destroyed, so a test takes the
    /// number before the press and compares it after the release.
    /// </summary>
    private static int LiveShells()
    {
        var roots = new List<SceneObject>();
        SceneManager.activeScene.GetRootObjects(roots);
        return roots.Sum(r => r.GetComponentsInChildren<BallisticProjectile>().Count(p => !p.isDestroyed));
    }
}
