/*
 * Checks the reader that turns the starting account JSON into currencies, units, teams, mails and
 * god levels, first on inline text and then on the content pack found on disk. The inline cases
 * pin the mapping and the error type. The last test cross-checks the real file against the game
 * rules built from the same pack.
 */
using Backend.Content;

namespace Backend.Tests;

public sealed class StartingAccountTests
{
    [Fact]
    public void The_content_file_form_reads_into_units_teams_mails_and_god_levels()
    {
        var account = StartingAccountReader.Read("""
            {"comment": "x", "currencies": {"102": 300, "205": 5, "RD": 1},
             "monsters": [{"id": "101001", "slots": [1, 2, 3, 4, 5]}], "towers": [{"id": "200101", "slots": [1, 1, 1, 1, 1]}],
             "starterGods": ["300101", "300301"], "godSlots": [2, 2, 2, 2, 2],
             "teams": {"towers": [["200101"], [], []], "monsters": [["101001"], [], []], "gods": ["", "300101", ""]},
             "mails": ["9000010"]}
            """);

        // Numeric currency ids come out as letter codes, 102 as DM and 205 as NL, while a key that
        // is already a code, such as RD, is kept.
        Assert.Equal(new Dictionary<string, int> { ["DM"] = 300, ["NL"] = 5, ["RD"] = 1 }, account.Currencies);
        // Levels follows the order of slots, so index 2 of 1, 2, 3, 4, 5 is 3.
        Assert.Equal([("M", "101001", 3), ("T", "200101", 1)], account.Units.Select(u => (u.ItemClass, u.ItemId, u.Levels[2])));
        // Team keys join a class prefix and a position counted from zero: TData0 is the first
        // tower team and MData1 the second monster team. A god team is a single string in the
        // file, read as a list of one, or as an empty list when the string is empty.
        Assert.Equal(["200101"], account.Teams["TData0"]);
        Assert.Empty(account.Teams["MData1"]);
        Assert.Equal(["300101"], account.Teams["GData1"]);
        Assert.Empty(account.Teams["GData0"]);
        Assert.Equal(["9000010"], account.Mails);
        Assert.Equal([2, 2, 2, 2, 2], account.GodLevels);
    }

    /// <summary>
    /// The cases are a root that is not an object, an unknown currency id, a monster without an id,
    /// an amount that is not a number and text that is not JSON. Each must surface as a
    /// FormatException, including the last, where a parser error would otherwise come through.
    /// </summary>
    [Theory]
    [InlineData("[]")]
    [InlineData("{\"currencies\": {\"999\": 1}}")]
    [InlineData("{\"monsters\": [{\"slots\": [1]}]}")]
    [InlineData("{\"currencies\": {\"102\": \"lots\"}}")]
    [InlineData("{not json")]
    public void A_malformed_file_is_refused_with_a_clear_error(string json)
    {
        var error = Assert.Throws<FormatException>(() => StartingAccountReader.Read(json));
        Assert.Contains("starting account", error.Message, StringComparison.OrdinalIgnoreCase);
    }

    [Fact]
    public void The_repository_content_pack_loads_with_its_starting_account()
    {
        var content = Platform.Paths.ContentPaths.FindContentRoot();
        var file = Path.Combine(content, "data", "starting-account.json");
        Assert.True(File.Exists(file), $"no starting account at {file}");
        var pack = ContentPack.Load(content, Microsoft.Extensions.Logging.Abstractions.NullLogger.Instance);
        var rules = new GameRules(pack);

        Assert.NotEmpty(pack.StartingAccount.Units);
        // An id the rules do not know yields null here and fails the comparison, so this checks
        // both that the unit exists and that its class agrees.
        Assert.All(pack.StartingAccount.Units, u => Assert.Equal(u.ItemClass, rules.Unit(u.ItemId)?.ItemClass));
        Assert.All(pack.StartingAccount.StarterGods, g => Assert.Equal(UnitClass.God, rules.Unit(g)?.ItemClass));
        Assert.NotEmpty(rules.Odds("monster"));
        Assert.NotEmpty(rules.SinglePlayerStages);
    }
}
