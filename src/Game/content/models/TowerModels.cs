using System.Numerics;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Content.Models;

/// <summary>
/// Every tower model in its three finishes, built for the colours the tower tuning gives each level
/// (so trims read as stone, wood and gold on any tower colour) and, for towers others are built on,
/// with the deck at the height the placement area sits at that level's size.
/// </summary>
internal static partial class TowerModels
{
    /// <summary>The tower kinds this file knows how to build, by model name.</summary>
    public static readonly IReadOnlyDictionary<string, Action<ModelSketch, TowerLook>> kinds = new Dictionary<string, Action<ModelSketch, TowerLook>>
    {
        ["cannon"] = Cannon,
        ["archer"] = Archer,
        ["rocket"] = Rocket,
        ["lightning"] = Lightning,
        ["frost"] = Frost,
        ["fire"] = Fire,
        ["goldMine"] = GoldMine,
        ["superTower"] = SuperTower,
        ["mainCannon"] = MainCannon,
        ["outpost"] = Outpost,
        ["rampart"] = Rampart,
    };

    /// <summary>The finishes, one per level.</summary>
    public static readonly TowerMaterial[] finishes = [TowerMaterial.Wood, TowerMaterial.Stone, TowerMaterial.StoneTrim];

    // Used where no tuning names a colour: the player's blue.
    private static readonly Vector3 s_DefaultColour = Palette.playerBlue;

    private static readonly Dictionary<(string model, string variant), TowerLook> s_Registered = new();
    private static readonly Lock s_Lock = new();

    /// <summary>
    /// Registers every kind in every finish: as the looks of <paramref name="towers"/> ask for them
    /// where they do, in the player's blue otherwise. A model already registered for the same look is
    /// left as it is.
    /// </summary>
    public static void Register(TowerRoster? towers)
    {
        var looks = new Dictionary<(string model, string variant), TowerLook>();
        if (towers != null)
        {
            foreach (var tower in towers.towers)
            {
                foreach (var level in tower.levels)
                {
                    var look = level.look;
                    if (!kinds.ContainsKey(look.model))
                    {
                        continue;
                    }
                    var built = new TowerLook(look.model, look.material, look.color.ToVector3(), DeckHeight(tower, look));
                    looks.TryAdd((look.model, built.variant), built);
                }
            }
        }
        foreach (var model in kinds.Keys)
        {
            foreach (var finish in finishes)
            {
                var fallback = new TowerLook(model, finish, s_DefaultColour, Templates.TowerShape.Of(model).height);
                looks.TryAdd((model, fallback.variant), fallback);
            }
        }
        foreach (var (key, look) in looks)
        {
            lock (s_Lock)
            {
                if (s_Registered.TryGetValue(key, out var known) && known == look && ModelLibrary.Find(key.model, key.variant) != null)
                {
                    continue;
                }
                s_Registered[key] = look;
            }
            ModelLibrary.Register(key.model, key.variant, Build(look));
        }
    }

    /// <summary>The model of one look.</summary>
    public static Model Build(TowerLook look)
    {
        var sketch = new ModelSketch();
        kinds[look.model](sketch, look);
        return sketch.Build(look.model + " " + look.variant);
    }

    /// <summary>
    /// Where, in the model's own units, a tower built on top stands: the highest placement area, whose
    /// offset does not grow with the level's size; the model's height where it carries none.
    /// </summary>
    private static float DeckHeight(TowerTuning tower, TowerLookTuning look)
    {
        var height = Templates.TowerShape.Of(look.model).height;
        if (tower.placementAreas.Count == 0 || !(look.scale > 0f))
        {
            return height;
        }
        var deck = 0f;
        foreach (var area in tower.placementAreas)
        {
            deck = MathF.Max(deck, area.offset.Y);
        }
        return deck > 0f ? deck / look.scale : height;
    }
}
