using System.Text.Json;

namespace ContentTool.Validation;

/// <summary>Every content key the sheets name resolves in the catalog: the asset exists (for a sprite, its atlas
/// with the sprite among its parts) and a picture loaded with the language label exists for every label. The
/// catalog is checked only when asked for, since art and sound are built after the sheets. Sprite names come from
/// the atlas sheets (the JSON files of an atlas entry).</summary>
public sealed class CatalogRule(string contentRoot) : IContentRule
{
    private const string Rule = "catalog";

    public void Check(ContentPack pack, IssueList issues)
    {
        Dictionary<string, List<(HashSet<string> Labels, HashSet<string> Parts)>> entries;
        try
        {
            entries = Parse(contentRoot);
        }
        catch (Exception e) when (e is JsonException or KeyNotFoundException or InvalidOperationException or IOException)
        {
            issues.Add(Rule, "", "catalog.json", "", "", $"the catalog cannot be read ({e.Message})");
            return;
        }
        var view = LanguageView.All(pack).FirstOrDefault();
        if (view == null) return;
        foreach (var named in ContentKeys.Named(view))
        {
            // Like the content system: a whole key first, then "atlas[sprite]".
            var (asset, part) = entries.ContainsKey(named.Key) ? (named.Key, null) : named.Split();
            if (!entries.TryGetValue(asset, out var found))
            {
                issues.Add(Rule, "", named.Sheet, named.Row, named.Column, $"the key \"{asset}\" is not in the catalog");
                continue;
            }
            if (part != null && !found.Any(e => e.Parts.Contains(part)))
                issues.Add(Rule, "", named.Sheet, named.Row, named.Column, $"the atlas \"{asset}\" has no sprite \"{part}\"");
            if (!named.PerLanguage) continue;
            foreach (var label in Languages.Labels.Where(l => !found.Any(e => e.Labels.Contains(l))))
                issues.Add(Rule, label, named.Sheet, named.Row, named.Column, $"the picture \"{asset}\" has no copy for {label}");
        }
    }

    private static Dictionary<string, List<(HashSet<string> Labels, HashSet<string> Parts)>> Parse(string root)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(Path.Combine(root, "catalog.json")));
        var entries = new Dictionary<string, List<(HashSet<string>, HashSet<string>)>>();
        foreach (var entry in document.RootElement.GetProperty("entries").EnumerateArray())
        {
            var key = entry.GetProperty("key").GetString() ?? "";
            var labels = entry.TryGetProperty("labels", out var l) ? l.EnumerateArray().Select(x => x.GetString() ?? "").ToHashSet() : [];
            var files = new List<string> { entry.GetProperty("file").GetString() ?? "" };
            if (entry.TryGetProperty("parts", out var parts))
                files.AddRange(parts.EnumerateArray().Select(x => x.GetProperty("file").GetString() ?? ""));
            var sprites = files.Where(f => f.EndsWith(".json", StringComparison.Ordinal)).SelectMany(f => SpriteNames(root, f)).ToHashSet();
            if (!entries.TryGetValue(key, out var list)) entries[key] = list = [];
            list.Add((labels, sprites));
        }
        return entries;
    }

    private static IEnumerable<string> SpriteNames(string root, string file)
    {
        var path = Path.Combine(root, file);
        if (!File.Exists(path)) return [];
        using var atlas = JsonDocument.Parse(File.ReadAllText(path));
        return atlas.RootElement.TryGetProperty("sprites", out var sprites) && sprites.ValueKind == JsonValueKind.Array
            ? sprites.EnumerateArray().Select(s => s.TryGetProperty("name", out var n) ? n.GetString() ?? "" : "").ToList()
            : [];
    }
}
