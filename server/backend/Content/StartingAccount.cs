namespace Backend.Content;

/// <summary>
/// What a new account starts with: currencies by code, units, team lists by user-data key ("TData0", "GData1"...),
/// mails, the gods offered as first choice and the levels the chosen god starts with (random when none).
/// </summary>
public sealed record StartingAccount(
    IReadOnlyDictionary<string, int> Currencies,
    IReadOnlyList<StartingUnit> Units,
    IReadOnlyDictionary<string, IReadOnlyList<string>> Teams,
    IReadOnlyList<string> StarterGods)
{
    public static StartingAccount Default { get; } = new(
        new Dictionary<string, int>(),
        [],
        new Dictionary<string, IReadOnlyList<string>>(),
        ["300101", "300301", "300401"]);

    public IReadOnlyList<string> Mails { get; init; } = [];

    public IReadOnlyList<int>? GodLevels { get; init; }
}
