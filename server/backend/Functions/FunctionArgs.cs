using System.Globalization;

namespace Backend.Functions;

/// <summary>The text arguments of a call; numbers are parsed strictly and checked against a range.</summary>
public sealed class FunctionArgs(IReadOnlyDictionary<string, string>? values)
{
    public bool Present => values != null;

    public string? Text(string name) => values?.GetValueOrDefault(name);

    public int? Int(string name, int min, int max) =>
        int.TryParse(Text(name), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && value >= min && value <= max
            ? value
            : null;

    /// <summary>"True"/"False" (any case); null for anything else.</summary>
    public bool? Flag(string name) => Text(name) is string t && bool.TryParse(t, out var value) ? value : null;
}
