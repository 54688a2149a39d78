/*
 * Covers event bindings that have to survive cloning. A template carries an EventTrigger whose
 * entries call methods on a sibling component, and SceneObject.Clone puts a copy on the canvas. A
 * simulated mouse then presses, moves and releases over the copy, and ControlLog keeps the calls
 * in the order they arrive.
 */
using System.Numerics;
using Tavo.Engine.UI;

namespace Tavo.Engine.Tests.UI;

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
        // Both moves happen with the button held, 60 and then 100 units above the press, and each
        // one yields a "drag" entry.
        MouseTo(new Vector2(1700, 260));
        MouseTo(new Vector2(1700, 300));
        input.ReleaseMouseButton(0);
        Step();

        Assert.Equal(["down", "drag", "drag", "up"], control.GetComponent<ControlLog>()!.calls);
        // An empty log on the template shows that the clone's bindings point at its own ControlLog
        // and not at the object they were copied from.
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
