namespace Core.Economy;

/// <summary>A change of the wallet, as a gainer reports it.</summary>
public readonly struct CurrencyChangeInfo
{
    public readonly int previousCurrency;

    public readonly int currentCurrency;

    public readonly int difference;

    public readonly int absoluteDifference;

    public CurrencyChangeInfo(int previous, int current)
    {
        previousCurrency = previous;
        currentCurrency = current;
        difference = current - previous;
        absoluteDifference = Math.Abs(difference);
    }
}
