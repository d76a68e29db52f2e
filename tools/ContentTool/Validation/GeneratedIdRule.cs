namespace ContentTool.Validation;

/// <summary>Every id the game's tables are generated with is present in every language's sheet, and every
/// language's sheet holds the same ids as the English one.</summary>
public sealed class GeneratedIdRule : IContentRule
{
    private const string Rule = "generated-ids";

    public void Check(ContentPack pack, IssueList issues)
    {
        var reference = pack.Sheets.GetValueOrDefault(Languages.Labels[0]);
        foreach (var view in LanguageView.All(pack))
        {
            foreach (var (name, ids) in EmbeddedLists.RequiredIds)
            {
                if (!view.HasSheet(name)) continue;
                var present = view[name].Ids.ToHashSet();
                foreach (var id in ids.Where(i => !present.Contains(i)))
                    issues.Add(Rule, view.Label, name, id, "", "a generated id is missing");
            }
            if (reference == null || view.Label == Languages.Labels[0]) continue;
            foreach (var (name, sheet) in reference)
            {
                if (!view.HasSheet(name)) continue;
                var present = view[name].Ids.ToHashSet();
                foreach (var id in sheet.Ids.Where(i => !present.Contains(i)))
                    issues.Add(Rule, view.Label, name, id, "", $"the id is in {Languages.Labels[0]} but not in this language");
            }
        }
    }
}
