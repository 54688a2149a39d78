using Core.Economy;
using Core.Utilities;

namespace TowerDefense.Economy;

/// <summary>
/// Pays a fixed amount into a wallet at a fixed rate while its owner ticks it. At most one gain
/// happens per tick; the part of a period left over at each gain is dropped.
/// </summary>
[Serializable]
public class CurrencyGainer
{
    /// <summary>Amount added per gain.</summary>
    public int constantCurrencyAddition;

    /// <summary>Gains per second; 0 means no gain.</summary>
    public float constantCurrencyGainRate;

    /// <summary>Raised after each gain, also when the amount added is 0.</summary>
    public event Action<CurrencyChangeInfo>? currencyChanged;

    protected RepeatingTimer? m_GainTimer;

    public Currency? currency { get; private set; }

    public void Initialize(Currency currencyController)
    {
        currency = currencyController;
        UpdateGainRate(constantCurrencyGainRate);
    }

    public void Initialize(Currency currencyController, int gainAddition, float gainRate)
    {
        constantCurrencyAddition = gainAddition;
        constantCurrencyGainRate = gainRate;
        currency = currencyController;
        UpdateGainRate(gainRate);
    }

    public void UpdateGainRate(float currencyGainRate)
    {
        constantCurrencyGainRate = currencyGainRate;
        if (currencyGainRate < 0f)
        {
            throw new ArgumentOutOfRangeException(nameof(currencyGainRate), currencyGainRate, "The currency gain rate cannot be negative.");
        }

        // A rate of 0 gives an infinite period: the timer never fires.
        var period = 1f / currencyGainRate;
        if (m_GainTimer != null)
        {
            m_GainTimer.SetTime(period);
        }
        else
        {
            m_GainTimer = new RepeatingTimer(period, ConstantGain);
        }
    }

    public void Tick(float deltaTime) => m_GainTimer?.Tick(deltaTime);

    protected void ConstantGain()
    {
        if (currency == null)
        {
            return;
        }
        var previous = currency.currentCurrency;
        currency.AddCurrency(constantCurrencyAddition);
        currencyChanged?.Invoke(new CurrencyChangeInfo(previous, currency.currentCurrency));
    }
}
