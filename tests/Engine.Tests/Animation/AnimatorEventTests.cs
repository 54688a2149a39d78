/*
 * Checks when animation events fire, in what order and on which components, and what is logged
 * when one finds no target. A typical test builds a model with AnimationFixtures, starts a state
 * with Play, moves time on and reads the trigger's count, the receiver's calls or what eventFired
 * reported. Step runs engine frames and follows Time.timeScale, while Advance moves one animator
 * by the given seconds. Many expected values rest on the lengths and event places in
 * AnimationFixtures.Character, so a change there shifts them.
 */
using Tavo.Engine.Animation;

namespace Tavo.Engine.Tests.Animation;

public sealed class AnimatorEventTests : EngineTest
{
    /// <summary>
    /// The cases play 1.5 seconds three times and 5 seconds once, all past the 1 s end of Attack.
    /// The trigger is still on afterwards because Idle has no event to switch it off.
    /// </summary>
    [Theory]
    // Attack: trigger off at 0, on at 0.5, Release at 0.75, then back to Idle; one pass whatever the frames.
    [InlineData(1f / 60f, 90)]
    [InlineData(0.25f, 6)]
    [InlineData(0.5f, 3)]
    [InlineData(5f, 1)]
    public void A_one_shot_attack_enables_its_trigger_once(float delta, int frames)
    {
        var (animator, trigger, receiver) = AnimationFixtures.Model();
        animator.Play("Attack", -1, 0f);

        Step(frames, delta);

        Assert.Equal(1, trigger.enables);
        Assert.True(trigger.enabled);
        Assert.Equal(["Release"], receiver.calls);
        Assert.Equal("Idle", animator.StateOf());
    }

    /// <summary>
    /// With frames of 1 s or more, one step crosses several events, and each must still fire. The
    /// short deltas are exact in binary, so their sums reach 3.25 without drift.
    /// </summary>
    [Theory]
    // Swing loops every second with the trigger off at 0 and on at 0.5: 3.25 s cross 0.5, 1.5 and 2.5.
    [InlineData(1f / 64f, 208)]
    [InlineData(0.25f, 13)]
    [InlineData(1f, 3)] // then stands at 3.0, short of the fourth release
    [InlineData(3.25f, 1)]
    public void A_looping_state_enables_its_trigger_once_per_pass(float delta, int frames)
    {
        var (animator, trigger, _) = AnimationFixtures.Model();
        animator.Play("Swing", -1, 0f);

        Step(frames, delta);

        Assert.Equal(3, trigger.enables);
    }

    /// <summary>
    /// 0.9 plus 0.7 ends at 1.6, so the step crosses 0 and 0.5 of the second pass. An event reports
    /// its place within the pass, while the state's time goes on counting passes and is not wrapped
    /// to 0.6.
    /// </summary>
    [Fact]
    public void Events_at_the_same_place_fire_in_order_across_the_wrap_of_a_loop()
    {
        var (animator, _, _) = AnimationFixtures.Model();
        var fired = new List<string>();
        animator.eventFired += (_, e) => fired.Add($"{e.action}@{e.normalizedTime}");
        animator.Play("Swing", -1, 0.9f);

        animator.Advance(0.7f);

        Assert.Equal(["Disable@0", "Enable@0.5"], fired);
        Assert.Equal(1.6f, animator.TimeOf(), 4);
    }

    [Theory]
    // Playing Attack from a chosen time fires the events from there on, the one at that very time included.
    [InlineData(0f, "Disable@0 Enable@0.5 Call@0.75")]
    [InlineData(0.5f, "Enable@0.5 Call@0.75")]
    [InlineData(0.6f, "Call@0.75")]
    [InlineData(1f, "")]
    public void Play_with_an_explicit_time_fires_only_the_events_from_that_time(float start, string expected)
    {
        var (animator, _, _) = AnimationFixtures.Model();
        var fired = new List<string>();
        animator.eventFired += (_, e) => fired.Add($"{e.action}@{e.normalizedTime}");

        animator.Play("Attack", 0, start);
        // Runs past the end of Attack so that every remaining event is due. The fixture adds
        // Release before the enable event, so the expected order also shows that events fire by
        // time, not in the order they were added.
        animator.Advance(2f);

        Assert.Equal(expected, string.Join(' ', fired));
    }

    [Fact]
    public void Replaying_the_current_state_without_a_time_does_not_refire_its_events()
    {
        var (animator, trigger, _) = AnimationFixtures.Model();
        animator.Play("Attack", -1, 0f);
        // Four frames of 0.125 s stop exactly on the enable event at 0.5, where a second firing
        // could most easily slip in.
        Step(4, 0.125f);

        // A second shot while the attack runs is what the tower's fire timer does.
        animator.Play("Attack");
        Step(3, 0.125f);

        Assert.Equal(1, trigger.enables);
        // Carrying on gives 0.5 + 0.375 = 0.875; a restart would leave 0.375.
        Assert.Equal(0.875f, animator.TimeOf(), 4);
    }

    /// <summary>
    /// Play puts the state right on the enable event, yet the event waits until time moves. With
    /// the scale back at 1, one frame reaches 0.625 and fires it.
    /// </summary>
    [Fact]
    public void Nothing_fires_while_game_time_stands_still()
    {
        var (animator, trigger, receiver) = AnimationFixtures.Model();
        Time.timeScale = 0f;
        animator.Play("Attack", -1, 0.5f);

        Step(10, 0.125f);

        Assert.Equal(0, trigger.enables);
        Assert.Empty(receiver.calls);
        Time.timeScale = 1f;
        Step(1, 0.125f);
        Assert.Equal(1, trigger.enables);
    }

    /// <summary>
    /// Switch sits at 0.6, after the enable event and before Release at 0.75. Its handler plays
    /// Walk in the middle of the step, so Release is dropped, and the rest of the 5 seconds is not
    /// spent on Walk, which stands at 0.
    /// </summary>
    [Fact]
    public void An_event_that_plays_another_state_ends_the_old_states_events()
    {
        var controller = AnimationFixtures.Character();
        controller.layers[0].FindState("Attack")!.AddEvent(AnimationEvent.Call(0.6f, nameof(Receiver.Switch)));
        var (animator, trigger, receiver) = AnimationFixtures.Model(controller);
        receiver.onSwitch = () => animator.Play("Walk");
        animator.Play("Attack", 0, 0f);

        animator.Advance(5f);

        Assert.Equal(["Switch"], receiver.calls);
        Assert.Equal(1, trigger.enables);
        Assert.Equal("Walk", animator.StateOf());
        Assert.Equal(0f, animator.TimeOf());
    }

    /// <summary>
    /// The step from 0.7 to 0.8 crosses Release. The call reaches the behaviours on the animator's
    /// own object, disabled ones included, but not those on its children.
    /// </summary>
    [Fact]
    public void A_called_event_reaches_every_behaviour_of_the_object_that_has_the_operation()
    {
        var (animator, _, receiver) = AnimationFixtures.Model();
        var second = animator.sceneObject.AddComponent<Receiver>();
        second.enabled = false;
        var child = new SceneObject("child", animator.transform).AddComponent<Receiver>();
        animator.Play("Attack", 0, 0.7f);

        animator.Advance(0.1f);

        Assert.Equal(["Release"], receiver.calls);
        Assert.Equal(["Release"], second.calls);
        Assert.Empty(child.calls);
    }

    /// <summary>
    /// Nothing here could notice the event, so the warning has to name the operation, the state and
    /// the object.
    /// </summary>
    [Fact]
    public void A_called_event_without_receiver_or_listener_is_logged()
    {
        var obj = new SceneObject("lonely");
        var animator = obj.AddComponent<Animator>();
        animator.controller = AnimationFixtures.Character();
        animator.Play("Attack", 0, 0.7f);

        animator.Advance(0.1f);

        Assert.Contains(log.warnings, w => w == "Animation event Release() of 'Attack' on 'lonely' has no receiver.");
    }

    [Fact]
    public void A_component_event_without_its_component_is_logged()
    {
        var animator = new SceneObject("bare").AddComponent<Animator>();
        animator.controller = AnimationFixtures.Character();
        animator.Play("Attack", 0, 0.4f);

        animator.Advance(0.2f);

        Assert.Contains(log.warnings, w => w == "Animation event of 'Attack' on 'bare' finds no Trigger to enable.");
    }

    /// <summary>
    /// A path starts at the animator's object and follows child names: Arm/Hand leads from model to
    /// Arm to Hand. The carrier only tells the test where to put the Trigger.
    /// </summary>
    [Theory]
    [InlineData("", "model")]
    [InlineData("", "model/Arm")]
    [InlineData("Arm", "model/Arm")]
    [InlineData("Arm/Hand", "model/Arm/Hand")]
    public void A_component_event_finds_its_target_on_the_object_or_along_a_path(string path, string carrier)
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Strike", 1f).AddEvent(AnimationEvent.Enable<Trigger>(0.5f, path));
        var root = new SceneObject("model");
        var arm = new SceneObject("Arm", root.transform);
        var hand = new SceneObject("Hand", arm.transform);
        var holder = carrier switch
        {
            "model" => root,
            "model/Arm" => arm,
            _ => hand,
        };
        var trigger = holder.AddComponent<Trigger>();
        trigger.enabled = false;
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;

        // Strike plays without a call to Play: it is the only state of a layer that names no
        // default.
        animator.Advance(1f);

        Assert.True(trigger.enabled);
    }

    /// <summary>
    /// The disable events at 0.1, 0.4 and 0.7 act on the root's trigger, the enable events at 0.2,
    /// 0.5 and 0.8 on the arm's. Each Advance crosses all six, first up to 0.95 and then up to
    /// 1.95, so a mixed-up target would leave a trigger in the wrong state.
    /// </summary>
    [Fact]
    public void Each_component_event_keeps_its_own_target_and_finds_a_new_one_once_its_target_is_destroyed()
    {
        var controller = new AnimatorController();
        // Six events on two paths, so a player remembers more targets than it first has room for.
        var state = controller.AddLayer("Base").AddState("Strike", 1f, loop: true);
        for (var i = 0; i < 3; i++)
        {
            state.AddEvent(AnimationEvent.Disable<Trigger>(0.1f + (i * 0.3f)));
            state.AddEvent(AnimationEvent.Enable<Trigger>(0.2f + (i * 0.3f), "Arm"));
        }
        var root = new SceneObject("model");
        var arm = new SceneObject("Arm", root.transform);
        var own = root.AddComponent<Trigger>();
        var onArm = arm.AddComponent<Trigger>();
        onArm.enabled = false;
        var animator = root.AddComponent<Animator>();
        animator.controller = controller;

        animator.Advance(0.95f);
        Assert.False(own.enabled);
        Assert.True(onArm.enabled);

        // The arm's trigger goes: the next pass enables its replacement, never the destroyed one.
        SceneObject.Destroy(onArm);
        var replacement = arm.AddComponent<Trigger>();
        replacement.enabled = false;
        own.enabled = true;
        // The first pass has already enabled this trigger, so the test compares with the count so
        // far, not with zero.
        var destroyedEnables = onArm.enables;
        animator.Advance(1f);

        Assert.False(own.enabled);
        Assert.True(replacement.enabled);
        Assert.Equal(destroyedEnables, onArm.enables);
    }

    /// <summary>
    /// The clones share a controller, so a target remembered there would switch the wrong object's
    /// trigger. Three frames of 0.25 s reach 0.75, past the enable event.
    /// </summary>
    [Fact]
    public void A_clone_enables_its_own_trigger_not_the_templates()
    {
        var template = SceneObject.CreateTemplate("tower");
        template.AddComponent<Animator>().controller = AnimationFixtures.Character();
        var templateTrigger = template.AddComponent<Trigger>();
        templateTrigger.enabled = false;
        var first = SceneObject.Clone(template);
        var second = SceneObject.Clone(template);

        first.GetComponent<Animator>()!.Play("Attack", 0, 0f);
        second.GetComponent<Animator>()!.Play("Attack", 0, 0f);
        Step(3, 0.25f);

        Assert.Equal(1, first.GetComponent<Trigger>()!.enables);
        Assert.Equal(1, second.GetComponent<Trigger>()!.enables);
        Assert.False(templateTrigger.enabled);
    }

    /// <summary>
    /// 10 s on a 0.1 s loop are 100 passes, but only 16 beats fire, which bounds the work after a
    /// long frame. The time still moves on by the full 100, so only events are dropped.
    /// </summary>
    [Fact]
    public void A_long_hitch_on_a_short_loop_fires_only_the_last_passes()
    {
        var controller = new AnimatorController();
        controller.AddLayer("Base").AddState("Flutter", 0.1f, loop: true).AddEvent(AnimationEvent.Call(0.5f, "Beat"));
        var animator = new SceneObject("bird").AddComponent<Animator>();
        animator.controller = controller;
        var beats = 0;
        animator.eventFired += (_, _) => beats++;

        animator.Advance(10f);

        Assert.Equal(16, beats);
        Assert.Equal(100f, animator.TimeOf(), 2);
    }

    /// <summary>
    /// Each row pairs the text of a problem with the change that causes it in a fresh Character
    /// controller. A change must cause just one fault, because the test accepts a single logged
    /// error.
    /// </summary>
    public static TheoryData<string, Action<AnimatorController>> ControllerProblems => new()
    {
        { "layer 'Base' state 'Walk' appears twice; only the first plays", c => c.layers[0].AddState("Walk", 1f) },
        { "layer 'Base' state 'Attack' passes to 'Rest', which the layer does not have", c => c.layers[0].FindState("Attack")!.nextState = "Rest" },
        { "layer 'Base' state 'Walk': event Release() at 1.5 lies outside 0…1", c => c.layers[0].FindState("Walk")!.AddEvent(AnimationEvent.Call(1.5f, "Release")) },
        { "layer 'Base' state 'Walk': event Enable (no type) at 0.5 needs a behaviour type to enable", c => c.layers[0].FindState("Walk")!.AddEvent(new AnimationEvent { action = AnimationEventAction.Enable, normalizedTime = 0.5f }) },
        { "layer 'Base' state 'Walk' has length -1; a length is 0 seconds or more", c => c.layers[0].FindState("Walk")!.length = -1f },
        { "layer 'Upper' starts in 'Sleep', which it does not have", c => c.layers[1].defaultState = "Sleep" },
        { "layer 'Empty' has no states", c => c.AddLayer("Empty") },
    };

    /// <summary>
    /// Both models use the same controller, so the fault is logged once, under the name of the
    /// first.
    /// </summary>
    [Theory]
    [MemberData(nameof(ControllerProblems))]
    public void A_controller_with_a_fault_is_reported_once_by_name(string problem, Action<AnimatorController> spoil)
    {
        var controller = AnimationFixtures.Character();
        spoil(controller);

        AnimationFixtures.Model(controller, "first");
        AnimationFixtures.Model(controller, "second");
        Step();

        var error = Assert.Single(log.errors);
        Assert.Equal($"Animator controller 'Character' (used by 'first'): {problem}.", error);
    }

    /// <summary>
    /// The rows of ControllerProblems rely on this: a fault in Character itself would add to the
    /// one they expect.
    /// </summary>
    [Fact]
    public void A_sound_controller_reports_nothing()
    {
        Assert.Empty(AnimationFixtures.Character().Validate());
    }
}
