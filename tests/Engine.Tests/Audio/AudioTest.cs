using Tavo.Engine.Audio;

namespace Tavo.Engine.Tests.Audio;

/// <summary>Audio tests: a recording backend, clips of known length and a source on a live object.</summary>
public abstract class AudioTest : EngineTest
{
    protected const float frame = 1f / 60f;

    internal readonly RecordingBackend backend = new();

    protected AudioTest() => AudioSystem.SetBackend(backend);

    /// <summary>A quiet one-second clip (60 frames of 1/60 s).</summary>
    protected static AudioClip Second(string name = "second") => AudioClip.Create(name, new float[100], 1, 100);

    protected static AudioSource NewSource(AudioClip? clip = null, string name = "speaker")
    {
        var source = new SceneObject(name).AddComponent<AudioSource>();
        source.clip = clip;
        return source;
    }
}
