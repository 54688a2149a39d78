namespace Tavo.Game.Content.Tuning;

/// <summary>Every kind of tower, and the buildable ones in build-button order.</summary>
public sealed class TowerRoster
{
    private readonly Dictionary<string, TowerTuning> m_ById = [];

    public TowerRoster(IReadOnlyList<TowerTuning> towers, IReadOnlyList<string> library)
    {
        this.towers = towers;
        this.library = library;
        foreach (var tower in towers)
        {
            m_ById.Add(tower.id, tower);
        }
    }

    public IReadOnlyList<TowerTuning> towers { get; }

    /// <summary>Ids of the towers the player can build, in build-button order.</summary>
    public IReadOnlyList<string> library { get; }

    /// <summary>The tower with this id; an unknown id is an argument error.</summary>
    public TowerTuning this[string id] =>
        m_ById.TryGetValue(id, out var tower) ? tower : throw new ArgumentException("No tower \"" + id + "\" in the roster.", nameof(id));

    public bool TryGet(string id, out TowerTuning tower) => m_ById.TryGetValue(id, out tower!);
}
