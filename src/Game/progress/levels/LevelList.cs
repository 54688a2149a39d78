using System.Collections;
using System.Diagnostics.CodeAnalysis;
using Tavo.Engine;

namespace TowerDefense.Game;

/// <summary>
/// The catalogue of levels: a read-only list in the order of play, with lookups by id and a
/// read-only dictionary view (<see cref="dictionary"/>; a list that enumerated both ways would
/// leave every query ambiguous). Ids must be present and unique. Every attempt to change it fails.
/// </summary>
public sealed class LevelList : DataAsset, IList<LevelItem>, IReadOnlyList<LevelItem>
{
    public const string readOnlyMessage = "Level List is read only";

    private readonly LevelItem[] levels;
    private readonly Dictionary<string, LevelItem> m_LevelDictionary;

    /// <summary>A list of <paramref name="items"/> in their order; an item without id or with an id used before is refused.</summary>
    public LevelList(IEnumerable<LevelItem> items)
    {
        ArgumentNullException.ThrowIfNull(items);
        levels = [.. items];
        m_LevelDictionary = new Dictionary<string, LevelItem>(levels.Length, StringComparer.Ordinal);
        for (var i = 0; i < levels.Length; i++)
        {
            var item = levels[i] ?? throw new ArgumentException($"Level at index {i} is missing.", nameof(items));
            if (string.IsNullOrEmpty(item.id))
            {
                throw new ArgumentException($"Level at index {i} has no id.", nameof(items));
            }
            if (!m_LevelDictionary.TryAdd(item.id, item))
            {
                throw new ArgumentException($"Level id \"{item.id}\" is used more than once.", nameof(items));
            }
        }
        dictionary = new LevelDictionary(m_LevelDictionary);
        name = "LevelList";
    }

    public int Count => levels.Length;

    public bool IsReadOnly => true;

    public LevelItem this[int index] => levels[index];

    public LevelItem this[string key] => m_LevelDictionary[key];

    public IEnumerable<string> Keys => m_LevelDictionary.Keys;

    public IEnumerable<LevelItem> Values => m_LevelDictionary.Values;

    /// <summary>The levels by id, as a dictionary that refuses every change.</summary>
    public IDictionary<string, LevelItem> dictionary { get; }

    LevelItem IList<LevelItem>.this[int index]
    {
        get => levels[index];
        set => throw ReadOnly();
    }

    /// <summary>The position of that very item; −1 for none or an item not in the list.</summary>
    public int IndexOf(LevelItem? item)
    {
        if (item == null)
        {
            return -1;
        }
        for (var i = 0; i < levels.Length; i++)
        {
            if (ReferenceEquals(levels[i], item))
            {
                return i;
            }
        }
        return -1;
    }

    public bool Contains(LevelItem? item) => IndexOf(item) >= 0;

    public bool ContainsKey(string key) => m_LevelDictionary.ContainsKey(key);

    public bool TryGetValue(string key, [MaybeNullWhen(false)] out LevelItem value) => m_LevelDictionary.TryGetValue(key, out value);

    /// <summary>The first level in the order of play whose scene is <paramref name="sceneName"/>; none when no level plays there.</summary>
    public LevelItem? GetLevelByScene(string sceneName)
    {
        foreach (var item in levels)
        {
            if (item.sceneName == sceneName)
            {
                return item;
            }
        }
        return null;
    }

    public void CopyTo(LevelItem[] array, int arrayIndex) => levels.CopyTo(array, arrayIndex);

    /// <summary>The levels in the order of play.</summary>
    public IEnumerator<LevelItem> GetEnumerator() => ((IEnumerable<LevelItem>)levels).GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();

    void IList<LevelItem>.Insert(int index, LevelItem item) => throw ReadOnly();

    void IList<LevelItem>.RemoveAt(int index) => throw ReadOnly();

    void ICollection<LevelItem>.Add(LevelItem item) => throw ReadOnly();

    bool ICollection<LevelItem>.Remove(LevelItem item) => throw ReadOnly();

    void ICollection<LevelItem>.Clear() => throw ReadOnly();

    internal static NotSupportedException ReadOnly() => new(readOnlyMessage);
}
