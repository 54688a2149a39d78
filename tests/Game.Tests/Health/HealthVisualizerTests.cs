/*
 * Checks a health bar's scale, its visibility, the damageable it listens to and the way it faces
 * the camera. The nested `Bar` builds a live unit with the bar as its child. Health changes are
 * read back at once, without a frame in between, since the bar reacts to the damageable's events.
 * Facing is checked after `Step`, because the bar is turned during the frame.
 */
using System.Numerics;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Health;

public sealed class HealthVisualizerTests : GameTest
{
    /// <summary>
    /// The default health of 120 gives round fractions: 90 damage leaves 30, a quarter of the bar.
    /// </summary>
    private sealed class Bar
    {
        public readonly DamageableBehaviour unit;
        public readonly HealthVisualizer visualizer;
        public readonly Transform fill;
        public readonly Transform background;

        public Bar(bool showWhenFull, float health = 120f)
        {
            // The object stays inactive until the visualizer has its unit and both parts, so its
            // start-up code finds them assigned.
            var obj = TestUnits.Inactive("Enemy");
            unit = obj.AddComponent<DamageableBehaviour>();
            unit.configuration.maxHealth = health;
            unit.configuration.startingHealth = health;
            var barObj = new SceneObject("Health bar", obj.transform);
            fill = new SceneObject("Fill", barObj.transform).transform;
            background = new SceneObject("Background", barObj.transform).transform;
            visualizer = barObj.AddComponent<HealthVisualizer>();
            visualizer.damageableBehaviour = unit;
            visualizer.healthBar = fill;
            visualizer.backgroundBar = background;
            visualizer.showWhenFull = showWhenFull;
            obj.SetActive(true);
        }

        /// <summary>
        /// Reads the bar object's own switch, not the unit's: a full bar hides by deactivating
        /// itself while the unit stays active.
        /// </summary>
        public bool visible => visualizer.sceneObject.activeSelf;

        public void Hit(float damage) => unit.TakeDamage(damage, unit.position, null);
    }

    /// <summary>Keep the bar at full health, damage then heal, visible afterwards, filled part's x-scale.</summary>
    public static TheoryData<bool, float, float, bool, float> Changes => new()
    {
        { false, 90, 0, true, 0.25f },
        { true, 90, 0, true, 0.25f },
        { false, 90, 90, false, 1f },
        { true, 90, 90, true, 1f },
        { false, 120, 0, true, 0f },
    };

    /// <summary>
    /// The fill's x-scale is health divided by maximum, and the background takes the rest: 30 of
    /// 120 gives 0.25 and 0.75. At zero health the bar stays visible with an empty fill.
    /// </summary>
    [Theory]
    [MemberData(nameof(Changes))]
    public void The_bar_shows_the_health_left_and_hides_at_full_health_unless_kept(bool showWhenFull, float damage, float heal, bool visible, float filled)
    {
        var bar = new Bar(showWhenFull);

        bar.Hit(damage);
        if (heal > 0)
        {
            bar.unit.configuration.IncreaseHealth(heal);
        }

        Assert.Equal(visible, bar.visible);
        Assert.Equal(new Vector3(filled, 1, 1), bar.fill.localScale);
        Assert.Equal(new Vector3(1 - filled, 1, 1), bar.background.localScale);
    }

    /// <summary>
    /// Hiding deactivates the bar's own object, so its subscription has to outlive that. If it were
    /// dropped on deactivation, the bar could not come back after the next hit.
    /// </summary>
    [Fact]
    public void A_hidden_bar_still_hears_changes_and_shows_itself_on_the_next_damage()
    {
        var bar = new Bar(showWhenFull: false);
        bar.Hit(30);
        // 120 - 30 + 30 is full health again, which hides the bar.
        bar.unit.configuration.IncreaseHealth(30);
        Assert.False(bar.visible);

        bar.Hit(90);

        Assert.True(bar.visible);
        Assert.Equal(new Vector3(0.25f, 1, 1), bar.fill.localScale);
        Assert.Equal(new Vector3(0.75f, 1, 1), bar.background.localScale);
    }

    [Fact]
    public void A_newly_assigned_damageable_replaces_the_old_one()
    {
        var bar = new Bar(showWhenFull: true);
        var other = new Damageable { maxHealth = 40, startingHealth = 40 };
        // A damageable made by hand has no behaviour to initialise it, so `Init` is called before
        // it is assigned.
        other.Init();

        bar.visualizer.AssignDamageable(other);
        // Hits the old unit. A bar still listening to it would drop to 0.5.
        bar.Hit(60);
        Assert.Equal(Vector3.One, bar.fill.localScale);

        // 30 of 40 left gives 0.75, measured against the new damageable's own maximum.
        other.TakeDamage(10, null, out _);
        Assert.Equal(new Vector3(0.75f, 1, 1), bar.fill.localScale);
    }

    /// <summary>Camera angles: a tilted view and one looking straight down.</summary>
    public static TheoryData<Vector3> CameraAngles => new() { new(50, 30, 0), new(90, 0, 0), new(35, -140, 0) };

    [Theory]
    [MemberData(nameof(CameraAngles))]
    public void The_bar_faces_the_main_camera_and_stays_level_with_it(Vector3 cameraEuler)
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.eulerAngles = cameraEuler;
        var bar = new Bar(showWhenFull: true);
        // The bar is a child of the unit and inherits this turn, so it has to set its rotation in
        // world space to face the camera.
        bar.unit.transform.eulerAngles = new Vector3(0, 75, 0);

        Step();

        var t = bar.visualizer.transform;
        Assert.True(Vector3.Distance(-camera.transform.forward, t.forward) < 1e-4f, $"bar forward {t.forward}");
        // The up direction catches a bar that faces the camera but is rolled. Looking straight
        // down, the world's up runs along the view and cannot settle the roll, so the camera's own
        // up is needed.
        Assert.True(Vector3.Distance(camera.transform.up, t.up) < 1e-4f, $"bar up {t.up}");
    }

    [Fact]
    public void Every_bar_turns_with_the_camera_and_with_its_unit_when_either_turns()
    {
        var camera = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        camera.AddComponent<Camera>();
        camera.transform.eulerAngles = new Vector3(50, 30, 0);
        // Two units with different turns share one camera, so a rotation worked out for one bar
        // cannot simply be copied as a local rotation to the other.
        var bars = new[] { new Bar(showWhenFull: true), new Bar(showWhenFull: true) };
        bars[1].unit.transform.eulerAngles = new Vector3(0, 75, 0);
        // Gives both bars a settled facing first, so the frames below test updates and not the
        // initial turn.
        Step();

        // Camera views and turns of the first unit, one after the other, and a frame with neither.
        var changes = new (Vector3 view, float yaw)[] { (new(35, -140, 0), 0), (new(90, 0, 0), 0), (new(90, 0, 0), 120), (new(90, 0, 0), 120) };
        // The first two entries move the camera alone, the third turns the first unit alone from 0
        // to 120, and the last repeats it. A bar that skips work when nothing moved must still
        // notice either kind of change.
        foreach (var (view, yaw) in changes)
        {
            camera.transform.eulerAngles = view;
            bars[0].unit.transform.eulerAngles = new Vector3(0, yaw, 0);
            Step();

            foreach (var bar in bars)
            {
                var t = bar.visualizer.transform;
                Assert.True(Vector3.Distance(-camera.transform.forward, t.forward) < 1e-4f, $"bar forward {t.forward} under a camera at {view}");
                Assert.True(Vector3.Distance(camera.transform.up, t.up) < 1e-4f, $"bar up {t.up} under a camera at {view}");
            }
        }
    }
}
