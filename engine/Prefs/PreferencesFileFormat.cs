/*
 * Converts preferences to indented JSON and back. Write gives each key an object with one property
 * named after the kind, and ReadValue recovers the kind from that name, so an int 5 and a float 5
 * stay distinct. Read is all or nothing: one bad entry throws, and JsonFilePreferencesStore then
 * sets the file aside.
 */
using System.Globalization;
using System.Text.Json;

namespace Engine.Prefs;

/// <summary>
/// The preferences file: <c>{"version":1,"values":{"KEY":{"int":5},"VOL":{"float":0.5},"LOCALE":{"text":"us"}}}</c>.
/// Floats that JSON cannot hold as numbers (NaN, infinities) are written as their invariant text.
/// </summary>
internal static class PreferencesFileFormat
{
    public static IEnumerable<KeyValuePair<string, PreferenceValue>> Read(byte[] bytes)
    {
        using var document = JsonDocument.Parse(bytes);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("values", out var values)
            || values.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("the file has no \"values\" object");
        }
        // Collected in full before returning, because the elements are unusable once the document
        // is disposed. A repeated name yields two entries, and the later one wins when the store
        // sets them in order.
        var result = new List<KeyValuePair<string, PreferenceValue>>();
        foreach (var entry in values.EnumerateObject())
        {
            result.Add(new(entry.Name, ReadValue(entry.Name, entry.Value)));
        }
        return result;
    }

    public static void Write(Stream stream, IReadOnlyDictionary<string, PreferenceValue> values, int version)
    {
        using var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        writer.WriteStartObject();
        writer.WriteNumber("version", version);
        writer.WriteStartObject("values");
        // Sorting by ordinal makes the output independent of dictionary order and culture.
        foreach (var (key, value) in values.OrderBy(pair => pair.Key, StringComparer.Ordinal))
        {
            writer.WriteStartObject(key);
            switch (value.Kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumber("int", value.IntValue);
                    break;
                // WriteNumber throws on NaN and infinities, so only finite floats take this path.
                case PreferenceKind.Float when float.IsFinite(value.FloatValue):
                    writer.WriteNumber("float", value.FloatValue);
                    break;
                case PreferenceKind.Float:
                    // Gives texts such as "NaN" or "-Infinity", which ReadValue parses with the
                    // same invariant culture.
                    writer.WriteString("float", value.FloatValue.ToString(CultureInfo.InvariantCulture));
                    break;
                default:
                    writer.WriteString("text", value.TextValue ?? "");
                    break;
            }
            writer.WriteEndObject();
        }
        writer.WriteEndObject();
        writer.WriteEndObject();
    }

    private static PreferenceValue ReadValue(string key, JsonElement element)
    {
        if (element.ValueKind == JsonValueKind.Object)
        {
            if (element.TryGetProperty("int", out var i) && i.ValueKind == JsonValueKind.Number)
            {
                // A number such as 5.5, or one beyond the int range, throws FormatException here
                // instead of being rounded.
                return PreferenceValue.Of(i.GetInt32());
            }
            if (element.TryGetProperty("float", out var f))
            {
                if (f.ValueKind == JsonValueKind.Number)
                {
                    return PreferenceValue.Of(f.GetSingle());
                }
                // Accepts the text form of floats that Write uses for non-finite values; text that
                // does not parse falls through to the checks below.
                if (f.ValueKind == JsonValueKind.String
                    && float.TryParse(f.GetString(), NumberStyles.Float, CultureInfo.InvariantCulture, out var parsed))
                {
                    return PreferenceValue.Of(parsed);
                }
            }
            if (element.TryGetProperty("text", out var t) && t.ValueKind == JsonValueKind.String)
            {
                return PreferenceValue.Of(t.GetString()!);
            }
        }
        // Ends here for a value that is no object, and for an object without a usable property.
        throw new InvalidDataException($"the value of \"{key}\" is not an int, float or text");
    }
}
