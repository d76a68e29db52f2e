namespace Backend.Hosting;

/// <summary>
/// The service's settings: read from configuration (section "Backend", the command line or environment variables
/// prefixed "TOLVANE_BACKEND_"). Keys left empty are generated on first start and kept owner-only in the data folder.
/// </summary>
public sealed class BackendSettings
{
    /// <summary>The store: "sqlite" (the default, a file in the data folder) or "postgres" (<see cref="StoreConnection"/>).</summary>
    public string Store { get; set; } = SqliteStore;

    /// <summary>The PostgreSQL connection string (host, port, database, user, password); never logged.</summary>
    public string? StoreConnection { get; set; }

    public const string SqliteStore = "sqlite";
    public const string PostgresStore = "postgres";

    /// <summary>
    /// Every request answers 1123 while set. Left unset, a process on a shared store follows the stored switch; set,
    /// it turns the switch of every process on that store on or off.
    /// </summary>
    public bool? Maintenance { get; set; }

    /// <summary>How stale a process's copy of the shared maintenance switch may grow before it reads it again.</summary>
    public TimeSpan MaintenanceCheckPeriod { get; set; } = TimeSpan.FromSeconds(1);

    public TimeSpan SessionLifetime { get; set; } = TimeSpan.FromHours(24);
    /// <summary>Live sessions a player keeps: a new sign-in ends the oldest beyond this many.</summary>
    public int SessionsPerPlayer { get; set; } = 5;
    /// <summary>
    /// Sessions held in memory; the others are read from the store when used. A shared store holds none in memory:
    /// every request checks its session there, so a session ended by a sign-in on any process ends everywhere.
    /// </summary>
    public int SessionCacheCapacity { get; set; } = 100_000;

    /// <summary>New accounts one network address may create: a burst and a steady rate per hour.</summary>
    public int AccountCreationBurst { get; set; } = 20;
    public double AccountCreationPerHour { get; set; } = 20;

    public TimeSpan RelayTokenLifetime { get; set; } = TimeSpan.FromMinutes(5);

    /// <summary>
    /// Whether the service hands desktop installations their stand-in Google and Facebook credentials (each bound to
    /// the installation's guest id, so it is worth no more than that id).
    /// </summary>
    public bool DesktopIdentities { get; set; } = true;
    /// <summary>How long a request id is remembered for resends.</summary>
    public TimeSpan RequestIdRetention { get; set; } = TimeSpan.FromMinutes(30);

    /// <summary>Base64 keys; empty ones are generated and stored in the data folder.</summary>
    public string? RelayKey { get; set; }
    public string? IdentityKey { get; set; }
    public string? StoreKey { get; set; }

    /// <summary>Clients below this version (platform "g") are asked to update.</summary>
    public string MinimumVersion { get; set; } = "0";

    /// <summary>The day boundary is midnight of UTC plus this many hours; weeks start on Monday.</summary>
    public int DayOffsetHours { get; set; } = 7;

    /// <summary>Per-player budget of user-data writes and events: a burst and a steady rate per second.</summary>
    public int RateLimitBurst { get; set; } = 120;
    public double RateLimitPerSecond { get; set; } = 10;

    /// <summary>The reward groups of rewarded videos and of ranked and bot wins.</summary>
    public string AdvertRewardGroup { get; set; } = "110010";
    public string FightRewardGroup { get; set; } = "210010";

    /// <summary>The reward type of the week chests: chest n is the n-th reward row of this type.</summary>
    public int WeekChestRewardType { get; set; } = 4;

    /// <summary>Ranked points won and lost per battle (a score never goes below 0).</summary>
    public int RankWinPoints { get; set; } = 20;
    public int RankLosePoints { get; set; } = 15;

    /// <summary>The same two players settle at most this many ranked battles between them in a day; later ones change no rank.</summary>
    public int RankedBattlesPerPairPerDay { get; set; } = 3;

    /// <summary>
    /// The shortest battle that was played: the set-up phase and start countdown alone take 20 s. A bot battle won or
    /// drawn sooner after its start is refused, and a shorter friend battle counts no fight.
    /// </summary>
    public TimeSpan BattleMinimumLength { get; set; } = TimeSpan.FromSeconds(20);

    /// <summary>
    /// Bot wins that change a player's rank in a day. The service cannot replay a bot battle to check its result, so a
    /// claimed win is believed only this often; later wins count only as fights.
    /// </summary>
    public int BotWinsPerDay { get; set; } = 20;

    public int MaxRecordBytes { get; set; } = 64 * 1024;
    public int MaxRecordEntries { get; set; } = 2000;
}
