namespace Tavo.Game.Content.Tuning;

/// <summary>Every kind of enemy.</summary>
public sealed class EnemyRoster
{
    private readonly Dictionary<string, EnemyTuning> m_ById = [];

    public EnemyRoster(IReadOnlyList<EnemyTuning> enemies)
    {
        this.enemies = enemies;
        foreach (var enemy in enemies)
        {
            m_ById.Add(enemy.id, enemy);
        }
    }

    public IReadOnlyList<EnemyTuning> enemies { get; }

    /// <summary>The enemy with this id; an unknown id is an argument error.</summary>
    public EnemyTuning this[string id] =>
        m_ById.TryGetValue(id, out var enemy) ? enemy : throw new ArgumentException("No enemy \"" + id + "\" in the roster.", nameof(id));

    public bool TryGet(string id, out EnemyTuning enemy) => m_ById.TryGetValue(id, out enemy!);
}
