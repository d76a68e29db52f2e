using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Project.Network.PlayFab;

/// <summary>
/// The conversions of backend answers: JSON values to whole numbers, texts, flags and text lists. A missing or
/// unreadable value converts to 0, the empty text, false or an empty list, so a short answer never stops a screen.
/// </summary>
public static class JsonRead
{
    public static int Int(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return 0;
        }
        if (value.TryGetValue<long>(out var whole))
        {
            return (int)Math.Clamp(whole, int.MinValue, int.MaxValue);
        }
        if (value.TryGetValue<double>(out var real))
        {
            return (int)Math.Clamp(Math.Round(real), int.MinValue, int.MaxValue);
        }
        if (value.TryGetValue<bool>(out var flag))
        {
            return flag ? 1 : 0;
        }
        return value.TryGetValue<string>(out var text) && int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed)
            ? parsed
            : 0;
    }

    public static string Text(JsonNode? node) => node switch
    {
        null => "",
        JsonValue value when value.TryGetValue<string>(out var text) => text,
        _ => node.ToJsonString(),
    };

    public static bool Bool(JsonNode? node)
    {
        if (node is not JsonValue value)
        {
            return false;
        }
        if (value.TryGetValue<bool>(out var flag))
        {
            return flag;
        }
        if (value.TryGetValue<string>(out var text))
        {
            return bool.TryParse(text, out var parsed) ? parsed : text == "1";
        }
        return Int(node) != 0;
    }

    public static List<string> TextList(JsonNode? node) => node is JsonArray array ? array.Select(Text).ToList() : [];

    /// <summary>Parses a stored value; null when it is not JSON.</summary>
    public static JsonNode? Parse(string? text)
    {
        if (string.IsNullOrEmpty(text))
        {
            return null;
        }
        try
        {
            return JsonNode.Parse(text);
        }
        catch (JsonException)
        {
            return null;
        }
    }

    /// <summary>Decimal text of a number, as cloud-function arguments carry it.</summary>
    public static string Arg(int value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>"True" or "False", as cloud-function arguments carry a flag.</summary>
    public static string Arg(bool value) => value ? "True" : "False";
}
