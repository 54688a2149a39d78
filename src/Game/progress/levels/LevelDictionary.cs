/*
 * Wraps the id dictionary that LevelList fills and checks in its constructor, sharing it rather
 * than copying it. Reads go straight to that dictionary, while each mutating member throws the
 * exception built by LevelList.ReadOnly, so list and view refuse changes with the same message.
 */
using System.Collections;
using System.Diagnostics.CodeAnalysis;

namespace TowerDefense.Game;

/// <summary>The level list seen as a dictionary by id: it answers every question and refuses every change.</summary>
internal sealed class LevelDictionary(Dictionary<string, LevelItem> levels) : IDictionary<string, LevelItem>, IReadOnlyDictionary<string, LevelItem>
{
    public int Count => levels.Count;

    public bool IsReadOnly => true;

    /// <summary>
    /// The key collection of a Dictionary rejects Add, Remove and Clear itself, so handing it out
    /// opens no way to change the levels.
    /// </summary>
    public ICollection<string> Keys => levels.Keys;

    public ICollection<LevelItem> Values => levels.Values;

    /// <summary>
    /// Explicit because both interfaces declare Keys, with different return types.
    /// </summary>
    IEnumerable<string> IReadOnlyDictionary<string, LevelItem>.Keys => levels.Keys;

    IEnumerable<LevelItem> IReadOnlyDictionary<string, LevelItem>.Values => levels.Values;

    public LevelItem this[string key]
    {
        // An unknown id throws KeyNotFoundException; TryGetValue is the lookup that does not.
        get => levels[key];
        set => throw LevelList.ReadOnly();
    }

    public bool ContainsKey(string key) => levels.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out LevelItem value) => levels.TryGetValue(key, out value);

    /// <summary>
    /// Dictionary implements this only explicitly, hence the cast. The value must match too:
    /// LevelItem does not override Equals, so an equal-looking copy under the same id gives false.
    /// </summary>
    public bool Contains(KeyValuePair<string, LevelItem> item) => ((ICollection<KeyValuePair<string, LevelItem>>)levels).Contains(item);

    public void CopyTo(KeyValuePair<string, LevelItem>[] array, int arrayIndex) => ((ICollection<KeyValuePair<string, LevelItem>>)levels).CopyTo(array, arrayIndex);

    public IEnumerator<KeyValuePair<string, LevelItem>> GetEnumerator() => levels.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    public void Add(string key, LevelItem value) => throw LevelList.ReadOnly();

    public void Add(KeyValuePair<string, LevelItem> item) => throw LevelList.ReadOnly();

    public bool Remove(string key) => throw LevelList.ReadOnly();

    public bool Remove(KeyValuePair<string, LevelItem> item) => throw LevelList.ReadOnly();

    public void Clear() => throw LevelList.ReadOnly();
}
