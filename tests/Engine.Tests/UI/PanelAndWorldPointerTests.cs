/*
 * Covers two paths that join the UI to other systems: an animation clip that moves a panel, and a
 * physics raycaster that lets the pointer reach colliders in the world. The first test steps time
 * and samples the panel's position; the second clicks the same screen point before and after a
 * panel covers it.
 */
using System.Numerics;
using Tavo.Engine.Animation;
using Tavo.Engine.Physics;
using Tavo.Engine.Rendering;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

public sealed class PanelAndWorldPointerTests : UiTest
{
    [Fact]
    public void A_show_clip_slides_the_panel_in_and_it_stays_where_the_clip_ended()
    {
        var canvas = MakeCanvas();
        var panel = Box(canvas, "Tower Panel", new Vector2(1600, 540), new Vector2(400, 600));
        var player = panel.sceneObject.AddComponent<ClipPlayer>();
        player.clips.Add(new AnimationClip { name = "Show", length = 0.5f, pose = new PanelSlide { from = new Vector2(2200, 540), to = new Vector2(1600, 540) } });
        var ended = 0;
        player.clipEnded += (_, _) => ended++;
        Step();

        player.Play("Show");
        // No step runs between Play and this refresh, so the clip's starting pose must already be
        // applied.
        UiWorld.Refresh();
        Assert.Equal(2200, panel.rectTransform.screenRect.center.X, 1);

        // Fifteen frames are 0.25 s, half the clip, so the panel has covered 300 of its 600 units:
        // 2200 - 300 = 1900.
        Step(15, 1f / 60f);
        UiWorld.Refresh();
        Assert.Equal(1900, panel.rectTransform.screenRect.center.X, 1);

        // The total is now 0.75 s, past the 0.5 s length; the panel must hold the end pose and
        // clipEnded must have fired once.
        Step(30, 1f / 60f);
        UiWorld.Refresh();
        Assert.Equal(1600, panel.rectTransform.screenRect.center.X, 1);
        Assert.Equal(1, ended);
    }

    [Fact]
    public void A_camera_with_a_physics_raycaster_lets_pointers_click_world_objects_unless_the_interface_covers_them()
    {
        var camera = new SceneObject("Map Camera").AddComponent<Camera>();
        camera.transform.position = new Vector3(0, 0, -10);
        camera.sceneObject.AddComponent<PhysicsRaycaster>();
        var icon = new SceneObject("Level Icon");
        icon.AddComponent<BoxCollider>();
        Record<Recorder>(icon.transform);
        var centre = new Vector2(960, 540);

        Click(centre);
        Assert.Equal(["Level Icon:Enter", "Level Icon:Down", "Level Icon:Up", "Level Icon:Click-1"], events);
        Assert.True(eventSystem.IsPointerOverSceneObject());

        events.Clear();
        var canvas = MakeCanvas();
        Box(canvas, "Panel", centre, new Vector2(300, 300));
        Click(centre);
        // The pointer was still over the icon from the first click, so covering it produces an
        // exit and no press or click.
        Assert.Equal(["Level Icon:Exit"], events);
    }
}
