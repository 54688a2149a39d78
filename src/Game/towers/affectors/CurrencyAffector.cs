using Core.Economy;
using Tavo.Engine;
using Tavo.Engine.Audio;
using Tavo.Engine.Effects;
using TowerDefense.Economy;
using TowerDefense.Level;

namespace TowerDefense.Affectors;

/// <summary>
/// Drives a currency gainer that pays into the level's purse at a fixed rate, with a particle effect
/// and a sound on every gain. It gains only while enabled, and the tower disables it outside the waves.
/// </summary>
public class CurrencyAffector : Affector
{
    /// <summary>The gainer this affector drives.</summary>
    public CurrencyGainer currencyGainer = new();

    /// <summary>Authored text; nothing formats it.</summary>
    public string descriptionFormat = "<b>Produces</b> {1} at {2} units per second";

    /// <summary>Played on every gain; may be empty.</summary>
    public AudioSource? audioSource;

    /// <summary>Played on every gain; may be empty.</summary>
    public ParticleEffect? currencyParticleSystem;

    private readonly Action<CurrencyChangeInfo> m_OnCurrencyChanged;

    public CurrencyAffector() => m_OnCurrencyChanged = OnCurrencyChanged;

    /// <summary>Shows a gain.</summary>
    public void OnCurrencyChanged(CurrencyChangeInfo info)
    {
        if (audioSource != null)
        {
            audioSource.Play();
        }
        if (currencyParticleSystem != null)
        {
            currencyParticleSystem.Play();
        }
    }

    protected override void Start()
    {
        var levelManager = LevelManager.instance;
        if (levelManager.Exists())
        {
            currencyGainer.Initialize(levelManager!.currency);
        }
        else
        {
            // Outside a level there is no purse to pay into; the gainer still keeps its rate.
            currencyGainer.UpdateGainRate(currencyGainer.constantCurrencyGainRate);
        }
    }

    protected override void Update() => currencyGainer.Tick(Time.deltaTime);

    protected override void OnEnable() => currencyGainer.currencyChanged += m_OnCurrencyChanged;

    protected override void OnDisable() => currencyGainer.currencyChanged -= m_OnCurrencyChanged;
}
