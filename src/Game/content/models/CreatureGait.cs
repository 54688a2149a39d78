namespace Tavo.Game.Content.Models;

/// <summary>How a creature strikes when it attacks.</summary>
public enum CreatureAttack
{
    /// <summary>Raises its weapon arm overhead and brings it down.</summary>
    Swing,

    /// <summary>Whirls its sling overhead and lets fly.</summary>
    Throw,

    /// <summary>Crouches, lifts its bomb and blows up.</summary>
    Crouch,

    /// <summary>Rears its front up and tips its riders out.</summary>
    Rear,

    /// <summary>Dips and beats its wings hard.</summary>
    Dive,
}

/// <summary>
/// The numbers of one kind of creature's motion: how far its legs, arms and wings swing, how it leans,
/// bobs, strikes and falls. Angles in degrees, distances in metres at scale 1.
/// </summary>
public sealed record CreatureGait
{
    /// <summary>Leg swing each way in a walk.</summary>
    public float stride { get; init; } = 30f;

    /// <summary>Arm swing each way in a walk, against the legs.</summary>
    public float armSwing { get; init; } = 25f;

    /// <summary>How far the body rises as the legs pass each other.</summary>
    public float bob { get; init; } = 0.04f;

    /// <summary>Forward pitch of the body while walking (half of it standing).</summary>
    public float lean { get; init; }

    /// <summary>Side to side roll of the body in a walk (a waddle).</summary>
    public float sway { get; init; } = 2f;

    /// <summary>Wing beat each way.</summary>
    public float flap { get; init; }

    /// <summary>Wing beats per pass of a state.</summary>
    public float flapsPerCycle { get; init; } = 1f;

    /// <summary>How far a flyer's body rises and falls with its beats.</summary>
    public float hover { get; init; }

    /// <summary>Its legs are wheels: they roll instead of swinging.</summary>
    public bool wheels { get; init; }

    /// <summary>Wheel turns per pass of the walk.</summary>
    public float wheelTurnsPerCycle { get; init; } = 1f;

    public CreatureAttack attack { get; init; } = CreatureAttack.Swing;

    /// <summary>How far back over the shoulder the weapon arm goes before it strikes.</summary>
    public float windUp { get; init; } = 200f;

    /// <summary>Where the weapon arm ends its strike: its forward pitch below the horizontal.</summary>
    public float strikeEnd { get; init; } = 60f;

    /// <summary>Both arms swing the weapon.</summary>
    public bool twoHanded { get; init; }

    /// <summary>How far it topples when it dies (forward; sideways for a wagon).</summary>
    public float fall { get; init; } = 85f;

    /// <summary>Topples over sideways rather than on its face.</summary>
    public bool fallSideways { get; init; }

    /// <summary>How far it sinks into the ground at the end of its death.</summary>
    public float sink { get; init; } = 0.6f;
}
