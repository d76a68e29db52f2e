/*
 * Splits a room filter text into identifiers, keywords, comparison operators and integers, one
 * token per call. The Take methods share Position as their cursor: success moves it past the
 * token, while null or false leaves the token unread, so the caller can try another kind. A number
 * outside the int range throws instead.
 */
namespace Relay.Rooms;

/// <summary>Reads the tokens of a room filter text, skipping spaces.</summary>
internal sealed class FilterScanner(string text)
{
    public int Position { get; private set; }

    public bool AtEnd
    {
        get
        {
            SkipSpaces();
            return Position >= text.Length;
        }
    }

    public string? TakeIdentifier()
    {
        SkipSpaces();
        var start = Position;
        while (Position < text.Length && (char.IsAsciiLetterOrDigit(text[Position]) || text[Position] == '_')) Position++;
        // A name can't start with a digit, so "9ab" is put back whole and gives null.
        if (Position == start || char.IsAsciiDigit(text[start]))
        {
            Position = start;
            return null;
        }
        return text[start..Position];
    }

    /// <summary>
    /// Compares a whole word, ignoring case, so "ANDY" does not match "AND"; a mismatch rewinds to
    /// before any skipped spaces.
    /// </summary>
    public bool TakeKeyword(string keyword)
    {
        var start = Position;
        var word = TakeIdentifier();
        if (word is not null && string.Equals(word, keyword, StringComparison.OrdinalIgnoreCase)) return true;
        Position = start;
        return false;
    }

    public FilterOperator? TakeOperator()
    {
        SkipSpaces();
        if (Position >= text.Length) return null;
        var next = Position + 1 < text.Length ? text[Position + 1] : '\0';
        switch (text[Position])
        {
            case '=':
                Position++;
                return FilterOperator.Equal;
            case '<' when next == '=':
                Position += 2;
                return FilterOperator.LessOrEqual;
            // For "<>" neither '<' case matches, so the result is null and both characters stay
            // unread.
            case '<' when next != '>':
                Position++;
                return FilterOperator.Less;
            case '>' when next == '=':
                Position += 2;
                return FilterOperator.GreaterOrEqual;
            case '>':
                Position++;
                return FilterOperator.Greater;
            default:
                return null;
        }
    }

    public int? TakeInteger()
    {
        SkipSpaces();
        var start = Position;
        var negative = Position < text.Length && text[Position] == '-';
        if (negative) Position++;
        long value = 0;
        var digits = 0;
        while (Position < text.Length && char.IsAsciiDigit(text[Position]))
        {
            value = value * 10 + (text[Position] - '0');
            digits++;
            Position++;
            // Checked at each digit so the long can't overflow; 2147483648 still passes, because
            // "-2147483648" is a valid int.
            if (value > (long)int.MaxValue + 1) throw new RoomFilterException("A number in the room filter is out of range.");
        }
        // "12a" and "1.5" are put back and give null, not 12 or 1.
        if (digits == 0 || (Position < text.Length && (char.IsAsciiLetter(text[Position]) || text[Position] == '.')))
        {
            Position = start;
            return null;
        }
        value = negative ? -value : value;
        // Catches 2147483648 without a minus sign, which the loop lets through.
        if (value is > int.MaxValue or < int.MinValue) throw new RoomFilterException("A number in the room filter is out of range.");
        return (int)value;
    }

    private void SkipSpaces()
    {
        while (Position < text.Length && text[Position] is ' ' or '\t') Position++;
    }
}
