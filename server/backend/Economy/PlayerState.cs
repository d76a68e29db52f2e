/*
 * Reads and writes one player's stored values through the transaction it is given. Read-only data,
 * internal data and user data are separate stores, so a key must be read with the method of the
 * store it was written to. Numbers go out through Format and come back through ParseInt, so
 * missing or unreadable text yields a fallback instead of an exception.
 */
using System.Globalization;
using System.Text.Json;
using Backend.Storage;

namespace Backend.Economy;

/// <summary>Typed access to one player's numbers, progress texts and counters inside a transaction.</summary>
public sealed class PlayerState(IStoreTransaction tx, string playerId)
{
    public IStoreTransaction Tx { get; } = tx;
    public string PlayerId { get; } = playerId;

    public int ReadOnlyInt(string key, int fallback = 0) => ParseInt(Tx.GetDataValue(PlayerId, DataScope.ReadOnly, key), fallback);

    public void SetReadOnlyInt(string key, int value) => Tx.SetData(PlayerId, DataScope.ReadOnly, key, Format(value));

    public int InternalInt(string key, int fallback = 0) => ParseInt(Tx.GetDataValue(PlayerId, DataScope.Internal, key), fallback);

    public bool HasInternal(string key) => Tx.GetDataValue(PlayerId, DataScope.Internal, key) != null;

    /// <summary>
    /// Takes a long because the calendar's day, week and month counts are long; InternalInt reads
    /// back only values within the int range.
    /// </summary>
    public void SetInternalInt(string key, long value) =>
        Tx.SetData(PlayerId, DataScope.Internal, key, value.ToString(CultureInfo.InvariantCulture));

    /// <summary>A progress text (stored as a JSON string), padded with '0' to its length.</summary>
    public string Progress(string key)
    {
        // A key without an entry in ProgressLengths throws here, before the store is read.
        var length = PlayerKeys.ProgressLengths[key];
        var stored = Tx.GetDataValue(PlayerId, DataScope.ReadOnly, key);
        string text = "";
        if (stored != null)
        {
            try
            {
                text = JsonSerializer.Deserialize<string>(stored) ?? "";
            }
            catch (JsonException)
            {
                text = "";
            }
        }
        // Pads on the right so stored positions keep their meaning; a longer text is returned
        // uncut.
        return text.Length >= length ? text : text.PadRight(length, '0');
    }

    public void SetProgress(string key, string text) => Tx.SetData(PlayerId, DataScope.ReadOnly, key, JsonSerializer.Serialize(text));

    /// <summary>
    /// Rewrites the whole padded text, so with a length of 10, "1" with '1' set at position 3 is
    /// stored as "1001000000". A position outside the text throws before anything is written.
    /// </summary>
    public string SetProgressChar(string key, int pos, char value)
    {
        var chars = Progress(key).ToCharArray();
        chars[pos] = value;
        var text = new string(chars);
        SetProgress(key, text);
        return text;
    }

    public int UserInt(string key) =>
        Tx.GetUserData(PlayerId, [key]).TryGetValue(key, out var v) ? ParseInt(v.Value, 0) : 0;

    public void SetUserInt(string key, int value) => Tx.SetUserData(PlayerId, key, Format(value), false);

    public void AddUserInt(string key, int delta) => SetUserInt(key, UserInt(key) + delta);

    public int Statistic(string name) => Tx.GetStatistics(PlayerId).GetValueOrDefault(name);

    /// <summary>
    /// Parses as a double and drops the fraction: "3.9" gives 3 and "1e3" gives 1000, while
    /// "3000000000" and NaN fail the range test and give the fallback.
    /// </summary>
    public static int ParseInt(string? text, int fallback) =>
        text != null && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value)
            && value is >= int.MinValue and <= int.MaxValue
            ? (int)value
            : fallback;

    public static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
