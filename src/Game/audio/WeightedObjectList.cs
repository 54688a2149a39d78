using ActionGameFramework.Audio;
using Tavo.Engine;

namespace ActionGameFramework.Spawning;

/// <summary>Templates drawn by weight.</summary>
[Serializable]
public class WeightedObjectList : WeightedList<WeightedObject, SceneObject>;
