namespace Tavo.Engine.Physics;

/// <summary>
/// A set of layers as bits (bit n is layer n), and the registry of layer names. Layer 0 is "Default";
/// the game names the others with <see cref="SetLayerName"/> or <see cref="DefineLayer"/>.
/// </summary>
public struct LayerMask : IEquatable<LayerMask>
{
    public const int layerCount = 32;
    private static readonly string[] s_Names = NewNames();

    public int value;

    // Names are cleared with the rest of the engine, even if no collider ever woke the physics world.
    static LayerMask() => EngineLoop.reset += ResetNames;

    public LayerMask(int value) => this.value = value;

    public static implicit operator int(LayerMask mask) => mask.value;

    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Whether <paramref name="layer"/> is in the mask.</summary>
    public readonly bool Contains(int layer) => layer is >= 0 and < layerCount && (value & (1 << layer)) != 0;

    /// <summary>The layer with this name, or -1.</summary>
    public static int NameToLayer(string? layerName)
    {
        if (string.IsNullOrEmpty(layerName))
        {
            return -1;
        }
        for (var i = 0; i < layerCount; i++)
        {
            if (s_Names[i] == layerName)
            {
                return i;
            }
        }
        return -1;
    }

    /// <summary>The name of <paramref name="layer"/>, or an empty string for an unnamed or unknown layer.</summary>
    public static string LayerToName(int layer) => layer is >= 0 and < layerCount ? s_Names[layer] : "";

    /// <summary>The mask of the named layers; names no layer carries add nothing.</summary>
    public static int GetMask(params ReadOnlySpan<string> layerNames)
    {
        var mask = 0;
        foreach (var name in layerNames)
        {
            var layer = NameToLayer(name);
            if (layer >= 0)
            {
                mask |= 1 << layer;
            }
        }
        return mask;
    }

    /// <summary>Names <paramref name="layer"/>; an empty name makes it unnamed again. Layer 0 stays "Default".</summary>
    public static void SetLayerName(int layer, string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (layer is < 1 or >= layerCount)
        {
            throw new ArgumentOutOfRangeException(nameof(layer), layer, "Layers 1 to 31 can be named; layer 0 is always \"Default\".");
        }
        var existing = NameToLayer(name);
        if (existing >= 0 && existing != layer)
        {
            throw new ArgumentException($"The layer name \"{name}\" already belongs to layer {existing}.", nameof(name));
        }
        s_Names[layer] = name;
    }

    /// <summary>The layer called <paramref name="name"/>, naming the lowest unnamed layer when none is.</summary>
    public static int DefineLayer(string name)
    {
        if (string.IsNullOrEmpty(name))
        {
            throw new ArgumentException("A layer needs a name.", nameof(name));
        }
        var existing = NameToLayer(name);
        if (existing >= 0)
        {
            return existing;
        }
        for (var i = 1; i < layerCount; i++)
        {
            if (s_Names[i].Length == 0)
            {
                s_Names[i] = name;
                return i;
            }
        }
        throw new InvalidOperationException($"Cannot name a layer \"{name}\": all {layerCount} layers are named.");
    }

    /// <summary>Back to only "Default" (engine reset).</summary>
    private static void ResetNames()
    {
        var fresh = NewNames();
        Array.Copy(fresh, s_Names, layerCount);
    }

    private static string[] NewNames()
    {
        var names = new string[layerCount];
        Array.Fill(names, "");
        names[0] = "Default";
        return names;
    }

    public readonly bool Equals(LayerMask other) => value == other.value;

    public override readonly bool Equals(object? obj) => obj is LayerMask m && m.value == value;

    public override readonly int GetHashCode() => value;

    public static bool operator ==(LayerMask a, LayerMask b) => a.value == b.value;

    public static bool operator !=(LayerMask a, LayerMask b) => a.value != b.value;

    public override readonly string ToString() => $"LayerMask({value})";
}
