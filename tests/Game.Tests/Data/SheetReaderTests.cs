/*
 * Checks the helpers that interpret sheet rows: rewards and mails, quests, murmurs and summon
 * odds. A test first fills the static tables it needs through TableFixture.Document, then calls
 * the helpers, which look rows up in those tables. The document can hold more rows than the test
 * lists, and its last argument gives the cells of those extra rows. Dispose clears the tables
 * these tests fill, so none carries over to the next test.
 */
using Project.Sheet;
using Project.Utility;

namespace Game.Tests.Data;

[Collection(SheetTablesCollection.Name)]
public sealed class SheetReaderTests : IDisposable
{
    public void Dispose()
    {
        reward.SetSheet(null);
        mail.SetSheet(null);
        item.SetSheet(null);
        quest.SetSheet(null);
        murmur.SetSheet(null);
        probability_summon_tower.SetSheet(null);
        probability_summon_infinite.SetSheet(null);
    }

    [Fact]
    public void Rewards_grant_their_own_item_or_the_item_of_the_mail_they_name()
    {
        item.SetSheet(TableFixture.Document(typeof(item), ["name_id", "description", "item_icon", "item_type"],
            [("102", ["n102", "", "dm", "1"]), ("201", ["n201", "", "st", "2"])]));
        mail.SetSheet(TableFixture.Document(typeof(mail), ["name_id", "mail_text", "type", "item_id", "item_value"],
            [("2010005", ["m", "t", "1", "201", "5"]), ("9000010", ["m", "t", "1", "0", "0"])]));
        // The item_type decides what target_id means. Reward 110010 has type 1 and names item 102
        // directly; 110011 has type 2 and names mail 2010005, whose item_id leads to item 201.
        reward.SetSheet(TableFixture.Document(typeof(reward), ["group_id", "reward_type", "item_type", "target_id"],
            [("110010", ["110010", "0", "1", "102"]), ("110011", ["110010", "0", "2", "2010005"])]));

        Assert.Equal("102", RewardHelper.GetGrantedItem(reward.Row("110010")).id);
        Assert.Equal("201", RewardHelper.GetGrantedItem(reward.Row("110011")).id);
        Assert.Equal("201", RewardHelper.GetMailItem(reward.Row("110011")).id);
        // An item_id of 0 means the mail has nothing attached, which gives null rather than a
        // failed lookup.
        Assert.Null(RewardHelper.GetAttachedItem(mail.Row("9000010")));
        Assert.Equal("201", RewardHelper.GetAttachedItem(mail.Row("2010005"))!.id);
        // The target 102 is an item and no mail has that id, so asking for the mail's item throws.
        Assert.Throws<KeyNotFoundException>(() => RewardHelper.GetMailItem(reward.Row("110010")));
    }

    /// <summary>
    /// Cycles 1 to 4 have titles of their own; 0 and 5 test just outside that range.
    /// </summary>
    [Theory]
    [InlineData(1, "100192")]
    [InlineData(2, "100205")]
    [InlineData(3, "100206")]
    [InlineData(4, "100134")]
    [InlineData(0, "")]
    [InlineData(5, "")]
    public void Offer_limit_titles_follow_the_cycle(int cycle, string textId)
    {
        Assert.Equal(textId, RewardHelper.GetLimitTitleTextId(cycle));
    }

    [Fact]
    public void Quests_split_into_daily_missions_and_achievement_lines_with_their_targets()
    {
        string[] columns = ["quest_type", "quest_value", "quest_target:ARRAY1", "ach_type", "pos"];
        // The extra rows get quest type 9, which keeps them out of both the daily and the
        // achievement list. Type 01 is in neither as well, since the type is compared as text and
        // not as a number.
        quest.SetSheet(TableFixture.Document(typeof(quest), columns,
            [("10001", ["1", "-1", "[]", "9", "0"]),
             ("210001", ["2", "-1", "[101001, 101002, 101003]", "0", "1"]),
             ("210002", ["2", "5", "[]", "0", "2"]),
             ("220001", ["2", "3", "[]", "1", "1"]),
             ("230001", ["2", "3", "[]", "2", "1"]),
             ("240001", ["2", "3", "[]", "2", "2"]),
             ("250001", ["01", "3", "[]", "3", "1"])],
            ["9"]));

        Assert.Equal(["10001"], QuestHelper.GetDailyMissions().Select(q => q.id));
        var achievements = QuestHelper.GetAchievements();
        Assert.Equal(5, achievements.Length);
        // The five achievements have ach_type 0, 0, 1, 2 and 2, which makes three lines.
        Assert.Equal(3, QuestHelper.CountAchievementLines(achievements));
        // A quest_value of -1 is replaced by the number of entries in quest_target when there are
        // some: three ids give 3. With an empty list the -1 stays, and any other value, such as 5,
        // is used as it is.
        Assert.Equal(-1, QuestHelper.GetTarget(quest.Row("10001")));
        Assert.Equal(3, QuestHelper.GetTarget(quest.Row("210001")));
        Assert.Equal(5, QuestHelper.GetTarget(quest.Row("210002")));
        Assert.Equal("210002", QuestHelper.GetAchievementTier(0, 1)!.id);
        // An index past the end of a line gives its last tier, while a line with no rows gives
        // null.
        Assert.Equal("210002", QuestHelper.GetAchievementTier(0, 9)!.id);
        Assert.Equal("250001", QuestHelper.GetAchievementTier(3, 0)!.id);
        Assert.Null(QuestHelper.GetAchievementTier(7, 0));
    }

    [Fact]
    public void Achievement_lines_count_each_change_of_line_from_line_0()
    {
        quest.SetSheet(TableFixture.Document(typeof(quest), ["quest_type", "ach_type"],
            [("210001", ["2", "0"]), ("210002", ["2", "0"]), ("220001", ["2", "1"]), ("230001", ["2", "2"]), ("230002", ["2", "2"]), ("240001", ["2", "3"]), ("250001", ["2", "4"])],
            ["9", "9"]));

        Assert.Equal(5, QuestHelper.CountAchievementLines(QuestHelper.GetAchievements()));
    }

    /// <summary>
    /// The comparison is on text: 01011 is the same number as 1011 but finds nothing. Matches keep
    /// sheet order.
    /// </summary>
    [Fact]
    public void A_gods_murmur_lines_match_its_group_as_decimal_text()
    {
        murmur.SetSheet(TableFixture.Document(typeof(murmur), ["group_id", "murmur_text"],
            [("101101", ["1011", "800001"]), ("101102", ["1012", "800002"]), ("101103", ["1011", "800003"])],
            ["9", "0"]));

        Assert.Equal(["800001", "800003"], MurmurHelper.GetMurmurTextIds("1011"));
        Assert.Empty(MurmurHelper.GetMurmurTextIds("01011"));
    }

    /// <summary>
    /// 0.0625 and 0.1875 are exact in binary, so they are true midpoints: the first goes down to
    /// 0.062, the second up to 0.188.
    /// </summary>
    [Theory]
    [InlineData(0.12345f, 0.123f)]
    [InlineData(0.0625f, 0.062f)]
    [InlineData(1.5f, 1.5f)]
    [InlineData(0.1875f, 0.188f)]
    public void Chances_round_to_three_decimals_with_midpoints_to_even(float chance, float shown)
    {
        Assert.Equal(shown, SummonOddsHelper.RoundChance(chance));
    }

    [Fact]
    public void Sums_round_to_two_decimals_with_midpoints_to_even()
    {
        Assert.Equal(0.12f, SummonOddsHelper.RoundSum(0.125f));
        Assert.Equal(0.38f, SummonOddsHelper.RoundSum(0.375f));
        Assert.Equal(2.5f, SummonOddsHelper.RoundSum(2.5f));
    }

    [Fact]
    public void Each_page_shows_its_own_sheet_and_any_other_page_the_tower_sheet()
    {
        probability_summon_tower.SetSheet(TableFixture.Document(typeof(probability_summon_tower), ["target_id", "type", "probability"],
            [("3001", ["300101", "0", "0.5"]), ("2001", ["200101", "4", "1.25"])], ["200102", "4", "1"]));
        probability_summon_infinite.SetSheet(TableFixture.Document(typeof(probability_summon_infinite), ["target_id", "type", "probability"],
            [], ["101001", "1", "1"]));

        var rows = SummonOddsHelper.GetRows(4);
        // Listed rows come before the extra ones, so the first result is the first row given here,
        // with its cells converted to numbers.
        Assert.Equal(new SummonOdds("3001", "300101", 0, 0.5f), rows[0]);
        Assert.Equal(38, rows.Length);
        // Page 9 has no sheet of its own and gives the same 38 rows as the tower sheet, while page
        // 0 reads the infinite sheet with its 77.
        Assert.Equal(38, SummonOddsHelper.GetRows(9).Length);
        Assert.Equal(77, SummonOddsHelper.GetRows(0).Length);
        Assert.Equal("100252", SummonOddsHelper.GetTitleTextId(-1));
        Assert.Equal("100250", SummonOddsHelper.GetTitleTextId(2));
        // Page 1 reads a sheet this test did not load, and that is an error instead of a fall back
        // to the tower sheet.
        Assert.Throws<InvalidOperationException>(() => SummonOddsHelper.GetRows(1));
    }
}
