using Tavo.Engine;
using Tavo.Engine.Effects;

namespace TowerDefense.Effects;

/// <summary>Shows the phone variant of a particle effect and hides the default one.</summary>
public class MobileParticleSelector : Behaviour
{
    public ParticleEffect? defaultParticles;

    public ParticleEffect? mobileParticles;

    protected override void OnCreate()
    {
        // One object serving as both variants stays active.
        if (defaultParticles != null && (mobileParticles == null || mobileParticles.sceneObject != defaultParticles.sceneObject))
        {
            defaultParticles.sceneObject.SetActive(false);
        }
        if (mobileParticles != null)
        {
            mobileParticles.sceneObject.SetActive(true);
        }
    }
}
