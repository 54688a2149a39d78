namespace Tavo.Game.Content.Models;

/// <summary>
/// The moving parts a creature model may have. Each is a named child object of the model (see
/// <see cref="CreatureRig"/>) that the pose drivers turn; "L" is the creature's left, −X when it faces +Z.
/// </summary>
public enum CreatureBone
{
    /// <summary>The trunk, pivoting at the hips; head, arms, wings and load ride on it.</summary>
    Body,
    Head,
    ArmL,
    ArmR,

    /// <summary>Legs, or the front wheels of a wagon, pivoting at the hip (axle).</summary>
    LegL,
    LegR,

    /// <summary>Hind legs, or the back wheels.</summary>
    HindL,
    HindR,
    WingL,
    WingR,

    /// <summary>What the creature carries: a bomb, a banner, its riders.</summary>
    Load,

    /// <summary>The burning tip of a bomber's fuse, on the load; it flickers.</summary>
    Fuse,
}

/// <summary>The names of the bones' part objects, without a string made per call.</summary>
public static class CreatureBones
{
    public const int count = (int)CreatureBone.Fuse + 1;

    private static readonly string[] s_Names = Enum.GetNames<CreatureBone>();

    public static string Name(CreatureBone bone) => s_Names[(int)bone];

    /// <summary>The bone a part rides on unless its skeleton says otherwise.</summary>
    public static CreatureBone? DefaultParent(CreatureBone bone) => bone switch
    {
        CreatureBone.Head or CreatureBone.ArmL or CreatureBone.ArmR
            or CreatureBone.WingL or CreatureBone.WingR or CreatureBone.Load => CreatureBone.Body,
        CreatureBone.Fuse => CreatureBone.Load,
        _ => null,
    };
}
