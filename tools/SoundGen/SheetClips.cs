using System.Text.Json;

namespace Tools.SoundGen;

/// <summary>The clip keys the sheets name: every sound row's effect and the reward and mail sounds. Read from
/// the first language's sheets (the columns hold no language text, so every label names the same clips).</summary>
public static class SheetClips
{
    private static readonly (string Sheet, string Column)[] Columns = [("sound", "sound_effect"), ("reward", "sound"), ("mail", "sound")];

    public static IReadOnlyList<string> Read(string contentRoot)
    {
        var sheets = Path.Combine(contentRoot, "sheets");
        var label = Directory.Exists(sheets)
            ? Directory.GetDirectories(sheets).Select(Path.GetFileName).Order(StringComparer.Ordinal).FirstOrDefault()
            : null;
        if (label == null) throw new IOException($"no sheets under {sheets}");
        var keys = new List<string>();
        foreach (var (sheet, column) in Columns)
        {
            var path = Path.Combine(sheets, label, sheet + ".json");
            keys.AddRange(Cells(path, column).Where(c => c.Length > 0));
        }
        return keys;
    }

    private static IEnumerable<string> Cells(string path, string column)
    {
        using var document = JsonDocument.Parse(File.ReadAllText(path));
        var root = document.RootElement;
        var index = root.GetProperty("keys").EnumerateArray().Select(k => k.GetProperty("key").GetString()).ToList().IndexOf(column);
        if (index < 0) throw new InvalidDataException($"{path} has no column \"{column}\"");
        return root.GetProperty("datas").EnumerateArray().Select(row => row[index].GetString() ?? "").ToList();
    }
}
