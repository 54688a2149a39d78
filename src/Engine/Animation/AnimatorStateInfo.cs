namespace Tavo.Engine.Animation;

/// <summary>Where one layer (or a clip player) stands: which state, and how far into it.</summary>
public readonly struct AnimatorStateInfo
{
    public AnimatorStateInfo(string name, string layerName, int layer, float normalizedTime, float length, bool loop, float speed)
        : this(name, Animator.StringToHash(name), layerName, layer, normalizedTime, length, loop, speed)
    {
    }

    internal AnimatorStateInfo(string name, int nameHash, string layerName, int layer, float normalizedTime, float length, bool loop, float speed)
    {
        this.name = name;
        this.nameHash = nameHash;
        this.layerName = layerName;
        this.layer = layer;
        this.normalizedTime = normalizedTime;
        this.length = length;
        this.loop = loop;
        this.speed = speed;
    }

    /// <summary>The state's name; empty when the layer has no state.</summary>
    public string name { get; }

    public string layerName { get; }

    public int layer { get; }

    /// <summary><see cref="Animator.StringToHash"/> of <see cref="name"/>.</summary>
    public int nameHash { get; }

    /// <summary>
    /// 0 at the start, 1 at the end. A looping state keeps counting (2.25 is a quarter into the third
    /// pass); a one-shot state stops at 1.
    /// </summary>
    public float normalizedTime { get; }

    /// <summary>Seconds of one pass at speed 1.</summary>
    public float length { get; }

    public bool loop { get; }

    /// <summary>The state's own speed factor (the player's speed multiplies it).</summary>
    public float speed { get; }

    public bool hasState => !string.IsNullOrEmpty(name);

    /// <summary>Matches the state's name, or "Layer.State".</summary>
    public bool IsName(string stateName)
    {
        if (string.IsNullOrEmpty(stateName) || !hasState)
        {
            return false;
        }
        if (string.Equals(stateName, name, StringComparison.Ordinal))
        {
            return true;
        }
        var layerLength = layerName.Length;
        return stateName.Length == layerLength + 1 + name.Length
            && stateName[layerLength] == '.'
            && stateName.AsSpan(0, layerLength).SequenceEqual(layerName)
            && stateName.AsSpan(layerLength + 1).SequenceEqual(name);
    }

    public override string ToString() => hasState ? $"{layerName}.{name} at {normalizedTime:0.###}" : "(no state)";
}
