/*
 * Keeps the attribution settings in memory and writes initialisation, start and events as lines to
 * the LocalEventLog it is given. The calls are independent: SendEvent logs whether or not Init or
 * Start came first, and the three setters only store their value without logging.
 */
namespace Platform.Adapters;

/// <summary>
/// The desktop install-attribution service: events go to the local log only. The dev key is checked for
/// presence and never logged.
/// </summary>
public sealed class AttributionStandIn
{
    private readonly LocalEventLog log;

    public AttributionStandIn(LocalEventLog log) => this.log = log;

    public bool IsStarted { get; private set; }

    public bool HasDevKey { get; private set; }

    /// <summary>This installation's id at the service.</summary>
    public string Uid { get; } = Guid.NewGuid().ToString("N");

    public string? CustomerUserId { get; private set; }

    public string? CurrencyCode { get; private set; }

    public bool IsDebug { get; private set; }

    public void Init(string devKey, string appId)
    {
        // Only this yes or no is kept; a null or empty key counts as missing, and the app id is
        // logged in full.
        HasDevKey = !string.IsNullOrEmpty(devKey);
        log.Write($"attribution init (dev key {(HasDevKey ? "set" : "missing")}, app id \"{appId}\")");
    }

    public void Start()
    {
        IsStarted = true;
        log.Write("attribution start");
    }

    public void SendEvent(string eventName, IReadOnlyDictionary<string, string> values)
    {
        log.Write($"attribution event {eventName} {FormatValues(values)}");
    }

    public void SetIsDebug(bool shouldEnable) => IsDebug = shouldEnable;

    public void SetCustomerUserId(string id) => CustomerUserId = id;

    public void SetCurrencyCode(string currencyCode) => CurrencyCode = currencyCode;

    /// <summary>
    /// Pairs follow the dictionary's own enumeration order and are not escaped: a=1 and b=2 give
    /// "{a=1, b=2}", and an empty dictionary gives "{}".
    /// </summary>
    public static string FormatValues(IReadOnlyDictionary<string, string> values)
        => "{" + string.Join(", ", values.Select(p => $"{p.Key}={p.Value}")) + "}";
}
