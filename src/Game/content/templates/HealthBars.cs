using System.Numerics;
using Core.Health;
using Tavo.Engine;

namespace Tavo.Game.Content.Templates;

/// <summary>The bar over a character's head: a filled part and an empty part the visualiser scales, hidden at full health.</summary>
internal static class HealthBars
{
    public static HealthVisualizer Add(SceneObject template, DamageableBehaviour owner, float height, float width)
    {
        var bar = new SceneObject("Health Bar", template.transform);
        bar.transform.localPosition = new Vector3(0f, height, 0f);
        bar.transform.localScale = new Vector3(width, 0.12f, 1f);
        var visualizer = bar.AddComponent<HealthVisualizer>();
        visualizer.damageableBehaviour = owner;
        visualizer.healthBar = new SceneObject("Filled", bar.transform).transform;
        visualizer.backgroundBar = new SceneObject("Empty", bar.transform).transform;
        visualizer.showWhenFull = false;
        return visualizer;
    }
}
