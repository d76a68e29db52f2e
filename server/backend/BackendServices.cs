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
    public BackendServices(BackendSettings settings, KeyRing keys, IGameStore store, GameRules rules, TimeProvider clock, GameRandom random)
    {
        Settings = settings;
        Keys = keys;
        Store = store;
        Rules = rules;
        Clock = clock;
        Random = random;
        // A store shared by several processes keeps sessions, budgets and the maintenance switch for all of them; a
        // SQLite file belongs to one process, which keeps them in memory.
        var shared = store as ISharedState;
        MaintenanceSwitch = new MaintenanceSwitch(shared, settings.Maintenance, settings.MaintenanceCheckPeriod);
        Sessions = new SessionTickets(store, shared, clock, settings.SessionCacheCapacity, settings.SessionsPerPlayer);
        WriteBudget = Budget(shared, "write", settings.RateLimitBurst, settings.RateLimitPerSecond, clock);
        AccountCreation = Budget(shared, "signup", settings.AccountCreationBurst, settings.AccountCreationPerHour / 3600, clock);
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
    public IRateBudget WriteBudget { get; }
    /// <summary>New accounts per network address.</summary>
    public IRateBudget AccountCreation { get; }
    public MaintenanceSwitch MaintenanceSwitch { get; }
    public DayCalendar Calendar { get; }
    public FunctionRegistry Functions { get; }
    public AutoRecordValidator Records { get; }

    /// <summary>The maintenance switch: while on, every request answers 1123.</summary>
    public bool Maintenance
    {
        get => MaintenanceSwitch.IsOn;
        set => MaintenanceSwitch.IsOn = value;
    }

    private static IRateBudget Budget(ISharedState? shared, string name, int burst, double perSecond, TimeProvider clock) =>
        shared == null ? new RateLimiter(burst, perSecond, clock) : new SharedRateBudget(shared, name, burst, perSecond, clock);
}
