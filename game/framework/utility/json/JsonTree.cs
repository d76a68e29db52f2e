using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolvane.Utility;

/// <summary>
/// The decoded form of JSON text that the serializer works on: objects as <see cref="Dictionary{TKey,TValue}"/>
/// from text to value, arrays as <see cref="List{T}"/> of values, texts, booleans, null and numbers. An integer
/// that fits 32 bits decodes as <see cref="int"/>, a larger one that fits 64 bits as <see cref="long"/>, any other
/// number as <see cref="float"/> when that reads back as the same double, else as <see cref="double"/>.
/// </summary>
internal static class JsonTree
{
    /// <summary>Decodes JSON text; malformed text raises a <see cref="JsonException"/>.</summary>
    public static object? Decode(string json)
    {
        using var document = JsonDocument.Parse(json);
        return FromElement(document.RootElement);
    }

    /// <summary>Writes a decoded tree as JSON text, indented by <paramref name="indent"/> spaces per level when pretty.</summary>
    public static string Encode(object? tree, bool prettyPrint, int indent)
    {
        var options = new JsonWriterOptions { Indented = prettyPrint };
        if (prettyPrint)
        {
            options.IndentSize = indent;
        }
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, options))
        {
            Write(writer, tree);
        }
        return Encoding.UTF8.GetString(stream.ToArray());
    }

    private static object? FromElement(JsonElement element) => element.ValueKind switch
    {
        JsonValueKind.Object => element.EnumerateObject().Aggregate(
            new Dictionary<string, object?>(StringComparer.Ordinal),
            (table, property) =>
            {
                table[property.Name] = FromElement(property.Value);
                return table;
            }),
        JsonValueKind.Array => element.EnumerateArray().Select(FromElement).ToList(),
        JsonValueKind.String => element.GetString(),
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        JsonValueKind.Number => FromNumber(element),
        _ => null,
    };

    private static object FromNumber(JsonElement element)
    {
        if (element.TryGetInt32(out var int32))
        {
            return int32;
        }
        if (element.TryGetInt64(out var int64))
        {
            return int64;
        }
        var value = double.Parse(element.GetRawText(), NumberStyles.Float, CultureInfo.InvariantCulture);
        var single = (float)value;
        return (double)single == value ? (object)single : value;
    }

    private static void Write(Utf8JsonWriter writer, object? value)
    {
        switch (value)
        {
            case null: writer.WriteNullValue(); break;
            case string text: writer.WriteStringValue(text); break;
            case char character: writer.WriteStringValue(character.ToString()); break;
            case bool flag: writer.WriteBooleanValue(flag); break;
            case int number: writer.WriteNumberValue(number); break;
            case long number: writer.WriteNumberValue(number); break;
            case uint number: writer.WriteNumberValue(number); break;
            case ulong number: writer.WriteNumberValue(number); break;
            case short number: writer.WriteNumberValue(number); break;
            case ushort number: writer.WriteNumberValue(number); break;
            case byte number: writer.WriteNumberValue(number); break;
            case sbyte number: writer.WriteNumberValue(number); break;
            case float number: writer.WriteNumberValue(number); break;
            case double number: writer.WriteNumberValue(number); break;
            case Dictionary<string, object?> table:
                writer.WriteStartObject();
                foreach (var (key, item) in table)
                {
                    writer.WritePropertyName(key);
                    Write(writer, item);
                }
                writer.WriteEndObject();
                break;
            case List<object?> list:
                writer.WriteStartArray();
                foreach (var item in list)
                {
                    Write(writer, item);
                }
                writer.WriteEndArray();
                break;
            default:
                throw new InvalidOperationException($"A value of type {value.GetType().FullName} has no JSON form.");
        }
    }
}
