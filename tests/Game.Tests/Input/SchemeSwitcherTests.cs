/*
 * Checks how the switcher picks the one input scheme that runs. Some tests use the full camera
 * scene with scripted input; others put RecordingScheme components on a bare object, where the
 * test itself decides what each scheme claims and wants. Such an object stays inactive until its
 * schemes and the switcher are added and set up, because activating it enables the schemes and
 * lets the switcher choose the default. After that, stepping frames lets the switcher ask the
 * schemes whether they should take over.
 */
using Core.Input;
using Tavo.Engine;
using Tavo.Engine.Input;
using TowerDefense.Input;

namespace Tavo.Game.Tests.Input;

public sealed class SchemeSwitcherTests : InputTest
{
    /// <summary>
    /// No frame is stepped after the scene is built, so the default must already be chosen when the
    /// object is activated.
    /// </summary>
    [Fact]
    public void The_touch_scheme_is_active_at_start()
    {
        CreateController();
        var scene = new CameraScene();

        Assert.Same(scene.touch, scene.switcher.currentScheme);
        Assert.True(scene.touch.enabled);
        Assert.False(scene.keyboardMouse.enabled);
    }

    /// <summary>
    /// Both directions are checked for the scheme that loses as well, since two enabled schemes
    /// would both act on the same input.
    /// </summary>
    [Fact]
    public void The_mouse_takes_over_without_a_finger_and_the_next_touch_takes_it_back()
    {
        CreateController();
        var scene = new CameraScene();
        script.MoveMouse(At(400, 300));
        Frame(2);
        Assert.Same(scene.keyboardMouse, scene.switcher.currentScheme);
        Assert.False(scene.touch.enabled);

        script.TouchDown(0, At(100, 100));
        Frame();
        Assert.Same(scene.touch, scene.switcher.currentScheme);
        Assert.False(scene.keyboardMouse.enabled);
    }

    public static TheoryData<string> MouseAndKeyboardUses => new() { "key", "button", "move" };

    [Theory]
    [MemberData(nameof(MouseAndKeyboardUses))]
    public void A_key_a_click_or_a_mouse_movement_switches_to_keyboard_and_mouse(string use)
    {
        CreateController();
        var scene = new CameraScene();
        switch (use)
        {
            case "key":
                script.PressKey(KeyCode.Space);
                break;
            case "button":
                script.PressMouseButton(0);
                break;
            default:
                script.MoveMouse(At(10, 10));
                break;
        }
        Frame(2);

        Assert.Same(scene.keyboardMouse, scene.switcher.currentScheme);
    }

    /// <summary>
    /// The key and the mouse movement would each switch the scheme on their own; the finger that
    /// stays down holds them off for all three frames.
    /// </summary>
    [Fact]
    public void A_held_key_with_a_finger_down_keeps_the_touch_scheme()
    {
        CreateController();
        var scene = new CameraScene();
        script.TouchDown(0, At(100, 100));
        script.PressKey(KeyCode.W);
        script.MoveMouse(At(300, 300));
        Frame(3);

        Assert.Same(scene.touch, scene.switcher.currentScheme);
    }

    /// <summary>
    /// The list is shared by both schemes, so it shows the order between them. Each switch must
    /// write "off" for the old scheme before "on" for the new one, otherwise both would listen to
    /// the controller for a moment.
    /// </summary>
    [Fact]
    public void The_old_scheme_lets_go_of_the_controller_before_the_new_one_takes_it()
    {
        var controller = CreateController();
        var order = new List<string>();
        var holder = new SceneObject("Camera");
        holder.SetActive(false);
        holder.AddComponent<RecordingScheme>().Set("touch", order, isDefault: true, wants: () => Tavo.Engine.Input.Input.touchCount > 0);
        holder.AddComponent<RecordingScheme>().Set("mouse", order, isDefault: false, wants: () => controller.mouseMovedOnThisFrame);
        holder.AddComponent<InputSchemeSwitcher>();
        holder.SetActive(true);
        // Activating the object has already written lines for the starting choice; they are
        // dropped so that the list holds the two switches alone.
        order.Clear();

        script.MoveMouse(At(50, 50));
        Frame(2);
        script.TouchDown(0, At(10, 10));
        Frame();

        Assert.Equal(["touch off", "mouse on", "mouse off", "touch on"], order);
    }

    [Fact]
    public void Of_two_schemes_claiming_the_default_the_later_one_wins()
    {
        var holder = new SceneObject("Camera");
        holder.SetActive(false);
        var first = holder.AddComponent<RecordingScheme>().Set("first", [], isDefault: true, wants: () => false);
        var second = holder.AddComponent<RecordingScheme>().Set("second", [], isDefault: true, wants: () => false);
        var switcher = holder.AddComponent<InputSchemeSwitcher>();
        holder.SetActive(true);

        Assert.Same(second, switcher.currentScheme);
        Assert.False(first.enabled);
        Assert.True(second.enabled);
    }

    /// <summary>
    /// The scheme reads the local variable wants through its lambda, so changing it later makes the
    /// running scheme ask for control. Until then the missing default leaves the scheme disabled,
    /// even after a frame has passed.
    /// </summary>
    [Fact]
    public void Without_a_default_an_error_is_logged_and_no_scheme_runs_until_one_asks()
    {
        var wants = false;
        var holder = new SceneObject("Camera");
        holder.SetActive(false);
        var scheme = holder.AddComponent<RecordingScheme>().Set("only", [], isDefault: false, wants: () => wants);
        var switcher = holder.AddComponent<InputSchemeSwitcher>();
        holder.SetActive(true);

        Assert.Contains("[InputSchemeSwitcher] Default scheme not set.", log.errors);
        Assert.Null(switcher.currentScheme);
        Assert.False(scheme.enabled);
        Frame();
        Assert.False(scheme.enabled);

        wants = true;
        Frame();
        Assert.Same(scheme, switcher.currentScheme);
        Assert.True(scheme.enabled);
    }

    /// <summary>
    /// Both a and b ask in the same frame. The one added first gets the switch and b stays off.
    /// </summary>
    [Fact]
    public void At_most_one_switch_happens_in_a_frame()
    {
        var holder = new SceneObject("Camera");
        holder.SetActive(false);
        holder.AddComponent<RecordingScheme>().Set("default", [], isDefault: true, wants: () => false);
        var a = holder.AddComponent<RecordingScheme>().Set("a", [], isDefault: false, wants: () => true);
        var b = holder.AddComponent<RecordingScheme>().Set("b", [], isDefault: false, wants: () => true);
        var switcher = holder.AddComponent<InputSchemeSwitcher>();
        holder.SetActive(true);
        Frame();

        Assert.Same(a, switcher.currentScheme);
        Assert.False(b.enabled);
    }

    /// <summary>
    /// Both schemes log the same text, so the flag merely picks which one is added. The object is
    /// active, so the scheme is enabled as it is added and the error appears without a frame.
    /// </summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_camera_scheme_without_a_controller_logs_the_error_and_handles_nothing(bool touch)
    {
        var holder = new SceneObject("Camera");
        if (touch)
        {
            holder.AddComponent<TouchInput>();
        }
        else
        {
            holder.AddComponent<KeyboardMouseInput>();
        }

        Assert.Contains("[UI] Keyboard and Mouse UI requires InputController", log.errors);
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void Only_an_enabled_scheme_hears_the_controller(bool enabled, bool pans)
    {
        CreateController();
        var scene = new CameraScene();
        // The switcher is turned off so that it cannot enable or disable the touch scheme behind
        // the test's back.
        scene.switcher.enabled = false;
        scene.touch.enabled = enabled;
        var start = scene.rig.lookPosition;
        script.TouchDown(0, At(640, 360));
        Frame();
        // A drag of 60 downwards pans the rig by more than 0.1 if the scheme is listening, and
        // must leave it in place if not.
        script.TouchMove(0, At(640, 300));
        Frame();

        Assert.Equal(pans, System.Numerics.Vector3.Distance(start, scene.rig.lookPosition) > 0.1f);
    }
}

/// <summary>A scheme whose wishes a test decides; it writes when it is switched on and off.</summary>
public sealed class RecordingScheme : InputScheme
{
    private string m_Name = "";
    private List<string> m_Order = [];
    private bool m_IsDefault;
    /// <summary>
    /// Answers no until Set is called, so a scheme that is not set up yet does not ask for control.
    /// </summary>
    private Func<bool> m_Wants = () => false;

    public override bool shouldActivate => m_Wants();

    public override bool isDefault => m_IsDefault;

    /// <summary>
    /// Must be called before the object is activated, because OnEnable writes the name into the
    /// list and the switcher reads the default then. It returns the scheme itself so that it can
    /// follow AddComponent in one expression.
    /// </summary>
    public RecordingScheme Set(string name, List<string> order, bool isDefault, Func<bool> wants)
    {
        m_Name = name;
        m_Order = order;
        m_IsDefault = isDefault;
        m_Wants = wants;
        return this;
    }

    protected override void OnEnable() => m_Order.Add(m_Name + " on");

    protected override void OnDisable() => m_Order.Add(m_Name + " off");
}
