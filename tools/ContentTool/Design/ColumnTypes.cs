namespace ContentTool.Design;

/// <summary>Maps the short type marks of design headers ("hp:i") to the sheet's column type texts.</summary>
public static class ColumnTypes
{
    public static string FromMark(string table, string mark) => mark switch
    {
        "i" => "int",
        "f" => "float",
        "b" => "bool",
        "t" or "o" => "string",
        "il" or "tl" => Sheets.SheetColumn.Array1,
        _ => throw new FormatException($"{table}: unknown column type mark \"{mark}\""),
    };
}
