using Backend.Api;
using Backend.Content;
using Backend.Economy;
using Backend.Functions;
using Backend.Hosting;
using Backend.Records;
using Backend.Storage;

namespace Backend;

/// <summary>Everything a request handler reaches: settings, keys, store, rules, clock, random numbers and the limiters.</summary>
public sealed class BackendServices
{
    private volatile bool maintenance;

    public BackendServices(BackendSettings settings, KeyRing keys, IGameStore store, GameRules rules, TimeProvider clock, GameRandom random)
    {
        Settings = settings;
        Keys = keys;
        Store = store;
        Rules = rules;
        Clock = clock;
        Random = random;
        maintenance = settings.Maintenance;
        Sessions = new SessionTickets(store, clock, settings.SessionCacheCapacity, settings.SessionsPerPlayer);
        WriteBudget = new RateLimiter(settings.RateLimitBurst, settings.RateLimitPerSecond, clock);
        AccountCreation = new RateLimiter(settings.AccountCreationBurst, settings.AccountCreationPerHour / 3600, clock);
        Calendar = new DayCalendar(settings.DayOffsetHours);
        Functions = FunctionRegistry.CreateDefault();
        Records = new AutoRecordValidator(rules, settings.MaxRecordBytes, settings.MaxRecordEntries);
    }

    public BackendSettings Settings { get; }
    public KeyRing Keys { get; }
    public IGameStore Store { get; }
    public GameRules Rules { get; }
    public TimeProvider Clock { get; }
    public GameRandom Random { get; }
    public SessionTickets Sessions { get; }
    public RateLimiter WriteBudget { get; }
    /// <summary>New accounts per network address.</summary>
    public RateLimiter AccountCreation { get; }
    public DayCalendar Calendar { get; }
    public FunctionRegistry Functions { get; }
    public AutoRecordValidator Records { get; }

    /// <summary>The maintenance switch: while on, every request answers 1123.</summary>
    public bool Maintenance
    {
        get => maintenance;
        set => maintenance = value;
    }
}
