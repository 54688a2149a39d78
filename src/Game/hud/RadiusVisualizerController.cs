using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.Rendering;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace TowerDefense.UI.HUD;

/// <summary>
/// Shows the range rings of a tower or of the ghost being placed: one ring per affector that reports
/// a reach, lying on the ground around the level's targetter, tinted with the affector's colour. The
/// rings are kept for reuse; the pool grows to the most ever shown and never shrinks.
/// </summary>
public class RadiusVisualizerController : Behaviour
{
    /// <summary>A ring whose scale 1 is a diameter of one world unit.</summary>
    public SceneObject? radiusVisualizerTemplate;

    /// <summary>Height of the rings above their parent.</summary>
    public float radiusVisualizerHeight = 0.02f;

    /// <summary>Local rotation of every ring, in degrees.</summary>
    public Vector3 localEuler;

    [RuntimeState]
    private readonly List<SceneObject> m_RadiusVisualizers = new();

    /// <summary>The rings made so far, shown or not.</summary>
    public IReadOnlyList<SceneObject> rings => m_RadiusVisualizers;

    /// <summary>Rings for <paramref name="tower"/>, riding on <paramref name="ghost"/> when one is given.</summary>
    public virtual void SetupRadiusVisualizers(Tower tower, Transform? ghost)
    {
        ArgumentNullException.ThrowIfNull(tower);
        if (radiusVisualizerTemplate == null || tower.levels.Length == 0)
        {
            return;
        }
        var levelTemplate = tower.levels[tower.currentLevel];
        var providers = levelTemplate.GetRadiusVisualizers();
        var targetter = levelTemplate.GetComponentInChildren<Targetter>(includeInactive: true);
        // The targetter's place within the level's template: the rings centre on it.
        var centre = targetter != null ? levelTemplate.transform.InverseTransformPoint(targetter.transform.position) : Vector3.Zero;
        var rotation = EulerMath.FromEuler(localEuler);
        for (var i = 0; i < providers.Count; i++)
        {
            if (m_RadiusVisualizers.Count < i + 1)
            {
                m_RadiusVisualizers.Add(SceneObject.Clone(radiusVisualizerTemplate));
            }
            else if (!m_RadiusVisualizers[i].Exists())
            {
                // Gone with a parent that left without handing it back: a new one takes its place.
                m_RadiusVisualizers[i] = SceneObject.Clone(radiusVisualizerTemplate);
            }
            var provider = providers[i];
            var ring = m_RadiusVisualizers[i];
            ring.SetActive(true);
            ring.transform.SetParent(ghost ?? tower.transform, false);
            ring.transform.localPosition = new Vector3(centre.X, radiusVisualizerHeight, centre.Z);
            // Flat on the ground: only the width and depth follow the reach, so a wide ring stays as
            // thin and as low as a narrow one.
            var diameter = provider.effectRadius * 2f;
            ring.transform.localScale = new Vector3(diameter, 1f, diameter);
            ring.transform.localRotation = rotation;
            Tint(ring, provider.effectColor);
        }
    }

    /// <summary>Takes every ring back under this object and hides it.</summary>
    public virtual void HideRadiusVisualizers()
    {
        foreach (var ring in m_RadiusVisualizers)
        {
            if (!ring.Exists())
            {
                continue;
            }
            ring.transform.SetParent(transform, false);
            ring.SetActive(false);
        }
    }

    /// <summary>Each ring tints a material of its own, so the others and the template keep theirs.</summary>
    private static void Tint(SceneObject ring, Vector4 color)
    {
        var renderer = ring.GetComponentInChildren<Renderer>(includeInactive: true);
        if (renderer != null)
        {
            renderer.material.color = color;
        }
    }
}
