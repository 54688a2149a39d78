/*
 * Maps a model name to its unscaled measures; TowerTemplates.Make multiplies the height by the
 * first level's look scale, so a cannon at scale 1.5 stands 1.6 * 1.5 = 2.4 tall.
 */
namespace Tavo.Game.Content.Templates;

/// <summary>The size of one tower model at scale 1: how tall it stands and where its turret turns.</summary>
internal readonly record struct TowerShape(float height, float turretHeight, float muzzleReach)
{
    private static readonly TowerShape s_Default = new(2f, 1.5f, 0.5f);

    private static readonly Dictionary<string, TowerShape> s_Shapes = new()
    {
        ["cannon"] = new(1.6f, 1.1f, 0.7f),
        ["archer"] = new(3f, 2.6f, 0.3f),
        ["rocket"] = new(2f, 1.5f, 0.6f),
        ["lightning"] = new(3.2f, 3f, 0f),
        ["frost"] = new(2.4f, 2f, 0.3f),
        ["fire"] = new(2f, 1.6f, 0.3f),
        ["goldMine"] = new(2.6f, 1.5f, 0f),
        ["superTower"] = new(3.6f, 3f, 0.6f),
        ["mainCannon"] = new(2.4f, 1.8f, 1f),
        ["outpost"] = new(3.4f, 3f, 0.3f),
        ["rampart"] = new(1.6f, 1.2f, 0f),
    };

    /// <summary>
    /// The lookup is case-sensitive, and a name missing from the table gets s_Default rather than
    /// an error.
    /// </summary>
    public static TowerShape Of(string model) => s_Shapes.GetValueOrDefault(model, s_Default);
}
