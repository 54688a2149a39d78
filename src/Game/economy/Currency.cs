namespace Core.Economy;

/// <summary>The level's wallet.</summary>
public class Currency
{
    public Currency(int startingCurrency) => ChangeCurrency(startingCurrency);

    public int currentCurrency { get; private set; }

    /// <summary>Raised after every actual change.</summary>
    public event Action? currencyChanged;

    /// <summary>Adds any amount, negative included; the wallet may go below zero.</summary>
    public void AddCurrency(int increment) => ChangeCurrency(increment);

    /// <summary>Takes exactly <paramref name="cost"/> when the wallet holds at least that much.</summary>
    public bool TryPurchase(int cost)
    {
        if (currentCurrency - cost >= 0)
        {
            ChangeCurrency(-cost);
            return true;
        }
        return false;
    }

    public bool CanAfford(int cost) => currentCurrency >= cost;

    protected void ChangeCurrency(int increment)
    {
        if (increment == 0)
        {
            return;
        }
        currentCurrency += increment;
        currencyChanged?.Invoke();
    }
}
