using Core.Economy;
using Core.Health;
using Tavo.Engine;
using TowerDefense.Level;
using TowerDefense.Towers;

/// <summary>
/// The repair and upgrade hints over one tower: repair when it is badly hurt and the repair is
/// affordable, otherwise upgrade when the next level is. After a build, upgrade or repair the hints
/// stay hidden for a while.
/// </summary>
public class TavoWarningIcons : Behaviour
{
    // Below this share of its health (per cent) a tower asks to be repaired.
    private const float repairBelowPercent = 60f;

    public DamageableBehaviour? gTavoDamageable;

    public Tower? gTavoTower;

    /// <summary>The upgrade hint.</summary>
    public SceneObject? gTavoUpgrade;

    /// <summary>The repair hint.</summary>
    public SceneObject? gTavoHeal;

    [RuntimeState]
    public bool gTavoHealWarnActive;

    [RuntimeState]
    public bool gTavoUpgradeWarnActive;

    [RuntimeState]
    public Currency? gCurrency;

    /// <summary>Hints are held back.</summary>
    [RuntimeState]
    public bool gWaitingTimeActive;

    /// <summary>How long the hints are held back, in seconds of game time.</summary>
    public float gTavoWaitingTime = 6f;

    [RuntimeState]
    public float gTavoWaitingTimeCounter;

    /// <summary>Hides both hints and holds them back for <see cref="gTavoWaitingTime"/>.</summary>
    public virtual void gTavoWaitingTimeActive()
    {
        SetActive(gTavoUpgrade, false);
        SetActive(gTavoHeal, false);
        gWaitingTimeActive = true;
        gTavoWaitingTimeCounter = 0f;
    }

    protected override void Start()
    {
        if (LevelManager.instanceExists)
        {
            gCurrency = LevelManager.instance!.currency;
        }
    }

    protected override void PhysicsUpdate()
    {
        if (gWaitingTimeActive)
        {
            if (gTavoWaitingTimeCounter > gTavoWaitingTime)
            {
                gTavoWaitingTimeCounter = 0f;
                gWaitingTimeActive = false;
            }
            else
            {
                gTavoWaitingTimeCounter += Time.fixedDeltaTime;
            }
            return;
        }
        Evaluate();
    }

    /// <summary>Decides and shows the hints for the tower's health and the currency as they stand.</summary>
    public void Evaluate()
    {
        if (gTavoDamageable == null || gTavoTower == null || gTavoTower.levels.Length == 0 || gCurrency == null)
        {
            return;
        }
        var health = gTavoDamageable.configuration.currentHealth;
        var maxHealth = gTavoDamageable.configuration.maxHealth;
        // Compared unrounded: a repair of a third of 10 needs 4, though it is charged 3.
        var repairCost = gTavoTower.gTavoGetCostForLevel() / 3f;
        var next = gTavoTower.GetCostForNextLevel();
        var currency = gCurrency.currentCurrency;
        if (health > 0f && maxHealth > 0f && health / maxHealth * 100f < repairBelowPercent && repairCost <= currency)
        {
            gTavoHealWarnActive = true;
            gTavoUpgradeWarnActive = false;
        }
        else
        {
            gTavoHealWarnActive = false;
            gTavoUpgradeWarnActive = next > 0 && currency >= next;
        }
        SetActive(gTavoHeal, gTavoHealWarnActive);
        SetActive(gTavoUpgrade, gTavoUpgradeWarnActive);
    }

    private static void SetActive(SceneObject? icon, bool on)
    {
        if (icon.Exists() && icon!.activeSelf != on)
        {
            icon.SetActive(on);
        }
    }
}
