using Backend.Storage;

namespace Backend.Api;

/// <summary>
/// A token bucket per key kept in the shared store, so that every service process spends from one budget: a client
/// that spreads its requests over several processes gets no more than from one.
/// </summary>
public sealed class SharedRateBudget(ISharedState state, string name, int burst, double perSecond, TimeProvider clock) : IRateBudget
{
    public bool TryTake(string key) => state.TryTakeBudget(name + ":" + key, burst, perSecond, clock.GetUtcNow());

    public void Prune() => state.PruneBudgets(clock.GetUtcNow());
}
