using ContentTool.Design;
using ContentTool.Validation;

namespace ContentTool;

/// <summary>
/// Content tool. "generate [content]" writes the sheets and level maps from content/design;
/// "check [content]" fails when the committed files differ from what generate writes;
/// "validate [content] [--catalog]" checks the pack's rules and lists every broken one (with --catalog also that
/// every content key the sheets name is in content/catalog.json); "keys [content]" lists those content keys.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("generate" or "check" or "validate" or "keys"))
        {
            Console.Error.WriteLine("usage: ContentTool generate|check|validate|keys [content folder] [--catalog]");
            return 2;
        }
        var folder = args.Skip(1).FirstOrDefault(a => !a.StartsWith("--", StringComparison.Ordinal));
        var root = Path.GetFullPath(folder ?? "content");
        var withCatalog = args.Contains("--catalog");
        try
        {
            return args[0] switch
            {
                "generate" => Generate(root),
                "check" => Check(root),
                "keys" => Keys(root),
                _ => Validate(root, withCatalog),
            };
        }
        catch (Exception e) when (e is FormatException or IOException)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
    }

    private static int Generate(string root)
    {
        var files = ContentGenerator.Generate(new DesignPaths(root));
        files.WriteTo(root);
        Console.WriteLine($"wrote {files.Files.Count} files under {root}");
        return 0;
    }

    private static int Check(string root)
    {
        var differences = ContentGenerator.Generate(new DesignPaths(root)).Differences(root).ToList();
        foreach (var path in differences) Console.Error.WriteLine($"out of date: {path}");
        return differences.Count == 0 ? 0 : 1;
    }

    private static int Keys(string root)
    {
        var view = LanguageView.All(ContentPack.Load(root)).FirstOrDefault();
        if (view == null) return 1;
        foreach (var key in ContentKeys.Named(view).OrderBy(k => k.Key, StringComparer.Ordinal))
            Console.WriteLine(key.PerLanguage ? $"{key.Key}\t(per language)" : key.Key);
        return 0;
    }

    private static int Validate(string root, bool withCatalog)
    {
        var extra = withCatalog ? new IContentRule[] { new CatalogRule(root) } : [];
        var issues = ContentValidator.Validate(ContentPack.Load(root), extra);
        foreach (var issue in issues) Console.Error.WriteLine(issue);
        Console.WriteLine(issues.Count == 0 ? "content pack is sound" : $"{issues.Count} broken rules");
        return issues.Count == 0 ? 0 : 1;
    }
}
