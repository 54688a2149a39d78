using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Effects;

/// <summary>
/// A spinning scenery effect: each time it is switched on it plays its particles from the start and
/// removes itself after a while; while it lives it turns about its own vertical axis.
/// </summary>
public class TavoEffectsEnviroment : Behaviour
{
    /// <summary>Degrees turned per physics step at time scale 1.</summary>
    public float gTavoRotationStep = 20f;

    /// <summary>Seconds of real time (at the time scale it starts with) before the effect removes itself.</summary>
    public float gEffectDuration = 2f;

    public ParticleEffect?[] gParticles = [];

    protected override void OnEnable() => TavoPlayParticles();

    /// <summary>Schedules the removal, then restarts every particle system in order.</summary>
    public void TavoPlayParticles()
    {
        // Game time runs at the time scale, so this is the duration in real time; at scale 0 it is 0.
        Schedule(nameof(TavoDestroy), gEffectDuration * Time.timeScale);
        foreach (var particles in gParticles)
        {
            if (particles == null)
            {
                continue;
            }
            particles.Clear();
            particles.Simulate(0f, withChildren: true, restart: true);
            particles.Play();
        }
    }

    public void TavoDestroy() => SceneObject.Destroy(sceneObject);

    protected override void PhysicsUpdate() =>
        transform.Rotate(new Vector3(0f, gTavoRotationStep * Time.timeScale, 0f));
}
