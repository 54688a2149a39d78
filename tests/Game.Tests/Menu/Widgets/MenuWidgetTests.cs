/*
 * Drives small menu components one at a time, mostly on bare scene objects: a test builds an
 * object, sets the component's fields, advances frames with the inherited Step, then reads the
 * result. Much of what is checked sits in static state, such as the active scene, the quit flag,
 * the link handler and the time scale, so tests set what they depend on first, and the link tests
 * put the handler back. Where a component acts on being enabled, its object stays inactive until
 * the fields are filled. The font credit test goes through the whole menu instead, by clicking
 * named elements.
 */
using System.Numerics;
using Core.UI;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.UI;

namespace Tavo.Game.Tests.Menu.Widgets;

/// <summary>The small widgets of the menus: scene loader, exit button, link opener, clip player, rotator, interval particles, start animation and the loading lock.</summary>
public sealed class MenuWidgetTests : MenuTest
{
    /// <summary>
    /// Time stands still until a test assigns now, so an interval can be checked to the exact tick
    /// without waiting.
    /// </summary>
    private sealed class ManualClock(DateTimeOffset start) : TimeProvider
    {
        public DateTimeOffset now = start;

        public override DateTimeOffset GetUtcNow() => now;
    }

    /// <summary>
    /// Names of the scenes built so far, in order; a reload adds the same name again, which tells a
    /// restart from a scene that merely stayed active.
    /// </summary>
    private readonly List<string> m_Built = new();

    /// <summary>
    /// Registers scenes whose builder creates nothing and only records its name. Each builder
    /// captures its own loop variable, so the recorded name is that of the scene being built.
    /// </summary>
    private void RegisterScenes(params string[] names)
    {
        foreach (var name in names)
        {
            SceneManager.Register(name, _ => m_Built.Add(name));
        }
    }

    [Fact]
    public void The_scene_loader_loads_its_scene_or_the_active_one_again_from_its_start()
    {
        RegisterScenes("Level1", "LevelSelect");
        SceneManager.LoadSceneNow("Level1");
        var loader = new SceneObject("Loader").AddComponent<SceneLoader>();
        Assert.Equal("LevelSelect", loader.sceneToLoadName);

        // The first entry comes from LoadSceneNow and the second from the restart, so two entries
        // prove the scene was built again.
        loader.RestartCurrentScene();
        Step();
        Assert.Equal(["Level1", "Level1"], m_Built);

        // The restart built the scene anew, so a new loader is made in it. Its target is left at
        // the default asserted above, which is where LoadScene must lead.
        loader = new SceneObject("Loader").AddComponent<SceneLoader>();
        loader.LoadScene();
        Step();
        Assert.Equal("LevelSelect", SceneManager.activeSceneName);
    }

    [Fact]
    public void The_exit_button_hides_itself_in_the_running_game_and_quits_when_clicked()
    {
        // The flag is static, so it is cleared first; a value left true would let the last
        // assertion pass without a click.
        Platform.quitRequested = false;
        var button = new SceneObject("Exit").AddComponent<ExitButton>();

        Assert.False(button.sceneObject.activeSelf);
        // The handler is called directly because the button has just hidden itself and could not
        // be hit by a pointer.
        button.OnPointerClick(new PointerEventData(null!));
        Assert.True(Platform.quitRequested);
    }

    [Fact]
    public void The_link_opener_hands_its_link_to_the_platform_and_refuses_an_empty_one()
    {
        var asked = new List<string>();
        Platform.openLinkHandler = asked.Add;
        try
        {
            var opener = new SceneObject("Link").AddComponent<UrlOpen>();
            opener.OpenUrl("https://dejavu-fonts.github.io/");
            // Two spaces rather than an empty string: blank text must be refused too, with a
            // warning and without reaching the handler.
            opener.OpenUrl("  ");
            Assert.Equal(["https://dejavu-fonts.github.io/"], asked);
            Assert.Contains(log.warnings, w => w.Contains("no link", StringComparison.Ordinal));
        }
        finally
        {
            // The handler is static and would go on catching links in later tests if an assertion
            // failed before this point.
            Platform.openLinkHandler = null;
        }
    }

    [Fact]
    public void The_options_page_credits_the_font_with_a_link_to_its_makers()
    {
        var asked = new List<string>();
        Platform.openLinkHandler = asked.Add;
        try
        {
            var menu = new MenuFixture(MenuProgressStandIn.WithLevels(1));
            menu.Click(menu.Named("Options"));
            menu.Click(menu.Named("Font Credit"));
            Assert.Equal([TowerDefense.UI.MainMenuBuilder.fontLink], asked);
        }
        finally
        {
            Platform.openLinkHandler = null;
        }
    }

    [Fact]
    public void The_clip_player_widget_plays_a_named_clip_and_warns_of_a_missing_one()
    {
        var obj = new SceneObject("Panel");
        var clips = obj.AddComponent<ClipPlayer>();
        // The clip is added to the ClipPlayer on the same object; PlayAnimation is only given a
        // name and has to find the clip there.
        clips.clips.Add(new AnimationClip { name = "Show", length = 0.5f });
        var player = obj.AddComponent<PlayAnimation>();
        Step();

        player.Play("Show");
        Assert.True(clips.isPlaying);
        Assert.Equal("Show", clips.currentClip!.name);
        player.Play("Nope");
        Assert.Contains(log.warnings, w => w.Contains("Nope", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    [InlineData(5f)]
    public void The_rotator_turns_by_its_speed_every_frame_whatever_the_time(float timeScale)
    {
        var rotator = new SceneObject("Star").AddComponent<Rotator>();
        rotator.rotationSpeed = new Vector3(0f, 2f, 0f);
        Time.timeScale = timeScale;

        // The two calls differ in frame length on purpose. Fifteen frames at 2 degrees each give
        // 30 degrees; a turn scaled by the 2.67 seconds that pass would give about 5.3.
        Step(10, 1f / 60f);
        Step(5, 0.5f);

        Assert.Equal(30f, rotator.transform.localEulerAngles.Y, 3);
    }

    [Fact]
    public void The_interval_particle_player_plays_on_the_wall_clock_even_while_the_game_is_paused()
    {
        var clock = new ManualClock(new DateTimeOffset(2026, 12, 23, 15, 0, 0, TimeSpan.Zero));
        var obj = new SceneObject("Sparkle");
        // Kept inactive while the fields are set, so that nothing starts with the default interval
        // or the real clock.
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        // With this off, isPlaying can only become true through the interval player.
        effect.playOnEnable = false;
        effect.looping = false;
        effect.duration = 0.2f;
        effect.rateOverTime = 0f;
        effect.bursts.Add(new ParticleBurst(0f, 3));
        var player = obj.AddComponent<IntervalParticleSystemPlayer>();
        player.particleSystemToPlay = effect;
        player.interval = 4f;
        player.clock = clock;
        obj.SetActive(true);
        Time.timeScale = 0f;

        Step();
        // The first frame only sets the schedule: from 15:00:00 the next play is due at 15:00:04.
        Assert.Equal(clock.now.AddSeconds(4), player.nextPlayTime);
        clock.now = clock.now.AddSeconds(3.9);
        Step();
        Assert.False(effect.isPlaying);

        // 3.9 and 0.1 seconds land exactly on the due time, so being equal to it must count as
        // due. The following play then moves to 15:00:08.
        clock.now = clock.now.AddSeconds(0.1);
        Step();
        Assert.True(effect.isPlaying);
        Assert.Equal(clock.now.AddSeconds(4), player.nextPlayTime);
    }

    [Fact]
    public void The_start_animation_plays_its_state_on_the_first_frame_and_an_empty_one_leaves_the_default()
    {
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base", "Idle");
        layer.AddState("Idle", 1f, loop: true);
        layer.AddState("Wave", 1f, loop: true);
        // The state name is set after the component is added but before any frame runs, so it must
        // be read on the first frame and not at creation. Both characters share one controller,
        // which shows that the playing state belongs to the Animator.
        Animator Character(string state)
        {
            var obj = new SceneObject("Character");
            obj.AddComponent<Animator>().controller = controller;
            obj.AddComponent<TavoMainMenuAnims>().gTavoAnimation = state;
            return obj.GetComponent<Animator>()!;
        }
        var waving = Character("Wave");
        var standing = Character("");

        Step();

        Assert.Equal("Wave", waving.GetCurrentStateInfo(0).name);
        Assert.Equal("Idle", standing.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void The_loading_lock_makes_both_menu_buttons_unclickable_while_its_panel_shows()
    {
        var levels = new SceneObject("Levels").AddComponent<Button>();
        var options = new SceneObject("Options").AddComponent<Button>();
        var panel = new SceneObject("Loading");
        // Inactive before the lock is added, so both button fields are filled by the time the
        // panel is first enabled.
        panel.SetActive(false);
        var lockScreen = panel.AddComponent<TavoLoadingScreen>();
        lockScreen.gTavoButtonLevelSelect = levels;
        lockScreen.gTavoButtonOptions = options;

        panel.SetActive(true);
        Assert.False(levels.interactable);
        Assert.False(options.interactable);

        // Hiding the panel must give both buttons back, or the menu would stay dead after loading.
        panel.SetActive(false);
        Assert.True(levels.interactable);
        Assert.True(options.interactable);
    }
}
