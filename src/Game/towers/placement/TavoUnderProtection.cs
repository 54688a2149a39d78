using Core.Utilities;
using Tavo.Engine;
using Tavo.Engine.Physics;

/// <summary>
/// Shelter of a damageable unit: touching a protecting obstacle reduces the damage it takes by the
/// obstacle's percentage until a counter, stepped with the physics, runs out. Contact that goes on
/// grants it again, so a unit that stays by the obstacle stays sheltered.
/// </summary>
public class TavoUnderProtection : Behaviour
{
    /// <summary>Counter value at which the shelter ends.</summary>
    public float gTavoProtectionTime = 3f;

    /// <summary>Counter increment per physics step, times the time scale.</summary>
    public float gTavoTimerStep = 0.1f;

    public float gTavoCounter;

    public bool gTavoUnderProtection;

    /// <summary>Reduction in percent while sheltered; 0 otherwise.</summary>
    public int gTavoProtectionPercent;

    /// <summary>Shown while sheltered.</summary>
    public SceneObject? gTavoProtectionIcon;

    /// <summary>
    /// Whether any shelter was ever made. None is in the roster: until one is, a hit need not search
    /// the unit's whole model for one (thousands of hits a second in a busy fight).
    /// </summary>
    internal static bool anyMade { get; private set; }

    public TavoUnderProtection() => anyMade = true;

    // The protecting obstacle reported last in this step. Contacts arrive before the step's own
    // update, so the grant waits for it: a shelter that runs out is granted again in the same step.
    private TavoObstacle? m_Touching;

    protected override void OnTriggerStay(Collider other)
    {
        if (!GameLayers.IsOn(other.sceneObject, GameLayers.obstacleLayer))
        {
            return;
        }
        var obstacle = other.GetComponent<TavoObstacle>();
        if (obstacle != null && obstacle.gTavoEnemyProtection)
        {
            m_Touching = obstacle;
        }
    }

    protected override void PhysicsUpdate()
    {
        if (gTavoUnderProtection)
        {
            if (gTavoCounter >= gTavoProtectionTime)
            {
                gTavoUnderProtection = false;
                gTavoCounter = 0f;
                gTavoProtectionPercent = 0;
                SetIcon(false);
            }
            else
            {
                gTavoCounter += gTavoTimerStep * Time.timeScale;
            }
        }
        if (m_Touching != null)
        {
            gTavoUnderProtection = true;
            gTavoProtectionPercent = m_Touching.gTavoProtectionPercent;
            SetIcon(true);
            m_Touching = null;
        }
    }

    protected override void OnDisable() => m_Touching = null;

    private void SetIcon(bool shown)
    {
        if (gTavoProtectionIcon.Exists())
        {
            gTavoProtectionIcon!.SetActive(shown);
        }
    }
}
