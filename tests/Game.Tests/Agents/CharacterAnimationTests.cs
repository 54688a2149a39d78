/*
 * Checks how a character drives its animator and what it sets up on its first frame. A helper
 * builds the character inactive, lets the test configure it, then activates it, so the settings
 * are in place before its start-up code runs. The tests then call a play method or step frames and
 * read the animator's current state. Others check that a placed character wires its attack to its
 * targetter and starts the waiting time of an enclosing tower's warning icons.
 */
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Agents;

public sealed class CharacterAnimationTests : AgentTest
{
    /// <summary>A character whose animator has a base layer (Walk, Idle) and an upper layer (Attack), configured before it starts.</summary>
    private static GAnimationsAndEffects Character(bool withModel = true, Action<GAnimationsAndEffects>? configure = null)
    {
        // Kept inactive until the end of the method; components on an active object could start
        // with the names, model and test configuration still missing.
        var obj = TestUnits.Inactive("Character");
        var character = obj.AddComponent<GAnimationsAndEffects>();
        character.gStartingAnimationName = "Idle";
        character.gTavoWalkingAnimationName = "Walk";
        character.gAttackAnimationName = "Attack";
        if (withModel)
        {
            var controller = new AnimatorController();
            // Walk is the layer's default state, so a character found in Idle was put there by a
            // play call, not by the controller.
            var baseLayer = controller.AddLayer("Base", "Walk");
            baseLayer.AddState("Walk", 1f, loop: true);
            baseLayer.AddState("Idle", 1f, loop: true);
            var upper = controller.AddLayer("Upper", "Rest");
            upper.AddState("Rest", 1f, loop: true);
            upper.AddState("Attack", 1f);
            var model = new SceneObject("Model", obj.transform);
            model.AddComponent<Animator>().controller = controller;
            character.gAnimationObject = model;
        }
        configure?.Invoke(character);
        obj.SetActive(true);
        return character;
    }

    /// <summary>
    /// The number is the layer whose state is checked: the attack lives on the upper layer 1, idle
    /// and walk on the base layer 0.
    /// </summary>
    public static TheoryData<string, int, string> Plays => new()
    {
        { "attack", 1, "Attack" },
        { "idle", 0, "Idle" },
        { "walk", 0, "Walk" },
    };

    [Theory]
    [MemberData(nameof(Plays))]
    public void Each_play_call_starts_its_state_from_the_beginning_on_the_layer_that_has_it(string call, int layer, string state)
    {
        var character = Character();
        var animator = character.animator!;
        // Somewhere in the middle of the state first, so a restart shows.
        animator.Play(state, layer, 0.5f);

        switch (call)
        {
            case "attack":
                character.gTavoPlayAttackAnim();
                break;
            case "idle":
                character.gTavoPlayIdleAnim();
                break;
            default:
                character.gTavoPlayWalkAnim();
                break;
        }

        var info = animator.GetCurrentStateInfo(layer);
        Assert.Equal(state, info.name);
        Assert.Equal(0f, info.normalizedTime);
    }

    /// <summary>
    /// Without the preview flag nothing plays Idle, and the base layer stays in its default Walk.
    /// </summary>
    [Theory]
    [InlineData(true, "Idle")]
    [InlineData(false, "Walk")]
    public void A_placement_preview_stands_idle_from_its_first_frame(bool preview, string expected)
    {
        var character = Character(configure: c => c.gTavoAnimateForGhost = preview);

        Step();

        Assert.Equal(expected, character.animator!.GetCurrentStateInfo(0).name);
    }

    [Fact]
    public void A_character_without_an_animation_object_is_left_alone()
    {
        var character = Character(withModel: false, configure: c => c.gTavoAnimateForGhost = true);

        Step();
        // With no animation object there is no animator, and these calls must return quietly
        // without logging a warning.
        character.gTavoPlayAttackAnim();
        character.SetAnimationSpeed(0.5f);

        Assert.Null(character.animator);
        Assert.Empty(log.warnings);
    }

    /// <summary>Remembers each time its tower asks it to hold its hints back.</summary>
    private sealed class RecordingWarningIcons : TavoWarningIcons
    {
        public int waits;

        /// <summary>
        /// Only counts and does not call the base method, so the icons' own waiting behaviour stays
        /// out of the test.
        /// </summary>
        public override void gTavoWaitingTimeActive() => waits++;
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_character_the_level_placed_sets_up_the_attack_on_its_object_on_its_first_frame(bool createdWhenStart)
    {
        var side = new global::Core.Health.SimpleAlignment { name = "Side" };
        AttackAffector? attack = null;
        var acquiredElsewhere = 0;
        var character = Character(configure: c =>
        {
            c.gTavoTowerCreatedWhenStart = createdWhenStart;
            var range = c.sceneObject.AddComponent<SphereCollider>();
            range.isTrigger = true;
            var targetter = c.sceneObject.AddComponent<Targetter>();
            targetter.attachedCollider = range;
            targetter.alignment = side;
            // A listener from outside the set-up, there to show whether the set-up drops it.
            targetter.acquiredTarget += _ => acquiredElsewhere++;
            attack = c.sceneObject.AddComponent<AttackAffector>();
            attack.towerTargetter = targetter;
            attack.fireRate = 4f;
            attack.gTavoFirstShoot = true;
        });

        Step();

        // The set-up arms the first shot's fixed delay (and spends the flag), starts the targetter
        // afresh without its other listeners, keeps the targetter's side and plays the starting state.
        Assert.Equal(!createdWhenStart, attack!.gTavoFirstShoot);
        Assert.Same(side, attack.towerTargetter!.alignment);
        Assert.Equal(createdWhenStart ? "Idle" : "Walk", character.animator!.GetCurrentStateInfo(0).name);
        // Placed half a unit from the character, inside the targetter's range, and only after the
        // first frame, so that the set-up has run before there is anything to acquire.
        var unit = Targetting.TargetterFixture.Unit("Unit", new System.Numerics.Vector3(0.5f, 0f, 0f));
        Step(3);
        // With the flag on, the outside listener hears nothing, yet the attack tracks the unit, so
        // the attack itself was subscribed afresh. With the flag off the listener hears one
        // acquisition and the attack, not connected to the targetter, tracks nothing.
        Assert.Equal(createdWhenStart ? 0 : 1, acquiredElsewhere);
        Assert.Equal(createdWhenStart ? unit : null, attack.trackingEnemy);
    }

    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_character_inside_a_tower_with_warning_icons_starts_their_waiting_time_on_its_first_frame(bool inTower, int waits)
    {
        var towerObj = TestUnits.Inactive("Tower");
        var tower = towerObj.AddComponent<Tower>();
        var icons = new SceneObject("Icons", towerObj.transform).AddComponent<RecordingWarningIcons>();
        tower.gTavoWarningIcons = icons;
        towerObj.SetActive(true);
        var character = Character();
        if (inTower)
        {
            // Parented after activation but before the first frame, which works only because the
            // character looks for its tower on that frame and not when it is enabled.
            character.transform.SetParent(towerObj.transform);
        }

        // Three frames rather than one, so that a repeated start of the waiting time would raise
        // the count above 1.
        Step(3);

        Assert.Equal(waits, icons.waits);
    }

    [Fact]
    public void A_character_inside_a_tower_without_warning_icons_starts_nothing()
    {
        var towerObj = new SceneObject("Tower");
        // The tower's icons field is left unset, and the character's first frame must cope with
        // that without logging an error.
        towerObj.AddComponent<Tower>();
        Character().transform.SetParent(towerObj.transform);

        Step();

        Assert.Empty(log.errors);
    }
}
