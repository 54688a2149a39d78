using System.Numerics;
using ActionGameFramework.Health;
using Core.Health;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using Tavo.Game.Tests.Support;
using TowerDefense.UI.HUD;

namespace Tavo.Game.Tests.Health;

/// <summary>A random source that hands out one chosen integer and remembers the ranges asked for.</summary>
internal sealed class FixedDraw(int value) : Random
{
    public readonly List<(int min, int max)> ranges = new();

    public override int Next(int minValue, int maxValue)
    {
        ranges.Add((minValue, maxValue));
        return value;
    }
}

/// <summary>Characters with a death effect, and the level's main camera with its game UI.</summary>
internal static class DeathFixture
{
    public static GameUI MainCameraWithGameUI()
    {
        var obj = new SceneObject("Main Camera") { tag = Camera.mainCameraTag };
        obj.AddComponent<Camera>();
        return obj.AddComponent<GameUI>();
    }

    /// <summary>
    /// A live <typeparamref name="T"/> of <paramref name="health"/> with a character component and a
    /// death effect listening to it, set up by <paramref name="configure"/> before its creation hooks run.
    /// </summary>
    public static T Character<T>(string name, float health = 50f, Action<DeathEffect, GAnimationsAndEffects>? configure = null)
        where T : DamageableBehaviour, new()
    {
        var obj = TestUnits.Inactive(name);
        obj.transform.position = new Vector3(4, 0, 7);
        var unit = obj.AddComponent<T>();
        unit.configuration.maxHealth = health;
        unit.configuration.startingHealth = health;
        var effects = obj.AddComponent<GAnimationsAndEffects>();
        var death = obj.AddComponent<DeathEffect>();
        death.damageableBehaviour = unit;
        configure?.Invoke(death, effects);
        obj.SetActive(true);
        return unit;
    }

    public static Targetable Character(string name, Action<DeathEffect, GAnimationsAndEffects>? configure = null) =>
        Character<Targetable>(name, configure: configure);
}
