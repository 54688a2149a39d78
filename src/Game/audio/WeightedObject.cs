using ActionGameFramework.Audio;
using Tavo.Engine;

namespace ActionGameFramework.Spawning;

/// <summary>A template and how often it comes up against the others of its list.</summary>
[Serializable]
public class WeightedObject : IWeighted<SceneObject>
{
    public SceneObject? template;

    public int weight;

    int IWeighted<SceneObject>.weight => weight;

    SceneObject? IWeighted<SceneObject>.value => template;
}
