using Tavo.Engine.Physics;

namespace ActionGameFramework.Health;

/// <summary>
/// The plain receiver: anything with a damager that enters this trigger deals its damage, scaled.
/// No resistance, shelter or spell applies.
/// </summary>
public class DamageTrigger : DamageZone
{
    protected override void OnTriggerEnter(Collider other)
    {
        var damager = other.GetComponent<Damager>();
        if (damager == null)
        {
            return;
        }
        LazyLoad();
        if (damageableBehaviour == null)
        {
            return;
        }
        var point = other.ClosestPoint(damager.transform.position);
        damageableBehaviour.TakeDamage(ScaleDamage(damager.damage), point, damager.alignmentProvider);
        damager.HasDamaged(point, damageableBehaviour.configuration.alignmentProvider);
    }
}
