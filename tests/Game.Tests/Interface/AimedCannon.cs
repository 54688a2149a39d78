/*
 * Builds a hand-aimed cannon in code, so that tests can send it drag events and read back what its
 * markers, materials and shots do. The constructor assembles the whole object tree under an
 * inactive root, wires it into the tower and the aiming component, then activates it and runs one
 * frame. The direction and length arrays feed both the visible markers and the dummy target's
 * tuning, so the two agree. Drag hands a position straight to the aiming component, and the
 * accessors look markers up by the order in which the constructor added them.
 */
using System.Numerics;
using Core.Input;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Effects;
using Tavo.Engine.Rendering;
using Tavo.Game.Content.Templates;
using Tavo.Game.Content.Tuning;
using Tavo.Game.Tests.Support;
using TowerDefense.Affectors;
using TowerDefense.Targetting;
using TowerDefense.Towers;

namespace Tavo.Game.Tests.Interface;

/// <summary>An attack that only remembers what it was told to fire at.</summary>
internal sealed class RecordingAttack : AttackAffector
{
    /// <summary>
    /// One entry per shot, in firing order. An entry is null when the tracked enemy was null or not
    /// an Agent, so the count still equals the number of shots.
    /// </summary>
    public readonly List<TowerDefense.Agents.Agent?> shots = new();

    public override void FireProjectile() => shots.Add(m_TrackingEnemy as TowerDefense.Agents.Agent);
}

/// <summary>Counts physics steps, to measure the validity delay by.</summary>
internal sealed class StepCounter : Behaviour
{
    /// <summary>
    /// Grows from the moment the root becomes active, so a delay is measured as the difference
    /// between two readings, not from zero.
    /// </summary>
    public int steps;

    protected override void PhysicsUpdate() => steps++;
}

/// <summary>
/// A main tower at the origin facing +Z with the hand-aiming gear built by hand: three direction
/// markers (yaw −30°, 0°, +30°), three range markers (arrow lengths 2, 4 and 6, each with a mark and
/// a state child), an arrow with the aim point at its tip, materials and step sounds, a targetter of
/// two range steps, a turret, a muzzle flash, an attack that records its shots and a dummy target
/// that lives one second.
/// </summary>
internal sealed class AimedCannon
{
    /// <summary>
    /// Yaw in degrees. The position in this array is also the index RotateMarker takes, so 0 gives
    /// −30° and 2 gives +30°.
    /// </summary>
    public static readonly float[] directions = [-30f, 0f, 30f];
    /// <summary>
    /// Arrow lengths, shortest first. RangeMarker and RangeState take the same indices, so 2 is the
    /// marker of length 6.
    /// </summary>
    public static readonly float[] ranges = [2f, 4f, 6f];
    public const float targetLifeTime = 1f;

    public readonly Material valid = new() { name = "Armed" };
    public readonly Material invalid = new() { name = "Not armed" };
    public readonly Material active = new() { name = "Active" };
    public readonly Material classic = new() { name = "Classic" };
    public readonly Material end = new() { name = "End" };
    public readonly Tower tower;
    public readonly TavoMainTowerAttack attack;
    public readonly RecordingAttack shooter;
    public readonly SceneObject turret;
    public readonly ParticleEffect flash;
    public readonly AudioSource rotateSound;
    public readonly AudioSource rangeSound;
    public readonly StepCounter counter;

    public AimedCannon()
    {
        GameLayers.Define();
        // The root stays inactive until everything below is wired, so its components do not become
        // active with half their references missing.
        var root = TestUnits.Inactive("Main Cannon");
        tower = root.AddComponent<Tower>();

        var arrow = new SceneObject("Arrow", root.transform);
        arrow.AddComponent<MeshRenderer>();
        var point = new SceneObject("Aim Point", arrow.transform);
        // The point sits one unit along the arrow's local Z, so scaling the arrow's Z by 4 carries
        // it to distance 4.
        point.transform.localPosition = Vector3.UnitZ;
        arrow.SetActive(false);
        tower.gTavoSignArrow = arrow;
        tower.gTavoSignAttackPoint = point;

        var rotateLimits = new SceneObject("Rotate Limits", root.transform);
        foreach (var yaw in directions)
        {
            var marker = new SceneObject($"Direction {yaw}", rotateLimits.transform);
            // The yaw is turned from degrees into radians, as CreateFromAxisAngle expects: −30
            // becomes about −0.524.
            marker.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * MathF.PI / 180f);
            marker.SetActive(false);
        }
        var rangeLimits = new SceneObject("Range Limits", root.transform);
        foreach (var length in ranges)
        {
            var marker = new SceneObject($"Range {length}", rangeLimits.transform);
            // The length is carried only by the Z scale, so the marker for 6 has scale (1, 1, 6).
            marker.transform.localScale = new Vector3(1f, 1f, length);
            // The mark must be added before the state: RangeState reads the state as child 1.
            new SceneObject("Mark", marker.transform).AddComponent<MeshRenderer>();
            new SceneObject("State", marker.transform).AddComponent<MeshRenderer>();
            marker.SetActive(false);
        }
        tower.gTavoSignArrowRotateLimits = rotateLimits;
        tower.gTavoSignArrowRangeLimits = rangeLimits;
        tower.gTavoTowerTargetValid = valid;
        tower.gTavoTowerTargetInValid = invalid;
        tower.gTavoMaterialLimitActive = active;
        tower.gTavoMaterialLimitClassic = classic;
        tower.gTavoMaterialLimitEnd = end;

        var sounds = new SceneObject("Sounds", root.transform);
        rotateSound = sounds.AddComponent<AudioSource>();
        rotateSound.clip = ClipSynth.Tone("turn", 900f, 5f);
        rangeSound = sounds.AddComponent<AudioSource>();
        rangeSound.clip = ClipSynth.Tone("range", 1300f, 5f);
        tower.gTavoRotateAudioSource = rotateSound;
        tower.gTavoRangeAudioSource = rangeSound;

        var weapon = new SceneObject("Weapon", root.transform);
        // Three lengths are two steps apart, hence one less than the array's length.
        weapon.AddComponent<Targetter>().gTavoConstantLimitRange = ranges.Length - 1;
        shooter = weapon.AddComponent<RecordingAttack>();
        turret = new SceneObject("Turret", root.transform);
        turret.transform.localPosition = new Vector3(0f, 1f, 0f);
        flash = new SceneObject("Flash", turret.transform).AddComponent<ParticleEffect>();
        // Switched off before the root is activated, so that activation does not start the flash
        // and a playing flash comes from a shot.
        flash.playOnEnable = false;

        var control = new SceneObject("Hand Aim", root.transform);
        attack = control.AddComponent<TavoMainTowerAttack>();
        // The target gets the same directions and lengths as the markers above, so a change to
        // either array reaches both.
        attack.gTavoTarget = MainCannonTemplates.Target(new MainCannonAimTuning { directions = directions, ranges = ranges, targetLifeTime = targetLifeTime }).sceneObject;
        attack.gTavoAffectorObject = weapon;
        attack.gTavoTorrent = turret;
        attack.gTavoCannonFireParticle = flash;
        counter = root.AddComponent<StepCounter>();

        // Must follow all the wiring above; activating earlier would expose the components to
        // unset fields.
        root.SetActive(true);
        // One frame of 1/60 s passes here, so a test receives a rig that has already run its first
        // frame.
        EngineLoop.Step(1f / 60f);
    }

    public SceneObject arrow => tower.gTavoSignArrow!;

    public Transform RotateMarker(int i) => tower.gTavoSignArrowRotateLimits!.transform.GetChild(i);

    public Transform RangeMarker(int i) => tower.gTavoSignArrowRangeLimits!.transform.GetChild(i);

    /// <summary>
    /// Child 1 is the state renderer, child 0 the mark. The result can be compared by reference
    /// with the active, classic and end materials.
    /// </summary>
    public Material? RangeState(int i) => RangeMarker(i).GetChild(1).GetComponent<MeshRenderer>()!.sharedMaterial;

    public Material? ArrowMaterial => arrow.GetComponent<MeshRenderer>()!.sharedMaterial;

    /// <summary>One drag event at (x, y).</summary>
    public void Drag(float x, float y) => attack.OnMouseMoved(new MouseCursorInfo { currentPosition = new Vector2(x, y) });
}
