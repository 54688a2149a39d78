using System.Numerics;
using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;
using Tavo.Game.Audio;
using Tavo.Game.Content.Tuning;
using TowerDefense.Agents;
using TowerDefense.Towers;

namespace Tavo.Game.Content.Templates;

/// <summary>
/// The hand-aiming gear of the main cannon, from its aiming steps: the arrow with the aim point at
/// its tip (the arrow's model is one unit long, so its scale along z is the range), one rotate
/// marker per preset direction (its rotation is the direction) and one range marker per range
/// step (its scale is the arrow's scale at that range; its second child shows the marker's state),
/// all hidden until the player aims; the materials they show; the ticks of the steps; the hand
/// aiming that drives them; and the dummy target a shot is fired at.
/// </summary>
internal static class MainCannonTemplates
{
    public static readonly Vector4 validColor = new(0.35f, 0.9f, 0.35f, 0.85f);
    public static readonly Vector4 invalidColor = new(0.9f, 0.35f, 0.3f, 0.6f);
    public static readonly Vector4 limitActiveColor = new(1f, 0.85f, 0.25f, 0.9f);
    public static readonly Vector4 limitClassicColor = new(1f, 1f, 1f, 0.5f);
    public static readonly Vector4 limitEndColor = new(1f, 0.55f, 0.2f, 0.9f);

    /// <summary>Height above the tower's base at which the arrow lies.</summary>
    public const float arrowHeight = 0.2f;

    /// <summary>Loudness of the aiming steps' ticks.</summary>
    public const float aimVolume = 0.6f;

    public static void Add(CatalogContext context, Tower tower, MainCannonAimTuning aim)
    {
        var looks = context.looks;
        tower.gTavoTowerTargetValid = looks.Material(validColor);
        tower.gTavoTowerTargetInValid = looks.Material(invalidColor);
        tower.gTavoMaterialLimitActive = looks.Material(limitActiveColor);
        tower.gTavoMaterialLimitClassic = looks.Material(limitClassicColor);
        tower.gTavoMaterialLimitEnd = looks.Material(limitEndColor);
        var root = tower.transform;
        var longest = aim.ranges[^1];

        var arrow = new SceneObject("Sign Arrow", root);
        arrow.transform.localPosition = new Vector3(0f, arrowHeight, 0f);
        arrow.transform.localScale = new Vector3(1f, 1f, longest);
        looks.Add(arrow, "aimArrow", "", 1f, invalidColor).sharedMaterial = tower.gTavoTowerTargetInValid;
        arrow.SetActive(false);
        tower.gTavoSignArrow = arrow;
        var point = new SceneObject("Attack Point", arrow.transform);
        point.transform.localPosition = Vector3.UnitZ;
        tower.gTavoSignAttackPoint = point;

        var rotateLimits = new SceneObject("Rotate Limits", root);
        rotateLimits.transform.localPosition = new Vector3(0f, arrowHeight, 0f);
        for (var i = 0; i < aim.directions.Count; i++)
        {
            var marker = new SceneObject($"Direction {i}", rotateLimits.transform);
            marker.transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, aim.directions[i] * (MathF.PI / 180f));
            marker.transform.localScale = new Vector3(1f, 1f, longest);
            looks.Add(marker, "aimMarker", "", 1f, limitClassicColor);
            marker.SetActive(false);
        }
        tower.gTavoSignArrowRotateLimits = rotateLimits;

        var rangeLimits = new SceneObject("Range Limits", root);
        rangeLimits.transform.localPosition = new Vector3(0f, arrowHeight, 0f);
        for (var i = 0; i < aim.ranges.Count; i++)
        {
            var marker = new SceneObject($"Range {i}", rangeLimits.transform);
            marker.transform.localScale = new Vector3(1f, 1f, aim.ranges[i]);
            var mark = new SceneObject("Mark", marker.transform);
            mark.transform.localPosition = Vector3.UnitZ;
            looks.Add(mark, "rangeMark", "", 1f, limitClassicColor);
            var state = new SceneObject("State", marker.transform);
            state.transform.localPosition = Vector3.UnitZ;
            var last = i == aim.ranges.Count - 1;
            looks.Add(state, "rangeState", "", 1f, last ? limitEndColor : limitClassicColor);
            marker.SetActive(false);
        }
        tower.gTavoSignArrowRangeLimits = rangeLimits;

        var sounds = new SceneObject("Aim Sounds", root);
        tower.gTavoRotateAudioSource = SoundSources.AddSource(sounds, GameMixer.sfx, aimVolume, GameSounds.Get(GameSounds.aimTurn));
        tower.gTavoRangeAudioSource = SoundSources.AddSource(sounds, GameMixer.sfx, aimVolume, GameSounds.Get(GameSounds.aimRange));
        // The hand aiming itself; the catalog gives it its dummy target, and it fires the live level's attack.
        new SceneObject("Hand Aim", root).AddComponent<TavoMainTowerAttack>();
    }

    /// <summary>
    /// The dummy target cloned where the player aimed: an unaligned attacking agent (so the attack
    /// can track it) on the enemies' layer with a small body the shell bursts on, gone after its
    /// lifetime once its timer is enabled.
    /// </summary>
    public static Agent Target(MainCannonAimTuning aim)
    {
        var template = SceneObject.CreateTemplate("Main Cannon Target");
        template.layer = GameLayers.groundEnemiesLayer;
        var body = template.AddComponent<Rigidbody>();
        body.isKinematic = true;
        body.useGravity = false;
        var shape = template.AddComponent<SphereCollider>();
        shape.radius = 0.3f;
        shape.center = new Vector3(0f, 0.3f, 0f);
        var agent = template.AddComponent<AttackingAgent>();
        agent.configuration.maxHealth = 1f;
        agent.configuration.startingHealth = 1f;
        var timer = template.AddComponent<SelfDestroyTimer>();
        timer.time = aim.targetLifeTime;
        timer.enabled = false;
        return agent;
    }
}
