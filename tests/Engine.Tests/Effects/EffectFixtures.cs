using System.Numerics;
using Tavo.Engine.Effects;

namespace Tavo.Engine.Tests.Effects;

internal static class EffectFixtures
{
    /// <summary>Eight frames make a second, and every time below is exact in binary.</summary>
    public const float frame = 0.125f;

    /// <summary>
    /// An effect configured while its object is inactive, then activated (so it plays with the
    /// settings when it plays on enable). Defaults: long lives, no speed, no emission.
    /// </summary>
    public static ParticleEffect Effect(Action<ParticleEffect> configure, string name = "fx", Transform? parent = null, bool active = true)
    {
        var obj = parent == null ? new SceneObject(name) : new SceneObject(name, parent);
        obj.SetActive(false);
        var effect = obj.AddComponent<ParticleEffect>();
        effect.rateOverTime = 0f;
        effect.startLifetime = 10f;
        effect.startSpeed = 0f;
        effect.randomSeed = 7;
        configure(effect);
        obj.SetActive(active);
        return effect;
    }

    public static Vector3[] Positions(this ParticleEffect effect)
    {
        var positions = new Vector3[effect.particleCount];
        var live = effect.particles;
        for (var i = 0; i < positions.Length; i++)
        {
            positions[i] = live[i].position;
        }
        return positions;
    }
}
