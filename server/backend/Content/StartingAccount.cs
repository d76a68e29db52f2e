namespace Backend.Content;

/// <summary>What a new account starts with: currencies by code, units, team lists and the gods offered as first choice.</summary>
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
}
