using ActionGameFramework.Audio;
using ActionGameFramework.Spawning;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Audio;

namespace Tavo.Game.Audio;

/// <summary>Puts sounds on objects: sources on a mixer group, random-clip sources and pooled hit sounds.</summary>
public static class SoundSources
{
    /// <summary>An audio source on <paramref name="obj"/> that plays through <paramref name="group"/>.</summary>
    public static AudioSource AddSource(SceneObject obj, AudioMixerGroup group, float volume = 1f, AudioClip? clip = null)
    {
        ArgumentNullException.ThrowIfNull(obj);
        ArgumentNullException.ThrowIfNull(group);
        var source = obj.AddComponent<AudioSource>();
        source.outputAudioMixerGroup = group;
        source.volume = volume;
        source.clip = clip;
        return source;
    }

    /// <summary>A random-clip source on <paramref name="obj"/> with its own audio source, every clip equally likely.</summary>
    public static RandomAudioSource AddRandom(SceneObject obj, AudioMixerGroup group, float volume, AudioClip[] clips, bool playOnEnabled = false)
    {
        var source = AddSource(obj, group, volume);
        var random = obj.AddComponent<RandomAudioSource>();
        random.m_Source = source;
        random.clips = Even(clips);
        random.playOnEnabled = playOnEnabled;
        return random;
    }

    /// <summary>A list that draws each of <paramref name="clips"/> equally often.</summary>
    public static WeightedAudioList Even(AudioClip[] clips)
    {
        ArgumentNullException.ThrowIfNull(clips);
        var items = new WeightedAudioClip[clips.Length];
        for (var i = 0; i < clips.Length; i++)
        {
            items[i] = new WeightedAudioClip { clip = clips[i], weight = 1 };
        }
        return new WeightedAudioList { weightedItems = items };
    }

    /// <summary>
    /// A pooled template that plays one of <paramref name="clips"/> where a spawner puts it and goes
    /// back to its pool when the sound is over.
    /// </summary>
    public static HitSound HitSoundTemplate(string name, AudioMixerGroup group, float volume, AudioClip[] clips, int poolCapacity)
    {
        var template = SceneObject.CreateTemplate(name);
        template.AddComponent<Poolable>().initialPoolCapacity = poolCapacity;
        var sound = template.AddComponent<HitSound>();
        sound.source = AddSource(template, group, volume);
        sound.clips = Even(clips);
        return sound;
    }

    /// <summary>A spawner on <paramref name="obj"/> of <paramref name="template"/>.</summary>
    public static SingleHitObjectSpawner AddSpawner(SceneObject obj, SceneObject template)
    {
        var spawner = obj.AddComponent<SingleHitObjectSpawner>();
        spawner.objectToSpawn = template;
        return spawner;
    }
}
