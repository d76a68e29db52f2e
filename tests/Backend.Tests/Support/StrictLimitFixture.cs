using Backend.Hosting;

namespace Backend.Tests.Support;

/// <summary>A service with a small write budget, for the rate-limit tests.</summary>
public sealed class StrictLimitFixture : BackendFixture
{
    protected override BackendSettings Settings() => new()
    {
        RateLimitBurst = 5, RateLimitPerSecond = 0.01, SessionLifetime = TimeSpan.FromDays(365), AccountCreationBurst = 100_000,
    };
}
