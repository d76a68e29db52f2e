/*
 * Checks the localised texts in two passes. Check looks up each key found in TextColumns in the
 * text sheet of the same language, then calls CheckTags, which compares each other language's
 * texts with those of the first label. Tags reduces a text to the sorted list of its tags, so the
 * comparison ignores the wording and the place of a tag in the sentence.
 */
using System.Text.RegularExpressions;

namespace ContentTool.Validation;

/// <summary>Every text key a sheet names exists in that language's texts, and every translation keeps the tags
/// of the English text ("&lt;color=…&gt;", "{0}", "[skill_value]" with or without "$").</summary>
public sealed partial class TextRule : IContentRule
{
    private const string Rule = "texts";
    private const string Texts = "localizestring";

    /// <summary>Sheet → columns holding a text key. Empty cells and "0" mean no text where the game allows it.</summary>
    public static readonly (string Sheet, string Column)[] TextColumns =
    [
        ("monster", "name_id"), ("monster", "description"), ("monster", "story"),
        ("tower", "name_id"), ("tower", "target"), ("tower", "description"), ("tower", "story"),
        ("gods", "name_id"), ("gods", "description"), ("gods", "story"),
        ("skill", "name_id"), ("skill", "pure_name_id"), ("skill", "description"),
        ("stage", "description"), ("stage", "enemy_name"),
        ("conversation", "dialogue"), ("conversation", "speaker_name"),
        ("npc", "name_id"), ("murmur", "murmur_text"), ("tips", "string_id"),
        ("reward", "name_id"), ("reward", "tag_text"), ("item", "name_id"), ("item", "description"),
        ("mail", "name_id"), ("mail", "mail_text"), ("quest", "name_id"), ("quest", "description"),
    ];

    public void Check(ContentPack pack, IssueList issues)
    {
        foreach (var view in LanguageView.All(pack))
        {
            var texts = view[Texts];
            // Built anew for each view, because a key may exist in one language and be missing in
            // another.
            var known = texts.Ids.ToHashSet();
            foreach (var (sheetName, column) in TextColumns)
            {
                var sheet = view[sheetName];
                for (var row = 0; row < sheet.Rows.Count; row++)
                {
                    var key = sheet.Cell(row, column);
                    // The tag_text column alone may be empty. In the others an empty cell is
                    // looked up like a key, and "0" gets no exemption anywhere: it passes if the
                    // text sheet has such an id.
                    if (key.Length == 0 && column == "tag_text") continue;
                    if (!known.Contains(key))
                        issues.Add(Rule, view.Label, sheetName, sheet.Ids[row], column, $"the text \"{key}\" is not in {Texts}");
                }
            }
        }
        CheckTags(pack, issues);
    }

    private static void CheckTags(ContentPack pack, IssueList issues)
    {
        var english = pack.Sheet(Languages.Labels[0], Texts);
        // Without the reference sheet there is nothing to compare with, so the tag pass ends
        // without an issue.
        if (english == null) return;
        foreach (var view in LanguageView.All(pack).Where(v => v.Label != Languages.Labels[0]))
        {
            var texts = view[Texts];
            for (var row = 0; row < texts.Rows.Count; row++)
            {
                var id = texts.Ids[row];
                // An id that the reference language lacks has no expected tags and is passed over.
                if (!english.HasId(id)) continue;
                var expected = Tags(english.Cell(id, "text"));
                var actual = Tags(texts.Cell(row, "text"));
                // "{0} hits {1}" and a translation that puts {1} first both give [{0} {1}] and
                // pass; a translation that drops {1} or repeats {0} is reported.
                if (!expected.SequenceEqual(actual))
                    issues.Add(Rule, view.Label, Texts, id, "text", $"the tags differ from {Languages.Labels[0]}: [{string.Join(" ", actual)}] instead of [{string.Join(" ", expected)}]");
            }
        }
    }

    /// <summary>
    /// Ordinal sorting gives the same order under any machine culture. Repeated tags are kept, so
    /// their number has to match as well.
    /// </summary>
    public static List<string> Tags(string text) => TagPattern().Matches(text).Select(m => m.Value).Order(StringComparer.Ordinal).ToList();

    /// <summary>
    /// The alternatives are an opening or closing color tag with whatever follows the word, digits
    /// in braces, and a lower-case name in square brackets. A leading "$" belongs to the match, so
    /// "$[power]" and "[power]" count as different tags, and so do two color tags with different
    /// values.
    /// </summary>
    [GeneratedRegex(@"</?color[^>]*>|\{\d+\}|\$?\[[a-z_0-9]+\]")]
    private static partial Regex TagPattern();
}
