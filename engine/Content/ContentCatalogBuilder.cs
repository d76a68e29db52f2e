using System.Security.Cryptography;

namespace Engine.Content;

/// <summary>
/// Builds the catalog from the files under the content folder. Where a file lives decides its key and type:
/// <list type="bullet">
/// <item>sheets/{label}/{sheet}.json: "sheet/{sheet}", text, labelled {label}</item>
/// <item>levels/{level}.json: "level/{level}", text</item>
/// <item>ui/{id}.json: "{id}" ("UI.Lobby", "uGUIRoot"), template</item>
/// <item>templates/{path}.json: "{path}" ("battle/level/tile_path", "fx_t100010"), template</item>
/// <item>scenes/{scene}.json: "scene/{scene}", template</item>
/// <item>atlases/{name}.json (+ {name}.png as its part): "spriteAtlas/{name}", atlas</item>
/// <item>sprites/{label}/{path}.png: "{path}", sprite, labelled {label} when it is a language; sprites/{path}.png unlabelled</item>
/// <item>textures/{path}.png: "{path}", texture (pictures loaded as textures rather than sprites)</item>
/// <item>figures/{path}.json: "figure/{path}", JSON</item>
/// <item>audio/**/{name}.wav|.ogg: "{name}" (clips are keyed by their sound id), audio clip</item>
/// <item>fonts/**/{name}.ttf|.otf|.ttc: "font/{name}", font</item>
/// <item>data/{path}.json: "data/{path}", JSON</item>
/// <item>a file at the top ("ResourceVersion.txt", "Hotfix.bytes"): its file name, text or bytes</item>
/// <item>anything else: its path without extension, typed by extension</item>
/// </list>
/// Skipped: catalog.json, preview/, hidden files and folders, *.md and other notes for people.
/// </summary>
public static class ContentCatalogBuilder
{
    private static readonly HashSet<string> SkippedFolders = new(StringComparer.Ordinal) { "preview", "design" };
    private static readonly HashSet<string> SkippedExtensions = new(StringComparer.OrdinalIgnoreCase) { ".md", ".tmp", ".part" };

    public static ContentCatalog Build(string contentRoot)
    {
        var root = Path.GetFullPath(contentRoot);
        var files = Directory.EnumerateFiles(root, "*", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(root, f).Replace('\\', '/'))
            .Where(Included)
            .OrderBy(f => f, StringComparer.Ordinal)
            .ToList();
        var atlasPictures = new HashSet<string>(StringComparer.Ordinal);
        var entries = new List<ContentEntry>();
        foreach (var path in files)
        {
            if (IsAtlasSheet(path))
            {
                var picture = Path.ChangeExtension(path, ".png");
                var parts = new List<ContentFile>();
                if (files.Contains(picture))
                {
                    parts.Add(Describe(root, picture));
                    atlasPictures.Add(picture);
                }
                entries.Add(new ContentEntry("spriteAtlas/" + Stem(path["atlases/".Length..]), AssetType.Atlas, [], Describe(root, path), parts));
            }
        }
        foreach (var path in files)
        {
            if (IsAtlasSheet(path) || atlasPictures.Contains(path))
            {
                continue;
            }
            var (key, type, labels) = Classify(path);
            entries.Add(new ContentEntry(key, type, labels, Describe(root, path), []));
        }
        CheckUnique(entries);
        return new ContentCatalog(entries);
    }

    /// <summary>Builds the catalog and writes it as catalog.json into the folder; returns it.</summary>
    public static ContentCatalog Write(string contentRoot)
    {
        var catalog = Build(contentRoot);
        var path = Path.Combine(contentRoot, ContentCatalog.FileName);
        var temp = path + ".tmp";
        File.WriteAllBytes(temp, catalog.ToJson());
        File.Move(temp, path, overwrite: true);
        return catalog;
    }

    /// <summary>The key, type and labels a file under the content folder gets.</summary>
    public static (string Key, AssetType Type, IReadOnlyList<string> Labels) Classify(string path)
    {
        var segments = path.Split('/');
        var top = segments.Length > 1 ? segments[0] : "";
        var rest = string.Join('/', segments.Skip(1));
        var byExtension = TypeOf(path);
        switch (top)
        {
            case "sheets" when segments.Length == 3:
                return ("sheet/" + Stem(segments[2]), AssetType.Text, [segments[1]]);
            case "levels":
                return ("level/" + Stem(rest), AssetType.Text, []);
            case "ui":
            case "templates":
                return (Stem(rest), byExtension == AssetType.Json ? AssetType.Template : byExtension, []);
            case "scenes":
                return ("scene/" + Stem(rest), AssetType.Template, []);
            case "sprites" when segments.Length > 2 && ContentLabels.IsLanguage(segments[1]):
                return (Stem(string.Join('/', segments.Skip(2))), Picture(byExtension), [segments[1]]);
            case "sprites":
                return (Stem(rest), Picture(byExtension), []);
            case "textures":
                return (Stem(rest), byExtension, []);
            case "figures":
                return ("figure/" + Stem(rest), AssetType.Json, []);
            case "audio":
                return (Stem(segments[^1]), byExtension, []);
            case "fonts":
                return ("font/" + Stem(segments[^1]), byExtension, []);
            case "data":
                return ("data/" + Stem(rest), byExtension, []);
            case "":
                return (path, byExtension, []);
            default:
                return (Stem(path), byExtension, []);
        }
    }

    private static AssetType Picture(AssetType byExtension) => byExtension == AssetType.Texture ? AssetType.Sprite : byExtension;

    private static AssetType TypeOf(string path) => Path.GetExtension(path).ToLowerInvariant() switch
    {
        ".json" => AssetType.Json,
        ".txt" or ".csv" => AssetType.Text,
        ".png" or ".jpg" or ".jpeg" => AssetType.Texture,
        ".wav" or ".ogg" => AssetType.AudioClip,
        ".ttf" or ".otf" or ".ttc" => AssetType.Font,
        _ => AssetType.Bytes,
    };

    private static bool IsAtlasSheet(string path) => path.StartsWith("atlases/", StringComparison.Ordinal) && path.EndsWith(".json", StringComparison.Ordinal);

    private static string Stem(string path)
    {
        var slash = path.LastIndexOf('/');
        var dot = path.LastIndexOf('.');
        return dot > slash + 1 ? path[..dot] : path;
    }

    private static bool Included(string path)
    {
        if (path == ContentCatalog.FileName)
        {
            return false;
        }
        var segments = path.Split('/');
        if (segments.Any(s => s.StartsWith('.')) || (segments.Length > 1 && SkippedFolders.Contains(segments[0])))
        {
            return false;
        }
        return !SkippedExtensions.Contains(Path.GetExtension(path)) && ContentKeys.IsSafeFilePath(path);
    }

    private static ContentFile Describe(string root, string path)
    {
        using var stream = File.OpenRead(Path.Combine(root, path));
        var hash = Convert.ToHexStringLower(SHA256.HashData(stream));
        return new ContentFile(path, stream.Length, hash);
    }

    private static void CheckUnique(List<ContentEntry> entries)
    {
        var clash = entries
            .GroupBy(e => (e.Key, Labels: string.Join(',', e.Labels)))
            .FirstOrDefault(g => g.Count() > 1);
        if (clash != null)
        {
            throw new InvalidDataException(
                $"The key \"{clash.Key.Key}\" is given by several files: {string.Join(", ", clash.Select(e => e.File.Path))}.");
        }
    }
}
