/*
 * Guards the per-frame and firing paths of four projectile kinds against heap allocation, by
 * flying them once to warm up and then measuring an identical second flight.
 */
using System.Numerics;
using ActionGameFramework.Projectiles;
using static Tavo.Game.Tests.Projectiles.ProjectileFixture;

namespace Tavo.Game.Tests.Projectiles;

public sealed class ProjectileAllocationTests : GameTest
{
    [Fact]
    public void Flying_and_refiring_every_kind_at_its_target_allocates_nothing()
    {
        var enemy = Enemy(new Vector3(0, 0, 15), new Vector3(2, 0, 0));
        var linear = Make<LinearProjectile>("Bolt");
        linear.startSpeed = 10f;
        linear.acceleration = 3f;
        var shell = Make<BallisticProjectile>("Shell", gravity: true);
        shell.startSpeed = 15f;
        var homing = Make<HomingLinearProjectile>("Missile");
        homing.startSpeed = 8f;
        homing.leadTarget = true;
        var wobbling = Make<WobblingHomingProjectile>("Rocket");
        wobbling.startSpeed = 8f;
        IProjectile[] shots = [linear, shell, homing, wobbling];
        void Fly(int frames)
        {
            for (var frame = 0; frame < frames; frame++)
            {
                // Fires at frames 0, 100 and 200 of each flight, so firing is measured along with
                // flying. Targets are set again first, because a homing shot without one refuses
                // to fire.
                if (frame % 100 == 0)
                {
                    homing.SetHomingTarget(enemy);
                    wobbling.SetHomingTarget(enemy);
                    foreach (var shot in shots)
                    {
                        shot.FireAtPoint(Vector3.Zero, enemy.position);
                    }
                }
                Step(1, 0.02f);
            }
        }
        // One-off costs, such as first-use setup and growing lists, fall in this unmeasured
        // flight.
        Fly(300);

        // Counts this thread only; allocations made on other threads would not show.
        var before = GC.GetAllocatedBytesForCurrentThread();
        Fly(300);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}
