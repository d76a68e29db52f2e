using System.Reflection;
using Game.Tests.Loader;
using Tolvane.Utility;

namespace Game.Tests.Data;

/// <summary>Fixture documents for the sheet tables: every generated id present, with chosen rows on top.</summary>
public static class TableFixture
{
    /// <summary>The ids a table requires, read from its generated id fields in declaration order.</summary>
    public static string[] RequiredIds(Type table)
    {
        return table.GetFields(BindingFlags.Public | BindingFlags.Static)
            .Where(f => f.Name.StartsWith("id_", StringComparison.Ordinal))
            .Select(f => f.Name["id_".Length..])
            .ToArray();
    }

    /// <summary>
    /// A document with the given rows first, then every required id not among them with empty cells (or
    /// <paramref name="filler"/>'s cells).
    /// </summary>
    public static ExcelSheet Document(Type table, string[] columns, (string Id, object?[] Cells)[] rows, object?[]? filler = null)
    {
        return new ExcelSheet().Parse(Text(table, columns, rows, filler))!;
    }

    /// <summary>The sheet text of <see cref="Document"/>.</summary>
    public static string Text(Type table, string[] columns, (string Id, object?[] Cells)[] rows, object?[]? filler = null)
    {
        var given = rows.Select(r => r.Id).ToHashSet();
        var all = rows.Concat(RequiredIds(table).Where(id => !given.Contains(id)).Select(id => (id, filler ?? []))).ToArray();
        return SheetFixture.Text(columns, all);
    }
}
