namespace Tolvane.Utility.Extension;

/// <summary>Changes to the case of a text's first character.</summary>
public static class StringExtension
{
    public static string MakeFirstCapitalize(this string? value) =>
        string.IsNullOrEmpty(value) ? "" : char.ToUpper(value[0]) + value[1..];

    public static string MakeFirstLower(this string? value) =>
        string.IsNullOrEmpty(value) ? "" : char.ToLower(value[0]) + value[1..];
}
