using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Animation;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;

/// <summary>Shakes a decorative object (a tree) and plays its particles when a friendly projectile strikes it.</summary>
public class TavoHitEffect : Behaviour
{
    public const string hitStateName = "TavoTreeHitEffect";

    public ParticleEffect? gTavoHitParticle;

    /// <summary>The object whose animator plays the shake.</summary>
    public SceneObject? gTavoAnimObject;

    public void HitEffect()
    {
        if (gTavoAnimObject.Exists())
        {
            gTavoAnimObject!.GetComponent<Animator>()?.Play(hitStateName, 0, 0f);
        }
        gTavoHitParticle?.Play();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        Log.Message("Collision");
        if (GameLayers.IsOn(collision.sceneObject, GameLayers.friendlyProjectilesLayer))
        {
            HitEffect();
        }
    }
}
