/*
 * Runs the catalog rule against catalogs built in a temporary folder, and once against the
 * committed content folder. CatalogFolder takes the keys from the pack itself, drops what a test
 * names, and writes catalog.json plus one sprite list per atlas. Check then runs the rule on that
 * folder and deletes it, so what is reported depends on what the test left out.
 */
using System.Text.Json;
using ContentTool.Validation;

namespace ContentTool.Tests;

public class CatalogRuleTests
{
    /// <summary>Writes a catalog that holds every key the sheets name, minus the ones the test leaves out.</summary>
    private static string CatalogFolder(ContentPack pack, Func<NamedKey, bool> leaveOut, string? spriteLeftOut = null, string? labelLeftOut = null)
    {
        var root = Directory.CreateTempSubdirectory("catalog-test-").FullName;
        var keys = ContentKeys.Named(LanguageView.All(pack).First()).Where(k => !leaveOut(k)).ToList();
        var entries = new List<object>();
        // Keys that split into an asset and a part are grouped by asset, so an atlas gets a single
        // file and entry however many of its sprites are named.
        foreach (var atlas in keys.Select(k => k.Split()).Where(s => s.Part != null).GroupBy(s => s.Asset))
        {
            // A slash in the key would point into a subfolder that does not exist here, so "a/b"
            // is written as a_b.json.
            var file = atlas.Key.Replace('/', '_') + ".json";
            var sprites = atlas.Select(s => s.Part).Where(p => p != spriteLeftOut).Distinct().Select(p => new { name = p });
            File.WriteAllText(Path.Combine(root, file), JsonSerializer.Serialize(new { sprites }));
            entries.Add(new { key = atlas.Key, labels = Array.Empty<string>(), file });
        }
        foreach (var key in keys.Where(k => k.Split().Part == null))
        {
            var labels = key.PerLanguage ? Languages.Labels.Where(l => l != labelLeftOut).ToArray() : [];
            // A key without languages gets one unlabelled entry, and a per-language key gets one
            // entry per label, so leaving out one label drops just that copy. No file "x" is
            // written, and the passing test shows the rule accepts that.
            entries.AddRange(labels.Length == 0 ? [new { key = key.Key, labels, file = "x" }] : labels.Select(l => new { key = key.Key, labels = new[] { l }, file = "x" }));
        }
        File.WriteAllText(Path.Combine(root, "catalog.json"), JsonSerializer.Serialize(new { entries }));
        return root;
    }

    private static List<Issue> Check(string root, ContentPack pack)
    {
        try
        {
            var issues = new IssueList();
            new CatalogRule(root).Check(pack, issues);
            return issues.All.ToList();
        }
        finally
        {
            Directory.Delete(root, true);
        }
    }

    [Fact]
    public void A_catalog_with_every_named_key_passes()
    {
        var pack = RepoContent.Copy();

        Assert.Empty(Check(CatalogFolder(pack, _ => false), pack));
    }

    [Fact]
    public void A_missing_effect_a_missing_sprite_and_a_missing_language_copy_are_reported()
    {
        var pack = RepoContent.Copy();

        var issues = Check(CatalogFolder(pack, k => k.Key == "fx_t301012", spriteLeftOut: "101001_1", labelLeftOut: "th-TH"), pack);

        Assert.Contains(issues, i => i.Sheet == "skill" && i.Row == "301010" && i.Column == "attack_effect");
        Assert.Contains(issues, i => i.Sheet == "monster" && i.Row == "101001" && i.Column == "picture" && i.Message.Contains("101001_1"));
        Assert.Contains(issues, i => i.Label == "th-TH" && i.Sheet == "npc" && i.Row == "20");
        Assert.DoesNotContain(issues, i => i.Label == "ja-JP");
    }

    [Fact]
    public void The_committed_catalog_resolves_every_named_key_including_whole_keys_with_brackets()
    {
        var issues = new IssueList();

        new CatalogRule(RepoContent.Root).Check(RepoContent.Copy(), issues);

        Assert.Empty(issues.All);
    }

    [Fact]
    public void An_unreadable_catalog_is_one_clear_issue()
    {
        var root = Directory.CreateTempSubdirectory("catalog-test-").FullName;
        // The JSON stops inside the array, so it cannot be parsed. The rule must report that once
        // instead of calling every key missing.
        File.WriteAllText(Path.Combine(root, "catalog.json"), "{\"entries\": [");

        var issues = Check(root, RepoContent.Copy());

        Assert.Single(issues);
        Assert.Equal("catalog", issues[0].Rule);
    }
}
