using System.Numerics;
using Tavo.Game.Content.Templates;
using Tavo.Game.Content.Tuning;

namespace Tavo.Game.Content.Models;

/// <summary>
/// What one tower model in one finish is built for: its kind, its finish (wood, stone, stone with
/// trim: levels 1 to 3), the colour of the material it is drawn in, and, for towers others are built
/// on, the height of the deck they stand on in the model's own units.
/// </summary>
internal readonly record struct TowerLook(string model, TowerMaterial finish, Vector3 colour, float deckHeight)
{
    /// <summary>Where the turning part sits.</summary>
    public const string turret = "Turret";

    /// <summary>The model's own object.</summary>
    public const string body = "";

    public Palette palette => new(colour);

    public TowerShape shape => TowerShape.Of(model);

    /// <summary>1 for wood, 2 for stone, 3 for stone with trim.</summary>
    public int tier => finish switch
    {
        TowerMaterial.Stone => 2,
        TowerMaterial.StoneTrim => 3,
        _ => 1,
    };

    public bool isStone => finish != TowerMaterial.Wood;

    public bool hasTrim => finish == TowerMaterial.StoneTrim;

    public string variant => TowerLevelTemplates.Variant(finish);

    /// <summary>The walls' tint: planks, then stone.</summary>
    public Vector4 wall => isStone ? palette.stone : palette.wood;

    /// <summary>The frame's tint: dark beams, then darker stone.</summary>
    public Vector4 frame => isStone ? palette.darkStone : palette.darkWood;

    /// <summary>Fittings: iron, then steel, then gold.</summary>
    public Vector4 metal => tier switch
    {
        1 => palette.iron,
        2 => palette.steel,
        _ => palette.gold,
    };
}
