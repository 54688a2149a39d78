using System.Collections;
using Tavo.Engine;

namespace TowerDefense.Towers.Data;

/// <summary>
/// The towers a level offers: an ordered list (the build buttons' order) and a map by tower name
/// built from it after loading. The two faces are separate: list operations change only the list,
/// keyed operations only the map.
/// </summary>
public class TowerLibrary : DataAsset, IList<Tower>, IDictionary<string, Tower>
{
    public List<Tower> configurations = new();

    // Null when building it failed on a duplicate name.
    protected Dictionary<string, Tower>? m_ConfigurationDictionary = new();

    public int Count => configurations.Count;

    public bool IsReadOnly => false;

    public Tower this[int index]
    {
        get => configurations[index];
        set => configurations[index] = value;
    }

    public Tower this[string key]
    {
        get => Map[key];
        set => Map[key] = value;
    }

    public ICollection<string> Keys => Map.Keys;

    public ICollection<Tower> Values => Map.Values;

    private Dictionary<string, Tower> Map =>
        m_ConfigurationDictionary
        ?? throw new InvalidOperationException($"The tower library \"{name}\" has no name map: its tower names are not unique.");

    public virtual void OnBeforeSerialize()
    {
    }

    /// <summary>Builds the name map from the list; a name used twice is an error and leaves the library without a map.</summary>
    public virtual void OnAfterDeserialize()
    {
        m_ConfigurationDictionary = null;
        var map = new Dictionary<string, Tower>(configurations.Count);
        foreach (var tower in configurations)
        {
            if (!map.TryAdd(tower.towerName, tower))
            {
                throw new ArgumentException($"The tower library \"{name}\" holds two towers named \"{tower.towerName}\".", nameof(configurations));
            }
        }
        m_ConfigurationDictionary = map;
    }

    public int IndexOf(Tower item) => configurations.IndexOf(item);

    public void Insert(int index, Tower item) => configurations.Insert(index, item);

    public void RemoveAt(int index) => configurations.RemoveAt(index);

    public void Add(Tower item) => configurations.Add(item);

    public void Clear() => configurations.Clear();

    public bool Contains(Tower item) => configurations.Contains(item);

    public void CopyTo(Tower[] array, int arrayIndex) => configurations.CopyTo(array, arrayIndex);

    public bool Remove(Tower item) => configurations.Remove(item);

    public List<Tower>.Enumerator GetEnumerator() => configurations.GetEnumerator();

    IEnumerator<Tower> IEnumerable<Tower>.GetEnumerator() => configurations.GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => configurations.GetEnumerator();

    public bool ContainsKey(string key) => Map.ContainsKey(key);

    public void Add(string key, Tower value) => Map.Add(key, value);

    public bool Remove(string key) => Map.Remove(key);

    public bool TryGetValue(string key, out Tower value) => Map.TryGetValue(key, out value!);

    public void Add(KeyValuePair<string, Tower> item) => Map.Add(item.Key, item.Value);

    public bool Contains(KeyValuePair<string, Tower> item) => ((ICollection<KeyValuePair<string, Tower>>)Map).Contains(item);

    /// <summary>Writes one (name, tower) pair per entry of the list, in list order.</summary>
    public void CopyTo(KeyValuePair<string, Tower>[] array, int arrayIndex)
    {
        for (var i = 0; i < configurations.Count; i++)
        {
            var tower = configurations[i];
            array[arrayIndex + i] = new KeyValuePair<string, Tower>(tower.towerName, tower);
        }
    }

    /// <summary>Removes the entry named like the pair, whatever tower it holds.</summary>
    public bool Remove(KeyValuePair<string, Tower> item) => Map.Remove(item.Key);

    IEnumerator<KeyValuePair<string, Tower>> IEnumerable<KeyValuePair<string, Tower>>.GetEnumerator() => Map.GetEnumerator();
}
