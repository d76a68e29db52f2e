namespace Relay.Rooms;

/// <summary>
/// The lobby room filter: comparisons of published integer properties "C0".."C9" joined by AND, e.g.
/// "C0 >= 100 AND C0 &lt;= 700". Parsed here and evaluated in memory; any other text is refused.
/// </summary>
public sealed class RoomFilter
{
    public const int MaxLength = 256;
    public const int MaxTerms = 10;

    public static readonly RoomFilter MatchAll = new([]);

    private RoomFilter(IReadOnlyList<FilterTerm> terms) => Terms = terms;

    public IReadOnlyList<FilterTerm> Terms { get; }

    /// <summary>Parses <paramref name="text"/>; null or blank matches every room.</summary>
    public static RoomFilter Parse(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return MatchAll;
        if (text.Length > MaxLength) throw new RoomFilterException("The room filter is too long.");

        var scanner = new FilterScanner(text);
        var terms = new List<FilterTerm> { ParseTerm(scanner) };
        while (!scanner.AtEnd)
        {
            if (!scanner.TakeKeyword("AND")) throw new RoomFilterException($"Expected AND at position {scanner.Position}.");
            terms.Add(ParseTerm(scanner));
            if (terms.Count > MaxTerms) throw new RoomFilterException("The room filter has too many comparisons.");
        }
        return new RoomFilter(terms);
    }

    /// <summary>True when every comparison holds for a property the room publishes as an integer.</summary>
    public bool Matches(IReadOnlyDictionary<string, object?> properties, IReadOnlySet<string> published)
    {
        foreach (var term in Terms)
        {
            if (!published.Contains(term.Property)) return false;
            if (!properties.TryGetValue(term.Property, out var value) || value is not int actual) return false;
            if (!term.Matches(actual)) return false;
        }
        return true;
    }

    private static FilterTerm ParseTerm(FilterScanner scanner)
    {
        var property = scanner.TakeIdentifier() ?? throw new RoomFilterException($"Expected a property name at position {scanner.Position}.");
        if (property.Length != 2 || property[0] != 'C' || !char.IsAsciiDigit(property[1]))
            throw new RoomFilterException($"'{property}' is not a filterable property (C0 to C9).");
        var op = scanner.TakeOperator() ?? throw new RoomFilterException($"Expected a comparison at position {scanner.Position}.");
        var value = scanner.TakeInteger() ?? throw new RoomFilterException($"Expected a whole number at position {scanner.Position}.");
        return new FilterTerm(property, op, value);
    }
}
