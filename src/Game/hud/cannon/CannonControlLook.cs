using System.Numerics;
using Tavo.Engine;
using Tavo.Engine.UI;

namespace Tavo.Game.Hud.Cannon;

/// <summary>What the cannon control shows.</summary>
public enum CannonControlState
{
    /// <summary>No cannon to aim (it fell, or the level lost it).</summary>
    Unavailable,

    /// <summary>Waiting for a press.</summary>
    Ready,

    /// <summary>Held, but a release now would fire nothing: the arming delay runs.</summary>
    Arming,

    /// <summary>Held and armed: a release fires.</summary>
    Armed,
}

/// <summary>
/// Keeps the cannon control's looks in step with the cannon: the ring sweeps red while the shot
/// arms and turns green once it is armed, a dark sweep over the pad shows the step cool-down
/// still running, and the label says what a player can do now. The pad brightens under the
/// pointer and darkens while held.
/// </summary>
public sealed class CannonControlLook : Behaviour, IPointerEnterHandler, IPointerExitHandler
{
    public const string readyText = "Drag to aim";
    public const string armingText = "Aiming...";
    public const string armedText = "Release to fire";
    public const string unavailableText = "No cannon";

    public static readonly Vector4 padColor = new(0.12f, 0.2f, 0.34f, 0.9f);
    public static readonly Vector4 readyRing = new(0.3f, 0.6f, 1f, 1f);
    public static readonly Vector4 armingRing = new(0.95f, 0.4f, 0.3f, 1f);
    public static readonly Vector4 armedRing = new(0.35f, 0.9f, 0.4f, 1f);
    public static readonly Vector4 unavailableRing = new(0.45f, 0.48f, 0.55f, 0.6f);
    public static readonly Vector4 coolDownShade = new(0f, 0f, 0f, 0.45f);

    public TavoMainTowerConnection? connection;

    public Image? pad;
    public Image? ring;
    public Image? coolDown;
    public Image? icon;
    public Text? label;

    private TavoMainTowerAttack? m_Attack;
    private bool m_Hovered;

    public CannonControlState state { get; private set; } = CannonControlState.Ready;

    /// <summary>The aiming component the control drives; none without a cannon.</summary>
    public TavoMainTowerAttack? attack { get; private set; }

    /// <summary>Share of the longer-running step cool-down still to go, 0 when none runs.</summary>
    public float coolDownShare { get; private set; }

    public void OnPointerEnter(PointerEventData eventData) => m_Hovered = true;

    public void OnPointerExit(PointerEventData eventData) => m_Hovered = false;

    protected override void Update()
    {
        attack = Attack();
        state = attack == null ? CannonControlState.Unavailable
            : !attack.isAiming ? CannonControlState.Ready
            : attack.gTargetValid ? CannonControlState.Armed
            : CannonControlState.Arming;
        coolDownShare = attack == null ? 0f : MathF.Max(
            Remaining(attack.gTavoArrowRotateChanged, attack.gTavoRotateChangeCounter, attack.gTavoRotateChangeTime),
            Remaining(attack.gTavoArrowRangeChanged, attack.gTavoRangeChangeCounter, attack.gTavoRangeChangeTime));
        Show(attack);
    }

    /// <summary>The aiming component under the cannon: the one the last press found, else looked up once it is gone.</summary>
    private TavoMainTowerAttack? Attack()
    {
        if (connection == null)
        {
            return null;
        }
        if (connection.gTavoMainTower.Exists())
        {
            return connection.gTavoMainTower;
        }
        if (!m_Attack.Exists())
        {
            m_Attack = connection.gMainCannon.Exists() ? connection.gMainCannon!.GetComponentInChildren<TavoMainTowerAttack>() : null;
        }
        return m_Attack;
    }

    private static float Remaining(bool running, float counter, float time) =>
        running && time > 0f ? Math.Clamp(1f - (counter / time), 0f, 1f) : 0f;

    private void Show(TavoMainTowerAttack? attack)
    {
        if (ring != null)
        {
            ring.color = state switch
            {
                CannonControlState.Unavailable => unavailableRing,
                CannonControlState.Arming => armingRing,
                CannonControlState.Armed => armedRing,
                _ => readyRing,
            };
            ring.fillAmount = state == CannonControlState.Arming ? ArmingShare(attack!) : 1f;
        }
        if (coolDown != null)
        {
            coolDown.fillAmount = coolDownShare;
        }
        if (pad != null)
        {
            var shade = state switch
            {
                CannonControlState.Unavailable => 0.6f,
                CannonControlState.Arming or CannonControlState.Armed => 0.8f,
                _ => m_Hovered ? 1.25f : 1f,
            };
            pad.color = new Vector4(padColor.X * shade, padColor.Y * shade, padColor.Z * shade, padColor.W);
        }
        if (icon != null)
        {
            icon.color = state == CannonControlState.Unavailable ? unavailableRing : Vector4.One;
        }
        if (label != null)
        {
            var text = state switch
            {
                CannonControlState.Unavailable => unavailableText,
                CannonControlState.Arming => armingText,
                CannonControlState.Armed => armedText,
                _ => readyText,
            };
            if (!ReferenceEquals(label.text, text))
            {
                label.text = text;
            }
        }
    }

    /// <summary>How far the arming delay has run, read the way the cannon reads it (against the time scale).</summary>
    private static float ArmingShare(TavoMainTowerAttack attack)
    {
        var scale = Time.timeScale;
        if (attack.gValidCheckTime <= 0f || scale <= 0f)
        {
            return 0f;
        }
        return Math.Clamp(attack.gValidCheckTimeCounter / scale / attack.gValidCheckTime, 0f, 1f);
    }
}
