using System.Numerics;
using Core.Health;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Effects;
using Tavo.Engine.Physics;

namespace ActionGameFramework.Health;

/// <summary>
/// The dealing side of damage, carried by projectiles, hit-scan attacks and enemies that strike: how
/// much a hit does, the side it fights for, the spell a surviving unit is left with and the kind of
/// projectile that resistances are matched against. The receivers apply it.
/// </summary>
public class Damager : Behaviour
{
    /// <summary>Damage per hit.</summary>
    public float damage;

    /// <summary>Chance, 0 to 1, of an impact effect on a physical collision.</summary>
    public float chanceToSpawnCollisionTemplate = 1f;

    /// <summary>Impact effect template, taken from the pools; may be empty.</summary>
    public ParticleEffect? collisionParticles;

    /// <summary>The side this damager fights for.</summary>
    public SerializableIAlignmentProvider? alignment = new();

    /// <summary>What a unit that survives the hit is left with.</summary>
    public gTavoSpellType gTavoSpell = gTavoSpellType.NoSpell;

    /// <summary>Handed to the slow or burn the hit attaches: the fraction of normal speed kept.</summary>
    public float gTavoSlowFactor;

    /// <summary>Authored text; nothing formats it.</summary>
    public string gTavoSlowFactorFormat = "<b>Slow Factor:</b> {0}";

    /// <summary>Authored; nothing plays it.</summary>
    public ParticleEffect? gTavoEnterParticleSystem;

    /// <summary>Visual attached with the slow or burn.</summary>
    public SceneObject? gTavoSlowFxTemplate;

    /// <summary>Effect time handed to the slow or burn.</summary>
    public float gTavoFreezeTime = 1f;

    /// <summary>Contacts do not send the projectile back to its pool.</summary>
    public bool gTavoSelfDestroyProjectle;

    /// <summary>Matched against a receiver's resistance.</summary>
    public TavoGlobal.gTavoProjectileType gTavoProjectileType = TavoGlobal.gTavoProjectileType.None;

    /// <summary>Raised with the hit point after each hit delivered through a damage collider or trigger.</summary>
    public event Action<Vector3>? hasDamaged;

    /// <summary>The side behind <see cref="alignment"/>, or none.</summary>
    public IAlignmentProvider? alignmentProvider => alignment?.GetInterface();

    /// <summary>Sets the damage per hit; a negative amount changes nothing.</summary>
    public void SetDamage(float amount)
    {
        if (amount < 0f)
        {
            return;
        }
        damage = amount;
    }

    /// <summary>A hit landed at <paramref name="point"/> on a unit of side <paramref name="other"/>.</summary>
    public void HasDamaged(Vector3 point, IAlignmentProvider? other) => hasDamaged?.Invoke(point);

    /// <summary>Plays a pooled instance of <see cref="collisionParticles"/> at <paramref name="position"/>, when there is a template.</summary>
    public void PlayCollisionParticles(Vector3 position)
    {
        if (collisionParticles == null)
        {
            return;
        }
        var effect = Poolable.TryGetPoolable<ParticleEffect>(collisionParticles.sceneObject);
        if (effect == null)
        {
            return;
        }
        effect.transform.position = position;
        effect.Play();
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        if (collisionParticles != null && GameRandom.value <= chanceToSpawnCollisionTemplate)
        {
            PlayCollisionParticles(transform.position);
        }
    }
}
