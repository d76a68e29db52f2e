using Backend.Hosting;

namespace Backend.Tests.Support;

/// <summary>
/// A service with small write and account budgets and two sessions per player, whose twin reads the shared
/// maintenance switch on every request.
/// </summary>
public sealed class SharedLimitFixture : BackendFixture
{
    public const int WriteBurst = 5, AccountBurst = 3, SessionsPerPlayer = 2;

    protected override BackendSettings Settings() => new()
    {
        SessionLifetime = TimeSpan.FromDays(365), RateLimitBurst = WriteBurst, RateLimitPerSecond = 0.001,
        AccountCreationBurst = AccountBurst, AccountCreationPerHour = 0.001, SessionsPerPlayer = SessionsPerPlayer,
        MaintenanceCheckPeriod = TimeSpan.Zero,
    };
}
