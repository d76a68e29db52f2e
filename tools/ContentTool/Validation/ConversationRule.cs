/*
 * Walks the talk from each conversation line, in every language, and reports starts that never
 * reach "-1".
 */
namespace ContentTool.Validation;

/// <summary>Following next_id from any line reaches -1: no talk loops or runs into a missing line.</summary>
public sealed class ConversationRule : IContentRule
{
    private const string Rule = "conversations";

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            var sheet = view["conversation"];
            foreach (var start in sheet.Ids)
            {
                var seen = new HashSet<string>();
                // Stops at "-1", at an unknown id or at the first repeat, where Add returns false.
                // With 1→2→3→2 the walk from 1 ends on 2, which exists, so it is reported as a
                // loop; an empty next_id ends as a missing line.
                var line = start;
                while (line != "-1" && sheet.HasId(line) && seen.Add(line)) line = sheet.Cell(line, "next_id");
                if (line == "-1") continue;
                issues.Add(Rule, view.Label, "conversation", start, "next_id", sheet.HasId(line)
                    ? $"the talk loops back to {line} and never ends"
                    : $"the talk runs into the missing line \"{line}\"");
            }
        }
    }
}
