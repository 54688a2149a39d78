using Tavo.Engine;
using Tavo.Engine.Animation;
using TowerDefense.Affectors;
using TowerDefense.Towers;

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

    // The animator found on gAnimationObject, and the object it was found on.
    private Animator? m_Animator;
    private SceneObject? m_AnimatorObject;

    /// <summary>The animator on <see cref="gAnimationObject"/>; none when the character has no animation object or it has no animator.</summary>
    public Animator? animator
    {
        get
        {
            if (!gAnimationObject.Exists())
            {
                return null;
            }
            if (m_AnimatorObject != gAnimationObject || !m_Animator.Exists())
            {
                m_AnimatorObject = gAnimationObject;
                m_Animator = gAnimationObject!.GetComponent<Animator>();
            }
            return m_Animator;
        }
    }

    public void gTavoPlayAttackAnim() => PlayFromStart(gAttackAnimationName);

    public void gTavoPlayIdleAnim() => PlayFromStart(gStartingAnimationName);

    public void gTavoPlayWalkAnim() => PlayFromStart(gTavoWalkingAnimationName);

    /// <summary>Plays <paramref name="stateName"/> from its beginning on <paramref name="layer"/> (−1: the first layer that has it).</summary>
    public void PlayFromStart(string stateName, int layer = -1) => animator?.Play(stateName, layer, 0f);

    /// <summary>Sets how fast the character's animation runs; characters without an animator are left alone.</summary>
    public void SetAnimationSpeed(float speed)
    {
        var a = animator;
        if (a != null)
        {
            a.speed = speed;
        }
    }

    public void gTavoAssignNavmeshValues()
    {
    }

    protected override void Start()
    {
        // Placement previews stand in their idle pose from the start.
        if (gTavoAnimateForGhost)
        {
            PlayFromStart(gStartingAnimationName, 0);
        }
        // A tower the level placed itself is never initialised by a purchase: its attack sets itself up here.
        if (gTavoTowerCreatedWhenStart)
        {
            GetComponent<AttackAffector>()?.gTavoCreateWhenStart();
        }
        var tower = GetComponentInParent<Tower>();
        if (tower != null && tower.gTavoWarningIcons.Exists())
        {
            tower.gTavoWarningIcons!.gTavoWaitingTimeActive();
        }
    }
}
