using Backend.Content;
using Backend.Storage;

namespace Backend.Economy;

/// <summary>A player's currencies: grants, and spending that never goes below zero.</summary>
public sealed class Wallet(IStoreTransaction tx, string playerId)
{
    public int Balance(string code) => tx.GetCurrency(playerId, code);

    public void Add(string code, int amount)
    {
        if (amount < 0) throw new ArgumentOutOfRangeException(nameof(amount));
        tx.SetCurrency(playerId, code, checked(Balance(code) + amount));
    }

    public bool TrySpend(string code, int amount)
    {
        var balance = Balance(code);
        if (amount < 0 || balance < amount) return false;
        tx.SetCurrency(playerId, code, balance - amount);
        return true;
    }

    /// <summary>Spends diamonds: free ones ("DM") first, then paid ones ("RD"); or paid ones only.</summary>
    public bool TrySpendDiamonds(int amount, bool paidOnly)
    {
        if (paidOnly) return TrySpend(CurrencyCodes.RealDiamond, amount);
        var free = Balance(CurrencyCodes.Diamond);
        var paid = Balance(CurrencyCodes.RealDiamond);
        if (free + paid < amount) return false;
        var fromFree = Math.Min(free, amount);
        tx.SetCurrency(playerId, CurrencyCodes.Diamond, free - fromFree);
        tx.SetCurrency(playerId, CurrencyCodes.RealDiamond, paid - (amount - fromFree));
        return true;
    }

    /// <summary>All ten balances, zero for those never touched.</summary>
    public Dictionary<string, int> All()
    {
        var stored = tx.GetCurrencies(playerId);
        return CurrencyCodes.All.ToDictionary(c => c, c => stored.GetValueOrDefault(c), StringComparer.Ordinal);
    }
}
