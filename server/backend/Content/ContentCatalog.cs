/*
 * Indexes the content folder once, in the constructor, and answers from that index afterwards. The
 * scan gives each file a relative path, an optional language label and a key; Manifest then lists
 * the files for one label, and Resolve turns an indexed path back into its location on disk. Sizes
 * and hashes are read only when a manifest needs them. With a null or absent folder the index
 * stays empty, so manifests list nothing and Resolve returns null.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Platform.Backend.Wire;

namespace Backend.Content;

/// <summary>
/// The downloadable files of the content folder, per language label, with sizes and SHA-256 hashes, for the
/// engine's remote content updates. Files under "sheets/&lt;label&gt;/" and "sprites/&lt;label&gt;/" belong to that
/// label; all others to every label. Only files in this index are ever served, so a request cannot reach any
/// other path. Keys come from "catalog.json" when it maps them, else from the path.
/// </summary>
public sealed class ContentCatalog
{
    private static readonly string[] LabelledFolders = ["sheets", "sprites"];
    private static readonly string[] Skipped = ["preview"];
    private readonly Dictionary<string, Entry> byPath = new(StringComparer.Ordinal);

    public ContentCatalog(string? contentDir)
    {
        if (contentDir == null || !Directory.Exists(contentDir)) return;
        var root = Path.GetFullPath(contentDir);
        var keys = ReadCatalogKeys(Path.Combine(root, "catalog.json"));
        foreach (var file in Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories))
        {
            // Forward slashes on every platform keep these paths comparable with request paths and
            // with the file names in the catalog.
            var relative = Path.GetRelativePath(root, file).Replace('\\', '/');
            var parts = relative.Split('/');
            // A dot at the start of any path part hides the file, and a file that is itself a
            // reparse point, such as a symbolic link, is left out because its target may lie
            // outside the folder.
            if (parts.Any(p => p.StartsWith('.')) || Skipped.Contains(parts[0]) || (new FileInfo(file).Attributes & FileAttributes.ReparsePoint) != 0)
            {
                continue;
            }
            // "sheets/en-US/monster.json" has three parts and gets the label "en-US";
            // "sheets/monster.json" has two, so it gets null and goes to every language.
            var label = parts.Length > 2 && LabelledFolders.Contains(parts[0]) ? parts[1] : null;
            byPath[relative] = new Entry(file, relative, label, keys.GetValueOrDefault(relative) ?? KeyOf(parts));
        }
    }

    public ContentManifest Manifest(string label)
    {
        // Sorting by path makes the list independent of dictionary order.
        var files = byPath.Values.Where(e => e.Label == null || e.Label == label).OrderBy(e => e.Path, StringComparer.Ordinal)
            .Select(e => new ContentFile(e.Key, e.Path, e.Size, e.Hash)).ToList();
        return new ContentManifest(label, files.Sum(f => f.Size), files);
    }

    /// <summary>The full path of an indexed file, else null.</summary>
    public string? Resolve(string path) => byPath.TryGetValue(path, out var entry) ? entry.FullPath : null;

    /// <summary>
    /// "sheets/en-US/monster.json" becomes "sheet/monster", the same key in every language; a path
    /// of another shape keeps its full text, extension included.
    /// </summary>
    private static string KeyOf(string[] parts)
    {
        var name = Path.GetFileNameWithoutExtension(parts[^1]);
        return parts[0] switch
        {
            "sheets" when parts.Length == 3 => "sheet/" + name,
            "levels" when parts.Length == 2 => "level/" + name,
            _ => string.Join('/', parts),
        };
    }

    private static Dictionary<string, string> ReadCatalogKeys(string catalogPath)
    {
        var keys = new Dictionary<string, string>(StringComparer.Ordinal);
        if (!File.Exists(catalogPath)) return keys;
        try
        {
            // Malformed JSON throws here before any key is added, so every file falls back to its
            // path-based key.
            using var doc = JsonDocument.Parse(File.ReadAllText(catalogPath));
            foreach (var element in Entries(doc.RootElement))
            {
                if (element.ValueKind == JsonValueKind.Object && element.TryGetProperty("key", out var key) && element.TryGetProperty("file", out var file)
                    && key.ValueKind == JsonValueKind.String && file.ValueKind == JsonValueKind.String)
                {
                    // The first entry for a file wins; later duplicates are ignored.
                    keys.TryAdd(file.GetString()!.Replace('\\', '/'), key.GetString()!);
                }
            }
        }
        catch (JsonException)
        {
        }
        return keys;
    }

    /// <summary>
    /// Accepts a root array, or a root object whose array properties are joined one level deep; any
    /// other root gives no entries.
    /// </summary>
    private static IEnumerable<JsonElement> Entries(JsonElement root) => root.ValueKind switch
    {
        JsonValueKind.Array => root.EnumerateArray(),
        JsonValueKind.Object => root.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.Array).SelectMany(p => p.Value.EnumerateArray()),
        _ => [],
    };

    private sealed class Entry(string fullPath, string path, string? label, string key)
    {
        private string? hash;

        public string FullPath { get; } = fullPath;
        public string Path { get; } = path;
        public string? Label { get; } = label;
        public string Key { get; } = key;
        public long Size => new FileInfo(FullPath).Length;

        public string Hash
        {
            get
            {
                // Hashing reads the whole file, so the result is kept for later manifests.
                if (hash != null) return hash;
                using var stream = File.OpenRead(FullPath);
                return hash = Convert.ToHexStringLower(SHA256.HashData(stream));
            }
        }
    }
}
