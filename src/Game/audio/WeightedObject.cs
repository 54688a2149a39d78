using Tavo.Engine;

namespace ActionGameFramework.Spawning;

/// <summary>A template and how often it comes up against the others of its list.</summary>
[Serializable]
public class WeightedObject
{
    public SceneObject? template;

    public int weight;
}
