using System.Reflection;
using Project.Constants;
using Tolvane.Utility;

namespace Project.Loader;

/// <summary>
/// Which table a sheet key fills: the field of <see cref="AssetId.Sheet"/> that holds the key names the table
/// class, Project.Sheet followed by the field's name in lower case.
/// </summary>
internal static class SheetBinding
{
    private const string TableNamespace = "Project.Sheet.";

    private static readonly Dictionary<string, (Type Table, Action<ExcelSheet?> SetSheet)> Tables = Build();

    public static Type? FindTable(string assetId) => Tables.TryGetValue(assetId, out var binding) ? binding.Table : null;

    public static Action<ExcelSheet?>? FindSetSheet(string assetId) => Tables.TryGetValue(assetId, out var binding) ? binding.SetSheet : null;

    private static Dictionary<string, (Type, Action<ExcelSheet?>)> Build()
    {
        var tables = new Dictionary<string, (Type, Action<ExcelSheet?>)>(StringComparer.Ordinal);
        foreach (var field in typeof(AssetId.Sheet).GetFields(BindingFlags.Public | BindingFlags.Static))
        {
            if (field.GetValue(null) is not string key || tables.ContainsKey(key))
            {
                continue;
            }
            var table = typeof(SheetBinding).Assembly.GetType(TableNamespace + field.Name.ToLowerInvariant());
            var setSheet = table?.GetMethod("SetSheet", BindingFlags.Public | BindingFlags.Static, [typeof(ExcelSheet)]);
            if (table != null && setSheet != null)
            {
                tables.Add(key, (table, setSheet.CreateDelegate<Action<ExcelSheet?>>()));
            }
        }
        return tables;
    }
}
