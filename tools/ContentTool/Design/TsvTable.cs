namespace ContentTool.Design;

/// <summary>
/// A tab-separated design table: the first line names the columns, every further line is a row. Lines starting
/// with '#' and empty lines are skipped. Trailing cells may be left out and read as empty.
/// </summary>
public sealed class TsvTable
{
    public TsvTable(string name, IReadOnlyList<string> header, IReadOnlyList<string[]> rows)
    {
        Name = name;
        Header = header;
        Rows = rows;
    }

    public string Name { get; }
    public IReadOnlyList<string> Header { get; }
    public IReadOnlyList<string[]> Rows { get; }

    public static TsvTable Parse(string name, string text)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n')
            .Select((line, number) => (line, number: number + 1))
            .Where(l => l.line.Length > 0 && !l.line.StartsWith('#'))
            .ToList();
        if (lines.Count == 0) throw new FormatException($"{name}: the table has no header line");
        var header = lines[0].line.Split('\t');
        var rows = new List<string[]>();
        foreach (var (line, number) in lines.Skip(1))
        {
            var cells = line.Split('\t');
            if (cells.Length > header.Length)
                throw new FormatException($"{name} line {number}: {cells.Length} cells but {header.Length} columns");
            rows.Add(cells.Concat(Enumerable.Repeat("", header.Length - cells.Length)).ToArray());
        }
        return new TsvTable(name, header, rows);
    }
}
