using Backend.Hosting;

namespace Backend.Tests.Support;

/// <summary>A service with a small budget of new accounts, two sessions per player and a small session cache.</summary>
public sealed class SessionLimitFixture : BackendFixture
{
    public const int AccountBurst = 3, SessionsPerPlayer = 2, CacheCapacity = 8;

    protected override BackendSettings Settings() => new()
    {
        SessionLifetime = TimeSpan.FromDays(365), AccountCreationBurst = AccountBurst, AccountCreationPerHour = 0.001,
        SessionsPerPlayer = SessionsPerPlayer, SessionCacheCapacity = CacheCapacity,
    };
}
