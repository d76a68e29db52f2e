using System.Reflection;

namespace ContentTool.Validation;

/// <summary>
/// The game's fixed vocabulary, kept as text beside the validator: the generated ids of every sheet (required-ids.txt)
/// and the columns every sheet must have (sheet-columns.txt). Lines are "name: item item ..."; '#' lines are notes.
/// </summary>
public static class EmbeddedLists
{
    private static readonly Lazy<Dictionary<string, List<string>>> RequiredIdTable = new(() => Parse("required-ids.txt", ExpandIds));
    private static readonly Lazy<Dictionary<string, List<string>>> ColumnTable = new(() => Parse("sheet-columns.txt", item => [item]));

    /// <summary>Sheet name → the ids it must hold; "localizestring" lists the text ids the code names.</summary>
    public static IReadOnlyDictionary<string, List<string>> RequiredIds => RequiredIdTable.Value;

    /// <summary>Sheet name → its columns as "name:mark".</summary>
    public static IReadOnlyDictionary<string, List<string>> Columns => ColumnTable.Value;

    public static IEnumerable<string> KeyedSheets => Columns.Keys;

    private static Dictionary<string, List<string>> Parse(string resource, Func<string, IEnumerable<string>> expand)
    {
        using var stream = Assembly.GetExecutingAssembly().GetManifestResourceStream(resource)
            ?? throw new InvalidOperationException($"missing embedded list {resource}");
        using var reader = new StreamReader(stream);
        var table = new Dictionary<string, List<string>>();
        foreach (var line in reader.ReadToEnd().Split('\n').Select(l => l.Trim()).Where(l => l.Length > 0 && !l.StartsWith('#')))
        {
            var colon = line.IndexOf(':');
            var items = line[(colon + 1)..].Split(' ', StringSplitOptions.RemoveEmptyEntries).SelectMany(expand).ToList();
            table[line[..colon]] = items;
        }
        return table;
    }

    /// <summary>"7" → 7; "1-3" → 1, 2, 3; "10-30/10" → 10, 20, 30; any other text stays itself.</summary>
    public static IEnumerable<string> ExpandIds(string item)
    {
        var step = 1;
        var range = item;
        var slash = item.IndexOf('/');
        if (slash > 0 && int.TryParse(item[(slash + 1)..], out var parsedStep))
        {
            step = parsedStep;
            range = item[..slash];
        }
        var dash = range.IndexOf('-', 1);
        if (dash > 0 && long.TryParse(range[..dash], out var from) && long.TryParse(range[(dash + 1)..], out var to))
        {
            for (var id = from; id <= to; id += step) yield return id.ToString(System.Globalization.CultureInfo.InvariantCulture);
            yield break;
        }
        yield return item;
    }
}
