/*
 * Holds the callable functions in a dictionary keyed by each function's own Name, filled once at
 * construction.
 */
namespace Backend.Functions;

/// <summary>The cloud functions by name.</summary>
public sealed class FunctionRegistry
{
    private readonly Dictionary<string, ICloudFunction> functions;

    /// <summary>
    /// Two functions with the same name make this throw at construction. Matching is
    /// case-sensitive: "drawCard" is found, "DrawCard" is not.
    /// </summary>
    public FunctionRegistry(IEnumerable<ICloudFunction> all) => functions = all.ToDictionary(f => f.Name, StringComparer.Ordinal);

    public ICloudFunction? Find(string name) => functions.GetValueOrDefault(name);

    /// <summary>
    /// A new function must be listed here to be found; the two calendars are one class under
    /// different names.
    /// </summary>
    public static FunctionRegistry CreateDefault() => new(
    [
        new CheckVersionDate(), new SetDefaultForNewPlayer(), new SetDefaultForNewPlayer2(), new SetProgress(), new ChangeName(),
        new GrantLevelReward(), new GrantDailyReward(), new GrantAchReward(), new GrantWeekReward(), CalendarReward.Seven(),
        CalendarReward.Moon(), new GrantFightReward(), new GrantMoonCardReward(), new GrantAdReward(),
        new DrawCard(), new DrawCardInit(), new DrawCardByItem(), new DrawInfinite(), new AcceptInfinite(),
        new Alchemize(), new DecideAlchemy(), new ComputeRank(), new StartBotBattle(), new SetSharedGroupData(), new GrantPurchase(),
    ]);
}
