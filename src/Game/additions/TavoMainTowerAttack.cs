using System.Numerics;
using Core.Input;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Effects;
using Tavo.Engine.Input;
using Tavo.Engine.Rendering;
using TowerDefense.Affectors;
using TowerDefense.Agents;
using TowerDefense.Targetting;
using TowerDefense.Towers;

/// <summary>
/// The main cannon's hand aiming, on a child of the main tower. While the player holds the control,
/// drags step an arrow through the tower's preset directions (vertical moves) and ranges
/// (horizontal moves), each step with a cool-down; a short delay after the press arms the shot, and
/// the release fires the tower's attack at a dummy target cloned where the arrow points.
/// </summary>
public partial class TavoMainTowerAttack : Behaviour
{
    // Smallest move between two drag events that takes a direction step, and a range step.
    private const float rotateStepMove = 1f;
    private const float rangeStepMove = 0.5f;

    public SceneObject? gTavoSignArrow;

    /// <summary>The aim point at the arrow's tip.</summary>
    public SceneObject? gTavoPointLocation;

    /// <summary>The dummy target cloned at the aim point on release: an attacking agent with a self-destroy timer.</summary>
    public SceneObject? gTavoTarget;

    /// <summary>Carries the attack that fires the shot; without it the tower's current level's attack fires.</summary>
    public SceneObject? gTavoAffectorObject;

    /// <summary>The turret, turned about the vertical toward the aim point.</summary>
    public SceneObject? gTavoTorrent;

    public ParticleEffect? gTavoCannonFireParticle;

    public float gX;
    public float gY;

    /// <summary>The previous drag event's position; both 0 means there was none since the release.</summary>
    public float gXOld;
    public float gYOld;

    /// <summary>The validity delay, in time-scale-corrected units.</summary>
    public float gValidCheckTime = 0.1f;

    /// <summary>Added to the validity counter each physics step.</summary>
    public float gValidCheckTimeStep = 0.01f;

    public float gValidCheckTimeCounter;

    /// <summary>A release now fires.</summary>
    public bool gTargetValid;

    public Material? gTavoTowerTargetValid;
    public Material? gTavoTowerTargetInValid;

    /// <summary>Seconds of game time after a direction step before the next.</summary>
    public float gTavoRotateChangeTime = 0.2f;
    public float gTavoRotateChangeCounter;

    /// <summary>Seconds of game time after a range step before the next.</summary>
    public float gTavoRangeChangeTime = 0.5f;
    public float gTavoRangeChangeCounter;

    public SceneObject? gTavoRotateLimits;
    public SceneObject? gTavoRangeLimits;

    /// <summary>The selected direction marker; kept from one aim to the next.</summary>
    public int gTavoRotationNum;

    /// <summary>The selected range marker; the longest on the first frame, then kept from one aim to the next.</summary>
    public int gTavoRangeNum;

    /// <summary>The longest range step.</summary>
    public int gTavoRangeNumDefault;

    public Tower? gTavoTower;

    /// <summary>A direction step's cool-down is running.</summary>
    public bool gTavoArrowRotateChanged;

    /// <summary>A range step's cool-down is running.</summary>
    public bool gTavoArrowRangeChanged;

    public AudioSource? gTavoRotateAudioSource;
    public AudioSource? gTavoRangeAudioSource;

    public Material? gTavoMaterialLimitActive;
    public Material? gTavoMaterialLimitClassic;
    public Material? gTavoMaterialLimitEnd;

    // Reused for every drag event; only its position is read.
    private readonly PointerInfo m_DragPointer = new();

    // The tower level whose turret this cannon turns; a new level brings a new turret.
    private TowerLevel? m_TurretLevel;

    // The turret was taken from a level, so the next level's replaces it.
    private bool m_TurretFromLevel;

    /// <summary>The dummy target of the last release.</summary>
    public AttackingAgent? lastTarget { get; private set; }

    /// <summary>The arrow shows: the player is aiming.</summary>
    public bool isAiming => gTavoSignArrow.Exists() && gTavoSignArrow!.activeSelf;

    /// <summary>The player presses the control: the arrow shows with the previous aim, not yet armed.</summary>
    public void gTavoOnPointerDown()
    {
        TargetValidControl(false);
        gTavoSignArrow?.SetActive(true);
        TavoLimitScale();
        TavoLimitEnable(true);
        TavoDefaultScale(true);
    }

    /// <summary>One drag event of the control, at the first finger or else the mouse.</summary>
    public void gTavoOnDrag()
    {
        m_DragPointer.currentPosition = Input.touchCount > 0 ? Input.GetTouch(0).position : Input.mousePosition;
        OnMouseMoved(m_DragPointer);
    }

    /// <summary>
    /// Applies one drag event: a move of more than 1 unit down or up steps the direction, more than
    /// 0.5 right or left steps the range, each once per cool-down. Moves are measured from the
    /// previous event, so movement during a cool-down is dropped rather than saved up.
    /// </summary>
    public void OnMouseMoved(PointerInfo pointer)
    {
        var x = pointer.currentPosition.X;
        var y = pointer.currentPosition.Y;
        if (gXOld == 0f && gYOld == 0f)
        {
            gXOld = x;
            gYOld = y;
        }
        var x0 = gXOld;
        gX = x;
        gY = y;

        if (!gTavoArrowRotateChanged)
        {
            var dy = y - gYOld;
            var stepped = false;
            if (dy < -rotateStepMove && gTavoRotationNum < RotateMarkerCount() - 1)
            {
                gTavoRotationNum++;
                stepped = true;
            }
            else if (dy > rotateStepMove && gTavoRotationNum > 0)
            {
                gTavoRotationNum--;
                stepped = true;
            }
            if (stepped)
            {
                gTavoArrowRotateChanged = true;
                gTavoRotateChangeCounter = 0f;
                PlayUnlessPlaying(gTavoRotateAudioSource);
            }
        }
        gYOld = y;
        var rotateMarker = RotateMarker(gTavoRotationNum);
        if (rotateMarker != null && gTavoSignArrow.Exists())
        {
            gTavoSignArrow!.transform.rotation = rotateMarker.rotation;
        }

        if (!gTavoArrowRangeChanged)
        {
            var dx = x - x0;
            var stepped = false;
            if (dx > rangeStepMove && gTavoRangeNum < gTavoRangeNumDefault)
            {
                gTavoRangeNum++;
                stepped = true;
            }
            else if (dx < -rangeStepMove && gTavoRangeNum > 0)
            {
                gTavoRangeNum--;
                stepped = true;
            }
            if (stepped)
            {
                gTavoArrowRangeChanged = true;
                gTavoRangeChangeCounter = 0f;
                PlayUnlessPlaying(gTavoRangeAudioSource);
            }
        }
        gXOld = x;

        var rangeMarker = RangeMarker(gTavoRangeNum);
        if (rangeMarker != null && gTavoSignArrow.Exists())
        {
            gTavoSignArrow!.transform.localScale = rangeMarker.localScale;
        }
        TavoLimitScale();
        TavoRangeLimitChange();
        TurnTurret();
    }

    /// <summary>
    /// The player lets go: a dummy target appears at the aim point and, if the shot was armed, the
    /// tower's attack fires at it with the muzzle flash. The target removes itself after its time.
    /// </summary>
    public void gTavoOnPointerUp()
    {
        gXOld = 0f;
        gYOld = 0f;
        lastTarget = null;
        if (gTavoTarget != null && gTavoPointLocation.Exists())
        {
            var aim = gTavoPointLocation!.transform;
            var target = SceneObject.Clone(gTavoTarget, aim.position, aim.rotation, transform.parent);
            var timer = target.GetComponent<SelfDestroyTimer>();
            if (timer != null)
            {
                timer.enabled = true;
            }
            lastTarget = target.GetComponent<AttackingAgent>();
        }
        gTavoSignArrow?.SetActive(false);
        if (gTargetValid)
        {
            Fire();
        }
        gTargetValid = false;
        TavoLimitEnable(false);
        TavoDefaultScale(false);
        // The cool-down flags run out by themselves.
        gTavoRotateChangeCounter = 0f;
        gTavoRangeChangeCounter = 0f;
    }

    /// <summary>Arms or disarms the shot, restarts the validity delay and colours the arrow.</summary>
    public void TargetValidControl(bool valid)
    {
        gTargetValid = valid;
        gValidCheckTimeCounter = 0f;
        var renderer = gTavoSignArrow.Exists() ? gTavoSignArrow!.GetComponentInChildren<Renderer>(includeInactive: true) : null;
        if (renderer != null)
        {
            renderer.sharedMaterial = valid ? gTavoTowerTargetValid : gTavoTowerTargetInValid;
        }
    }

    /// <summary>Runs the two step cool-downs on game time; called each frame.</summary>
    public void TavoWaitingTimeToChange()
    {
        if (gTavoArrowRotateChanged)
        {
            gTavoRotateChangeCounter += Time.deltaTime;
            if (gTavoRotateChangeCounter > gTavoRotateChangeTime)
            {
                gTavoRotateChangeCounter = 0f;
                gTavoArrowRotateChanged = false;
            }
        }
        if (gTavoArrowRangeChanged)
        {
            gTavoRangeChangeCounter += Time.deltaTime;
            if (gTavoRangeChangeCounter > gTavoRangeChangeTime)
            {
                gTavoRangeChangeCounter = 0f;
                gTavoArrowRangeChanged = false;
            }
        }
    }

    /// <summary>
    /// Runs the validity delay; called each physics step while aiming and not yet armed. The counter
    /// is read against the time scale, so the delay lasts about as long in real time at every speed.
    /// </summary>
    public void gTavoFixedUpdate()
    {
        if (!isAiming || gTargetValid)
        {
            return;
        }
        if (gValidCheckTimeCounter / Time.timeScale > gValidCheckTime)
        {
            gValidCheckTimeCounter = 0f;
            TargetValidControl(true);
        }
        else
        {
            gValidCheckTimeCounter += gValidCheckTimeStep;
        }
    }

    protected override void Start()
    {
        gTavoTower = GetComponentInParent<Tower>();
        var targetter = transform.parent != null ? transform.parent.GetComponentInChildren<Targetter>(includeInactive: true) : null;
        if (gTavoTower != null)
        {
            gTavoMaterialLimitActive = gTavoTower.gTavoMaterialLimitActive;
            gTavoMaterialLimitClassic = gTavoTower.gTavoMaterialLimitClassic;
            gTavoMaterialLimitEnd = gTavoTower.gTavoMaterialLimitEnd;
            gTavoRotateLimits = gTavoTower.gTavoSignArrowRotateLimits;
            gTavoRangeLimits = gTavoTower.gTavoSignArrowRangeLimits;
            gTavoSignArrow = gTavoTower.gTavoSignArrow;
            gTavoPointLocation = gTavoTower.gTavoSignAttackPoint;
            gTavoTowerTargetValid = gTavoTower.gTavoTowerTargetValid;
            gTavoTowerTargetInValid = gTavoTower.gTavoTowerTargetInValid;
            gTavoRotateAudioSource = gTavoTower.gTavoRotateAudioSource;
            gTavoRangeAudioSource = gTavoTower.gTavoRangeAudioSource;
        }
        gTavoRangeNumDefault = LongestRange(targetter);
        gTavoRangeNum = gTavoRangeNumDefault;
        var longest = RangeMarker(gTavoRangeNumDefault);
        if (longest != null && gTavoSignArrow.Exists())
        {
            gTavoSignArrow!.transform.localScale = longest.localScale;
        }
        TavoLimitScale();
    }

    protected override void Update()
    {
        TavoWaitingTimeToChange();
        FollowTowerLevel();
    }

    /// <summary>
    /// The turret stands in the tower's current level, so each build or upgrade brings a new one:
    /// this takes it over from the level's targetter (which would otherwise swing it idly against
    /// the hand aim) and turns it to the current aim. A turret given in the scene is kept.
    /// </summary>
    private void FollowTowerLevel()
    {
        var level = gTavoTower.Exists() ? gTavoTower!.currentTowerLevel : null;
        if (ReferenceEquals(level, m_TurretLevel) || !level.Exists())
        {
            return;
        }
        m_TurretLevel = level;
        var targetter = level!.GetComponentInChildren<Targetter>(includeInactive: true);
        var turret = targetter?.turret;
        if (turret == null)
        {
            return;
        }
        targetter!.turret = null;
        if (!gTavoTorrent.Exists() || m_TurretFromLevel)
        {
            gTavoTorrent = turret.sceneObject;
            m_TurretFromLevel = true;
        }
        TurnTurret();
    }

    protected override void PhysicsUpdate() => gTavoFixedUpdate();

    /// <summary>
    /// The targetter's longest step, which must name a range marker: a cannon without one uses its
    /// last marker, and a step past the markers is cut back to it, so aiming never reaches for a
    /// marker that is not there.
    /// </summary>
    private int LongestRange(Targetter? targetter)
    {
        var last = RangeMarkerCount() - 1;
        if (targetter == null)
        {
            return Math.Max(last, 0);
        }
        var steps = targetter.gTavoConstantLimitRange;
        if (steps > last || steps < 0)
        {
            Log.Warning($"[GAME] The main cannon's {steps} range steps do not match its {last + 1} range markers; it aims over the markers");
            return Math.Max(last, 0);
        }
        return steps;
    }

    private void Fire()
    {
        var affector = gTavoAffectorObject.Exists()
            ? gTavoAffectorObject!.GetComponent<AttackAffector>()
            : gTavoTower.Exists() && gTavoTower!.currentTowerLevel.Exists() ? gTavoTower.currentTowerLevel!.GetComponentInChildren<AttackAffector>() : null;
        if (affector == null || lastTarget == null)
        {
            return;
        }
        affector.m_TrackingEnemy = lastTarget;
        affector.FireProjectile();
        if (gTavoCannonFireParticle.Exists())
        {
            gTavoCannonFireParticle!.Simulate(0f, withChildren: true, restart: true);
            gTavoCannonFireParticle.Play(withChildren: true);
        }
    }

    /// <summary>Turns the turret about the vertical only, to face the aim point.</summary>
    private void TurnTurret()
    {
        if (!gTavoTorrent.Exists() || !gTavoPointLocation.Exists())
        {
            return;
        }
        var turret = gTavoTorrent!.transform;
        var direction = gTavoPointLocation!.transform.position - turret.position;
        if (direction.X == 0f && direction.Z == 0f)
        {
            return;
        }
        var yaw = MathF.Atan2(direction.X, direction.Z);
        turret.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw);
    }

    private static void PlayUnlessPlaying(AudioSource? source)
    {
        if (source.Exists() && !source!.isPlaying)
        {
            source.Play();
        }
    }
}
