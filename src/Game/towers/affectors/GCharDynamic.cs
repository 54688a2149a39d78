using Core.Utilities;
using Tavo.Engine;
using TowerDefense.Affectors;

/// <summary>
/// The animation-side trigger of a character's attack: the model's animation enables it at the
/// release moment, and enabling it makes the attack happen: a shot, a carrier's release, or a
/// bomber's blast. A dying character disables it so that no attack follows the death.
/// </summary>
public class GCharDynamic : Behaviour
{
    /// <summary>Set once this trigger has fired.</summary>
    public bool gFire;

    /// <summary>The object with the attack affector, the character component and, for carriers, the agent creator.</summary>
    public SceneObject? gAttackAffectorObject;

    protected override void OnEnable()
    {
        if (!gAttackAffectorObject.Exists())
        {
            return;
        }
        gFire = true;
        var attacker = gAttackAffectorObject!;
        var effects = attacker.GetComponent<GAnimationsAndEffects>();
        var affector = attacker.GetComponent<AttackAffector>();
        if (effects != null && effects.gTavoBomber)
        {
            // A bomber's attack is its own blast, when its timer ends.
            var fuse = GetComponentInParent<SelfDestroyTimer>();
            if (fuse != null)
            {
                fuse.enabled = true;
            }
            return;
        }
        if (effects == null || !effects.gTavoContainer)
        {
            affector?.gFirePrjtile();
            return;
        }
        // A carrier releases its cargo instead of shooting, and attacks no more.
        attacker.GetComponent<TavoCreateAgent>()?.gTavoCreate();
        if (affector != null)
        {
            affector.enabled = false;
        }
    }
}
