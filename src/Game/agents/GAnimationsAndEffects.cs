using Tavo.Engine;

/// <summary>
/// Per-character animation names, the slots for the frost and fire visuals shown on it, and the
/// flags other systems read: boss, bomber, carrier, built at start, preview.
/// </summary>
public class GAnimationsAndEffects : Behaviour
{
    /// <summary>The child that carries the animator; nothing animates a character without it.</summary>
    public SceneObject? gAnimationObject;

    public string gAttackAnimationName = "";

    /// <summary>The idle state.</summary>
    public string gStartingAnimationName = "";

    public string gTavoWalkingAnimationName = "";

    /// <summary>The frost visual currently shown on the character.</summary>
    public SceneObject? gTavoFreezeParticles;

    /// <summary>The fire visual currently shown on the character.</summary>
    public SceneObject? gTavoBurnParticles;

    /// <summary>Destroys itself when it attacks.</summary>
    public bool gTavoBomber;

    /// <summary>Play the idle state on the first frame (placement previews).</summary>
    public bool gTavoAnimateForGhost;

    /// <summary>A carrier that releases other enemies when it attacks.</summary>
    public bool gTavoContainer;

    /// <summary>The tower was placed by the level itself.</summary>
    public bool gTavoTowerCreatedWhenStart;

    /// <summary>The level's boss. Never cleared, so a pooled boss stays a boss.</summary>
    public bool gTavoIsBoss;

    public void gTavoAssignNavmeshValues()
    {
    }
}
