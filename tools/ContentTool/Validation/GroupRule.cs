/*
 * Counts rows per group in a language's sheets and reports groups too small for what they feed.
 * Check takes one view per language and works through fixed minimums, the gift tab limit, the
 * achievement lines and the spelling of group keys. A missing sheet reads as empty, so its
 * minimums are reported as 0 rows rather than skipped.
 */
namespace ContentTool.Validation;

/// <summary>The groups the screens and the battle need are not empty, and group keys are plain decimal texts.</summary>
public sealed class GroupRule : IContentRule
{
    private const string Rule = "groups";
    private static readonly (string Sheet, string Column)[] GroupColumns =
        [("stagewave", "group_id"), ("reward", "group_id"), ("murmur", "group_id"), ("tips", "tip_group"), ("sound", "group")];

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            // The issue carries an empty row id because a shortfall belongs to the group, not to
            // one row.
            void Need(string sheet, string column, string group, int minimum, string what)
            {
                var count = view[sheet].Group(column, group).Count();
                if (count < minimum) issues.Add(Rule, view.Label, sheet, "", column, $"{what}: {count} rows with \"{group}\", at least {minimum} needed");
            }
            Need("tips", "tip_group", "1", 1, "the loading screen's tips");
            Need("sound", "group", "1", 1, "battle music");
            Need("sound", "group", "3", 1, "lobby music");
            Need("reward", "reward_type", "7", 7, "the seven-day calendar");
            Need("reward", "reward_type", "8", 28, "the monthly calendar");
            Need("reward", "group_id", "110010", 1, "the rewarded-ad preview");
            Need("reward", "group_id", "210010", 1, "the ranked-victory preview");
            for (var page = 1; page <= 5; page++) Need("reward", "page", page.ToString(), 1, $"shop page {page}");
            for (var page = 1; page <= 4; page++)
            {
                // Group yields row indices, used below as positions in Ids; with six offers on a
                // page, Skip(4) leaves the fifth and sixth to report.
                var offers = view["reward"].Group("page", page.ToString()).ToList();
                foreach (var hidden in offers.Skip(4))
                    issues.Add(Rule, view.Label, "reward", view["reward"].Ids[hidden], "page", $"gift tab {page} shows only its first four offers");
            }
            var quest = view["quest"];
            for (var line = 0; line <= 4; line++)
            {
                // Both cells must match in the same row, so the rows are filtered here instead of
                // through Group, which takes one column.
                var tiers = quest.Rows.Where((_, r) => quest.Cell(r, "quest_type") == "2" && quest.Cell(r, "ach_type") == line.ToString()).Count();
                if (tiers == 0) issues.Add(Rule, view.Label, "quest", "", "ach_type", $"the achievement line {line} has no tier");
            }
            foreach (var (sheetName, column) in GroupColumns)
            {
                var sheet = view[sheetName];
                for (var row = 0; row < sheet.Rows.Count; row++)
                {
                    var key = sheet.Cell(row, column);
                    // Keys are matched as text, so "01" would not find "1". A lone "0" passes
                    // through the length test.
                    if (key.Length > 1 && key.All(char.IsAsciiDigit) && key[0] == '0')
                        issues.Add(Rule, view.Label, sheetName, sheet.Ids[row], column, $"the group key \"{key}\" has a leading zero and matches no number");
                }
            }
        }
    }
}
