/*
 * Checks two scenery components: one that makes a tree shake and shed leaves when struck, and one
 * that picks between the default and phone versions of a particle effect. Both tests build their
 * object inactive, wire up its fields and only then activate it, so the components wake with their
 * references in place.
 */
using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;
using Tavo.Game.Tests.Support;
using TowerDefense.Effects;

namespace Tavo.Game.Tests.Damage;

public sealed class SceneryEffectTests : GameTest
{
    public SceneryEffectTests() => GameLayers.Define();

    [Theory]
    [InlineData(GameLayers.friendlyProjectiles, true)]
    [InlineData(GameLayers.enemyProjectiles, false)]
    public void A_tree_shakes_and_sheds_leaves_only_when_a_friendly_shot_strikes_it(string shotLayer, bool shakes)
    {
        var tree = TestUnits.Inactive("Tree");
        tree.AddComponent<BoxCollider>().size = new Vector3(1f, 4f, 1f);
        var controller = new AnimatorController();
        var layer = controller.AddLayer("Base", "Still");
        layer.AddState("Still", 1f, loop: true);
        layer.AddState(TavoHitEffect.hitStateName, 0.5f);
        var model = new SceneObject("Model", tree.transform);
        model.AddComponent<Animator>().controller = controller;
        var leaves = new SceneObject("Leaves", tree.transform).AddComponent<ParticleEffect>();
        leaves.playOnEnable = false;
        var hit = tree.AddComponent<TavoHitEffect>();
        hit.gTavoAnimObject = model;
        hit.gTavoHitParticle = leaves;
        tree.SetActive(true);

        var shot = new SceneObject("Shot") { layer = LayerMask.NameToLayer(shotLayer) };
        // The trunk's side is at x = 0.5 and the shot reaches from 0.45 to 0.65, so they overlap
        // by 0.05 and touch in the first physics step.
        shot.transform.position = new Vector3(0.55f, 1f, 0f);
        shot.AddComponent<SphereCollider>().radius = 0.1f;
        shot.AddComponent<Rigidbody>().isKinematic = true;
        Step(1, Time.fixedDeltaTime);

        // The contact is logged for both layers, so the enemy case proves that the tree was struck
        // and still did not react.
        Assert.Equal(["Collision"], log.messages);
        Assert.Equal(shakes, model.GetComponent<Animator>()!.GetCurrentStateInfo(0).IsName(TavoHitEffect.hitStateName));
        Assert.Equal(shakes, leaves.isPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_phone_variant_of_a_particle_effect_is_shown_and_the_default_hidden(bool sameObject)
    {
        var holder = TestUnits.Inactive("Effect");
        var phone = new SceneObject("Phone", holder.transform);
        phone.SetActive(false);
        var mobile = phone.AddComponent<ParticleEffect>();
        // When both fields name one effect, hiding the default after showing the phone variant
        // would hide both; the shared object has to end up visible.
        var standard = sameObject ? mobile : new SceneObject("Default", holder.transform).AddComponent<ParticleEffect>();
        var selector = holder.AddComponent<MobileParticleSelector>();
        selector.defaultParticles = standard;
        selector.mobileParticles = mobile;

        holder.SetActive(true);

        Assert.True(mobile.sceneObject.activeSelf);
        Assert.Equal(sameObject, standard.sceneObject.activeSelf);
    }
}
