using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Game.Tests.Support;

namespace Tavo.Game.Tests.Agents;

public sealed class CharacterAnimationTests : AgentTest
{
    /// <summary>A character whose animator has a base layer (Walk, Idle) and an upper layer (Attack), configured before it starts.</summary>
    private static GAnimationsAndEffects Character(bool withModel = true, Action<GAnimationsAndEffects>? configure = null)
    {
        var obj = TestUnits.Inactive("Character");
        var character = obj.AddComponent<GAnimationsAndEffects>();
        character.gStartingAnimationName = "Idle";
        character.gTavoWalkingAnimationName = "Walk";
        character.gAttackAnimationName = "Attack";
        if (withModel)
        {
            var controller = new AnimatorController();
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
        character.gTavoPlayAttackAnim();
        character.SetAnimationSpeed(0.5f);

        Assert.Null(character.animator);
        Assert.Empty(log.warnings);
    }
}
