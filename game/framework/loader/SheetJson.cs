using System.Globalization;
using System.Text;
using System.Text.Json;

namespace Tolvane.Utility;

/// <summary>The JSON reading and writing that the sheet document needs.</summary>
internal static class SheetJson
{
    private static readonly JsonReaderOptions ReaderOptions = new() { AllowMultipleValues = true };

    /// <summary>
    /// Reads the first complete JSON value of a text; anything after it is ignored. Gives null for a text
    /// without any value (empty or white space) and throws <see cref="JsonException"/> for unreadable text.
    /// </summary>
    public static JsonDocument? Read(string text)
    {
        var reader = new Utf8JsonReader(Encoding.UTF8.GetBytes(text), ReaderOptions);
        if (!reader.Read())
        {
            return null;
        }
        return JsonDocument.ParseValue(ref reader);
    }

    /// <summary>A scalar inside an array cell as text: strings with line breaks, plain integers, doubles, "True", "False", "".</summary>
    public static string ScalarText(JsonElement element)
    {
        switch (element.ValueKind)
        {
            case JsonValueKind.String:
                return Cast.ToString(element.GetString(), string.Empty);
            case JsonValueKind.Number:
                return NumberText(element.GetRawText());
            case JsonValueKind.True:
                return "True";
            case JsonValueKind.False:
                return "False";
            case JsonValueKind.Null:
                return string.Empty;
            default:
                // Nested containers are outside the format; they read as no value.
                return string.Empty;
        }
    }

    private static string NumberText(string raw)
    {
        if (IsPlainInteger(raw))
        {
            if (int.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var i))
            {
                return Cast.ToString(i, string.Empty);
            }
            if (long.TryParse(raw, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var l))
            {
                return Cast.ToString(l, string.Empty);
            }
        }
        var d = double.Parse(raw, NumberStyles.Float, CultureInfo.InvariantCulture);
        return Cast.ToString(d, string.Empty);
    }

    private static bool IsPlainInteger(string raw)
    {
        var start = raw.Length > 0 && (raw[0] == '-' || raw[0] == '+') ? 1 : 0;
        if (start == raw.Length)
        {
            return false;
        }
        for (var i = start; i < raw.Length; i++)
        {
            if (!char.IsAsciiDigit(raw[i]))
            {
                return false;
            }
        }
        return true;
    }

    /// <summary>The compact JSON text of an array of texts.</summary>
    public static string Write(string[] array)
    {
        var builder = new StringBuilder();
        AppendArray(builder, array);
        return builder.ToString();
    }

    /// <summary>The compact JSON text of an array of arrays of texts.</summary>
    public static string Write(string[][] array)
    {
        var builder = new StringBuilder("[");
        for (var i = 0; i < array.Length; i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }
            AppendArray(builder, array[i]);
        }
        return builder.Append(']').ToString();
    }

    private static void AppendArray(StringBuilder builder, string[] array)
    {
        builder.Append('[');
        for (var i = 0; i < array.Length; i++)
        {
            if (i > 0)
            {
                builder.Append(',');
            }
            AppendString(builder, array[i]);
        }
        builder.Append(']');
    }

    private static void AppendString(StringBuilder builder, string text)
    {
        builder.Append('"');
        foreach (var c in text)
        {
            switch (c)
            {
                case '"': builder.Append("\\\""); break;
                case '\\': builder.Append("\\\\"); break;
                case '\b': builder.Append("\\b"); break;
                case '\f': builder.Append("\\f"); break;
                case '\n': builder.Append("\\n"); break;
                case '\r': builder.Append("\\r"); break;
                case '\t': builder.Append("\\t"); break;
                default:
                    if (c < ' ' || c > '~')
                    {
                        builder.Append("\\u").Append(((int)c).ToString("x4", CultureInfo.InvariantCulture));
                    }
                    else
                    {
                        builder.Append(c);
                    }
                    break;
            }
        }
        builder.Append('"');
    }
}
