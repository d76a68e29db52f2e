using System.Diagnostics;
using Backend.Storage;

namespace Backend.Api;

/// <summary>
/// The maintenance switch: while on, every request answers 1123. On a shared store it is one switch for every
/// process: turning it on or off here writes it to the store, and each process reads it again when its copy is older
/// than the check period, so the whole service follows within that period without a read per request.
/// </summary>
public sealed class MaintenanceSwitch
{
    public const string Name = "maintenance";

    private readonly ISharedState? shared;
    private readonly long periodTicks;
    private volatile bool on;
    private long readAt;

    /// <param name="initial">The switch's configured state: written to a shared store when given, else the stored state holds.</param>
    public MaintenanceSwitch(ISharedState? shared, bool? initial, TimeSpan checkPeriod)
    {
        this.shared = shared;
        periodTicks = (long)(checkPeriod.TotalSeconds * Stopwatch.Frequency);
        if (initial is bool configured) IsOn = configured;
        else on = shared?.ReadSwitch(Name) ?? false;
        readAt = Stopwatch.GetTimestamp();
    }

    public bool IsOn
    {
        get
        {
            if (shared != null && Stopwatch.GetTimestamp() - Volatile.Read(ref readAt) >= periodTicks)
            {
                on = shared.ReadSwitch(Name) ?? false;
                Volatile.Write(ref readAt, Stopwatch.GetTimestamp());
            }
            return on;
        }
        set
        {
            shared?.WriteSwitch(Name, value);
            on = value;
            Volatile.Write(ref readAt, Stopwatch.GetTimestamp());
        }
    }
}
