/*
 * Checks which state each layer of an animator plays and how far it has got: after Play, as time
 * passes, and when the object is switched off or cloned. Most tests take the two-layer model of
 * AnimationFixtures and read it back through StateOf and TimeOf. Times are normalised, so 1 is one
 * pass of the state: 0.25 s of the 0.5 s Walk reads 0.5. A looping state counts on past 1, while a
 * one-shot state stops at 1 or passes to its next state.
 */
using Tavo.Engine.Animation;

namespace Tavo.Engine.Tests.Animation;

public sealed class AnimatorPlayTests : EngineTest
{
    /// <summary>Swings the model's "Arm" through 90° over each pass of its state.</summary>
    private sealed class ArmSwing : IPoseDriver
    {
        /// <summary>
        /// The remainder is needed because a looping state's time keeps growing: 1.25 becomes 0.25,
        /// which gives 22.5°. The model must have a child named Arm.
        /// </summary>
        public void Apply(Transform model, in AnimatorStateInfo state) =>
            model.Find("Arm")!.localEulerAngles = new System.Numerics.Vector3(90f * (state.normalizedTime % 1f), 0f, 0f);
    }

    [Theory]
    [InlineData(0, "Idle", "Base")]
    [InlineData(1, "Rest", "Upper")]
    public void Each_layer_starts_in_its_default_state(int layer, string state, string layerName)
    {
        var (animator, _, _) = AnimationFixtures.Model();

        var info = animator.GetCurrentStateInfo(layer);

        Assert.Equal(state, info.name);
        Assert.Equal(layerName, info.layerName);
        Assert.Equal(0f, info.normalizedTime);
    }

    /// <summary>
    /// Layer -1 looks for the state on any layer. A time below zero counts as none given: a new
    /// state starts at 0 and the current one keeps its place. A time past the end is cut to 1 for
    /// the one-shot Attack but kept for the looping Walk.
    /// </summary>
    public static TheoryData<string, int, float, int, string, float> PlayCases => new()
    {
        // state, layer asked, normalised time, layer that changes, state there, its time. Idle stands at 0.4.
        { "Walk", -1, float.NegativeInfinity, 0, "Walk", 0f },
        { "Wave", -1, float.NegativeInfinity, 1, "Wave", 0f },
        { "Idle", -1, float.NegativeInfinity, 0, "Idle", 0.4f },
        { "Idle", 0, -1f, 0, "Idle", 0.4f },
        { "Idle", 0, 0f, 0, "Idle", 0f },
        { "Attack", 0, 0.25f, 0, "Attack", 0.25f },
        { "Attack", -1, 3f, 0, "Attack", 1f },
        { "Walk", 0, 2.5f, 0, "Walk", 2.5f },
    };

    [Theory]
    [MemberData(nameof(PlayCases))]
    public void Play_picks_the_layer_and_the_time(string state, int layer, float time, int changedLayer, string expectedState, float expectedTime)
    {
        var (animator, _, _) = AnimationFixtures.Model();
        animator.Advance(0.4f);

        animator.Play(state, layer, time);

        Assert.Equal(expectedState, animator.StateOf(changedLayer));
        Assert.Equal(expectedTime, animator.TimeOf(changedLayer), 4);
        // The model has two layers, 0 and 1, so this is the one Play must leave alone.
        var other = 1 - changedLayer;
        Assert.Equal(other == 0 ? "Idle" : "Rest", animator.StateOf(other));
    }

    /// <summary>
    /// The time of 0 would restart Idle if the call fell back to the current state; the 0.4 read
    /// afterwards shows that it does not.
    /// </summary>
    [Theory]
    [InlineData("Fly", -1, "has no state 'Fly'.")]
    [InlineData("Wave", 0, "has no state 'Wave' on layer 0.")]
    [InlineData("Idle", 5, "has no layer 5 to play 'Idle' on.")]
    public void An_unknown_state_or_layer_is_logged_and_changes_nothing(string state, int layer, string message)
    {
        var (animator, _, _) = AnimationFixtures.Model();
        animator.Advance(0.4f);

        animator.Play(state, layer, 0f);

        Assert.Contains(log.warnings, w => w.Contains("'model'", StringComparison.Ordinal) && w.EndsWith(message, StringComparison.Ordinal));
        Assert.Equal("Idle", animator.StateOf());
        Assert.Equal(0.4f, animator.TimeOf(), 4);
    }

    /// <summary>
    /// A missing controller is not an error: frames still run, the state info says it has no state,
    /// and only the call to Play is logged.
    /// </summary>
    [Fact]
    public void An_animator_without_controller_reports_no_state_and_logs_a_play()
    {
        var animator = new SceneObject("bare").AddComponent<Animator>();

        animator.Play("Idle");
        Step();

        Assert.False(animator.GetCurrentStateInfo(0).hasState);
        Assert.Equal(0, animator.layerCount);
        Assert.Contains(log.warnings, w => w.Contains("has no controller to play 'Idle'", StringComparison.Ordinal));
    }

    [Fact]
    public void The_new_state_reads_as_current_at_once()
    {
        var (animator, _, _) = AnimationFixtures.Model();

        animator.Play("Attack", -1, 0f);

        Assert.True(animator.GetCurrentStateInfo(0).IsName("Attack"));
    }

    /// <summary>
    /// Eight frames of 0.125 s make one second. At time scale 2 that is 2 s, or four passes of
    /// Walk; at scale 0 only unscaled time moves it.
    /// </summary>
    [Theory]
    // Walk is 0.5 s and loops, so one second at speed 1 is two passes.
    [InlineData(1f, 1f, false, 2f)]
    [InlineData(0.5f, 1f, false, 1f)]
    [InlineData(0f, 1f, false, 0f)]
    [InlineData(1f, 2f, false, 4f)]
    [InlineData(1f, 0f, false, 0f)]
    [InlineData(1f, 0f, true, 2f)]
    public void Normalised_time_follows_game_time_and_speed(float speed, float timeScale, bool unscaled, float expected)
    {
        var (animator, _, _) = AnimationFixtures.Model();
        animator.Play("Walk");
        animator.speed = speed;
        animator.useUnscaledTime = unscaled;
        Time.timeScale = timeScale;

        Step(8, 0.125f);

        Assert.Equal(expected, animator.TimeOf(), 4);
    }

    /// <summary>
    /// 0.5 times 2 gives speed 1, so one second is two passes of the 0.5 s Walk.
    /// </summary>
    [Fact]
    public void The_state_speed_multiplies_the_animator_speed()
    {
        var controller = AnimationFixtures.Character();
        controller.layers[0].FindState("Walk")!.speed = 0.5f;
        var (animator, _, _) = AnimationFixtures.Model(controller);
        animator.Play("Walk");
        animator.speed = 2f;

        animator.Advance(1f);

        Assert.Equal(2f, animator.TimeOf(), 4);
    }

    /// <summary>
    /// Time left over at the end of Attack goes to the next state: 1.25 s spends 1 s on Attack and
    /// leaves Idle at 0.25. Hold has no next state and stays at 1.
    /// </summary>
    [Theory]
    [InlineData("Attack", 1.25f, "Idle", 0.25f)]
    [InlineData("Attack", 0.75f, "Attack", 0.75f)]
    [InlineData("Hold", 3f, "Hold", 1f)]
    public void A_one_shot_state_passes_on_or_holds_its_end(string state, float seconds, string expectedState, float expectedTime)
    {
        var (animator, _, _) = AnimationFixtures.Model();
        animator.Play(state, 0, 0f);

        animator.Advance(seconds);

        Assert.Equal(expectedState, animator.StateOf());
        Assert.Equal(expectedTime, animator.TimeOf(), 4);
    }

    /// <summary>
    /// The setter throws before it stores anything, so the old speed of 1 remains.
    /// </summary>
    [Theory]
    [InlineData(-1f)]
    [InlineData(float.NaN)]
    [InlineData(float.PositiveInfinity)]
    public void A_speed_below_zero_or_not_a_number_is_refused(float speed)
    {
        var (animator, _, _) = AnimationFixtures.Model();

        Assert.Throws<ArgumentOutOfRangeException>(() => animator.speed = speed);
        Assert.Equal(1f, animator.speed);
    }

    /// <summary>
    /// Negative infinity passes as no time given, but NaN throws.
    /// </summary>
    [Fact]
    public void Play_with_a_time_that_is_not_a_number_is_refused()
    {
        var (animator, _, _) = AnimationFixtures.Model();

        Assert.Throws<ArgumentOutOfRangeException>(() => animator.Play("Walk", 0, float.NaN));
    }

    /// <summary>
    /// The full name is the layer, a dot and the state, and part of a name does not match. The hash
    /// is that of the state's name alone, without the layer.
    /// </summary>
    [Theory]
    [InlineData("Attack", true)]
    [InlineData("Base.Attack", true)]
    [InlineData("Upper.Attack", false)]
    [InlineData("Attac", false)]
    [InlineData("", false)]
    public void IsName_matches_the_state_or_its_layer_path(string name, bool expected)
    {
        var (animator, _, _) = AnimationFixtures.Model();
        animator.Play("Attack");

        var info = animator.GetCurrentStateInfo(0);

        Assert.Equal(expected, info.IsName(name));
        Assert.Equal(Animator.StringToHash("Attack"), info.nameHash);
    }

    [Fact]
    public void Play_by_hash_finds_the_same_state_as_by_name()
    {
        var (animator, _, _) = AnimationFixtures.Model();

        animator.Play(Animator.StringToHash("Wave"), -1, 0.5f);

        Assert.Equal("Wave", animator.StateOf(1));
        Assert.Equal(0.5f, animator.TimeOf(1));
    }

    /// <summary>
    /// Two frames of 0.125 s bring Walk to 0.5. The two frames while inactive must add nothing, or
    /// the kept state would read 1.
    /// </summary>
    [Theory]
    [InlineData(false, "Idle", 0f)]
    [InlineData(true, "Walk", 0.5f)]
    public void Disabling_returns_to_the_default_states_unless_told_to_keep_them(bool keep, string state, float time)
    {
        var (animator, _, _) = AnimationFixtures.Model();
        animator.keepStateOnDisable = keep;
        animator.Play("Walk");
        Step(2, 0.125f);

        animator.sceneObject.SetActive(false);
        Step(2, 0.125f);
        animator.sceneObject.SetActive(true);

        Assert.Equal(state, animator.StateOf());
        Assert.Equal(time, animator.TimeOf(), 4);
    }

    /// <summary>
    /// Activation must not put the default state over one chosen beforehand. One frame of 0.125 s
    /// then moves Walk to 0.25.
    /// </summary>
    [Fact]
    public void A_state_played_while_the_object_is_inactive_is_kept_for_its_activation()
    {
        var (animator, _, _) = AnimationFixtures.Model();
        animator.sceneObject.SetActive(false);

        animator.Play("Walk");
        animator.sceneObject.SetActive(true);
        Step(1, 0.125f);

        Assert.Equal("Walk", animator.StateOf());
        Assert.Equal(0.25f, animator.TimeOf(), 4);
    }

    /// <summary>
    /// The copied speed of 0.5 halves the 0.25 s played to 0.125 s, which is 0.25 of Walk for the
    /// first clone and 0.125 of the 1 s Idle for the second.
    /// </summary>
    [Fact]
    public void Clones_share_the_controller_but_play_on_their_own()
    {
        var template = SceneObject.CreateTemplate("enemy");
        var source = template.AddComponent<Animator>();
        source.controller = AnimationFixtures.Character();
        source.speed = 0.5f;
        var a = SceneObject.Clone(template).GetComponent<Animator>()!;
        var b = SceneObject.Clone(template).GetComponent<Animator>()!;

        a.Play("Walk");
        Step(2, 0.125f);

        Assert.Same(source.controller, b.controller);
        Assert.Equal(0.5f, b.speed);
        Assert.Equal("Walk", a.StateOf());
        Assert.Equal(0.25f, a.TimeOf(), 4);
        Assert.Equal("Idle", b.StateOf());
        Assert.Equal(0.125f, b.TimeOf(), 4);
    }

    [Fact]
    public void The_current_state_poses_the_models_parts_when_asked()
    {
        var controller = AnimationFixtures.Character();
        controller.layers[0].FindState("Walk")!.pose = new ArmSwing();
        var (animator, _, _) = AnimationFixtures.Model(controller);
        var arm = new SceneObject("Arm", animator.transform).transform;
        animator.Play("Walk");

        // 0.625 s of the 0.5 s Walk is 1.25 passes, so the arm stands a quarter of the way through
        // its swing.
        animator.Advance(0.625f);
        animator.ApplyPose();

        Assert.Equal(22.5f, arm.localEulerAngles.X, 3);
        animator.Play("Idle");
        animator.Advance(0.25f);
        animator.ApplyPose();
        // Idle has no pose driver, so ApplyPose leaves the arm where Walk put it and does not
        // reset it.
        Assert.Equal(22.5f, arm.localEulerAngles.X, 3);
    }
}
