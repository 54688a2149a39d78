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
        UiWorld.Refresh();
        Assert.Equal(2200, panel.rectTransform.screenRect.center.X, 1);

        Step(15, 1f / 60f);
        UiWorld.Refresh();
        Assert.Equal(1900, panel.rectTransform.screenRect.center.X, 1);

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
        Assert.Equal(["Level Icon:Exit"], events);
    }
}

public sealed class EventTriggerTests : UiTest
{
    [Fact]
    public void A_control_passes_its_press_drag_and_release_to_bound_operations_on_a_cloned_copy()
    {
        var canvas = MakeCanvas();
        var template = SceneObject.CreateTemplate("Cannon Control");
        RectTransform.Of(template).sizeDelta = new Vector2(200, 200);
        template.AddComponent<Image>();
        var target = template.AddComponent<ControlLog>();
        var trigger = template.AddComponent<EventTrigger>();
        trigger.For(EventTriggerType.PointerDown).AddPersistentCall(target, nameof(ControlLog.Pressed), PersistentArgument.Void);
        trigger.For(EventTriggerType.Drag).AddPersistentCall(target, nameof(ControlLog.Dragged), PersistentArgument.Void);
        trigger.For(EventTriggerType.PointerUp).AddPersistentCall(target, nameof(ControlLog.Released), PersistentArgument.Void);

        var control = SceneObject.Clone(template, canvas.transform);
        var rect = control.GetComponent<RectTransform>()!;
        rect.anchorMin = rect.anchorMax = Vector2.Zero;
        rect.anchoredPosition = new Vector2(1700, 200);

        input.MoveMouse(new Vector2(1700, 200));
        input.PressMouseButton(0);
        Step();
        MouseTo(new Vector2(1700, 260));
        MouseTo(new Vector2(1700, 300));
        input.ReleaseMouseButton(0);
        Step();

        Assert.Equal(["down", "drag", "drag", "up"], control.GetComponent<ControlLog>()!.calls);
        Assert.Empty(target.calls);
    }
}

public sealed class ControlLog : Behaviour
{
    [RuntimeState] public List<string> calls = new();

    public void Pressed() => calls.Add("down");

    public void Dragged() => calls.Add("drag");

    public void Released() => calls.Add("up");
}
