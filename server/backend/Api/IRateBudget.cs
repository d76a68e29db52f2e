namespace Backend.Api;

/// <summary>A budget of requests per key (a player, a network address).</summary>
public interface IRateBudget
{
    /// <summary>Spends one request of <paramref name="key"/>'s budget; false when it is used up.</summary>
    bool TryTake(string key);

    /// <summary>Forgets the keys whose budget is whole again.</summary>
    void Prune();
}
