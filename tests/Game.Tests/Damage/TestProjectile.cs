using System.Numerics;
using ActionGameFramework.Projectiles;
using Tavo.Engine;

namespace Tavo.Game.Tests.Damage;

/// <summary>A projectile that only moves to where it is fired from and tells its listeners.</summary>
internal sealed class TestProjectile : Behaviour, IProjectile
{
    public event Action? fired;

    public void FireAtPoint(Vector3 startPoint, Vector3 targetPoint) => Fire(startPoint);

    public void FireInDirection(Vector3 startPoint, Vector3 fireVector) => Fire(startPoint);

    public void FireAtVelocity(Vector3 startPoint, Vector3 fireVelocity) => Fire(startPoint);

    private void Fire(Vector3 startPoint)
    {
        transform.position = startPoint;
        fired?.Invoke();
    }
}
