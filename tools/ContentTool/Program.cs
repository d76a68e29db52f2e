using ContentTool.Design;
using ContentTool.Validation;

namespace ContentTool;

/// <summary>
/// Content tool. "generate [content]" writes the sheets and level maps from content/design;
/// "check [content]" fails when the committed files differ from what generate writes;
/// "validate [content]" checks the pack's rules and lists every broken one.
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length == 0 || args[0] is not ("generate" or "check" or "validate"))
        {
            Console.Error.WriteLine("usage: ContentTool generate|check|validate [content folder]");
            return 2;
        }
        var root = Path.GetFullPath(args.Length > 1 ? args[1] : "content");
        try
        {
            return args[0] switch
            {
                "generate" => Generate(root),
                "check" => Check(root),
                _ => Validate(root),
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

    private static int Validate(string root)
    {
        var issues = ContentValidator.Validate(ContentPack.Load(root));
        foreach (var issue in issues) Console.Error.WriteLine(issue);
        Console.WriteLine(issues.Count == 0 ? "content pack is sound" : $"{issues.Count} broken rules");
        return issues.Count == 0 ? 0 : 1;
    }
}
