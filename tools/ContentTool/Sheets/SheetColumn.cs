namespace ContentTool.Sheets;

/// <summary>One column of a sheet: its name and its type text ("int", "float", "bool", "string" or "ARRAY1").</summary>
public sealed record SheetColumn(string Key, string Type)
{
    public const string Array1 = "ARRAY1";

    public bool IsArray => Type == Array1;
}
