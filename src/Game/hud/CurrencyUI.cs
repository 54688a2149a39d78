/*
 * Caches the level manager's currency at start, then rewrites the text from it whenever
 * currencyChanged is raised, until destruction ends the subscription.
 */
using Core.Economy;
using Tavo.Engine;
using Tavo.Engine.UI;
using TowerDefense.Level;

namespace TowerDefense.UI.HUD;

/// <summary>Shows the level's currency as a plain number and follows its changes.</summary>
public class CurrencyUI : Behaviour
{
    public Text? display;

    [RuntimeState]
    protected Currency? m_Currency;

    public void UpdateDisplay()
    {
        if (display != null && m_Currency != null)
        {
            display.text = NumberTexts.Of(m_Currency.currentCurrency);
        }
    }

    protected override void Start()
    {
        var levelManager = LevelManager.instance;
        if (!levelManager.Exists())
        {
            Log.Error("[UI] No level manager to get currency from");
            return;
        }
        m_Currency = levelManager!.currency;
        // The opening amount is drawn here because the handler added next hears only later
        // changes.
        UpdateDisplay();
        m_Currency.currencyChanged += UpdateDisplay;
    }

    protected override void OnDestroy()
    {
        // Still null if Start found no level manager or never ran; then nothing was subscribed.
        if (m_Currency != null)
        {
            m_Currency.currencyChanged -= UpdateDisplay;
        }
    }
}
