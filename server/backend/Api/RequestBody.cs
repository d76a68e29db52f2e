/*
 * Turns a parsed JSON body into a typed record and checks single string fields, reporting bad
 * input through ApiException.InvalidParams either way.
 */
using System.Text.Json;
using Platform.Backend.Wire;

namespace Backend.Api;

/// <summary>Reads a request body into its wire record; malformed input is refused with a clear message.</summary>
public static class RequestBody
{
    public static T Read<T>(JsonElement body) where T : class
    {
        try
        {
            // A body of JSON null deserializes to null without an exception, so it needs its own
            // refusal.
            return body.Deserialize<T>(BackendWire.Json) ?? throw ApiException.InvalidParams("The request body is empty.");
        }
        catch (JsonException e)
        {
            throw ApiException.InvalidParams("The request body is malformed: " + e.Message);
        }
    }

    public static string Required(string? value, string name, int maxLength = 256)
    {
        // Whitespace alone passes this check.
        if (string.IsNullOrEmpty(value)) throw ApiException.InvalidParams($"\"{name}\" is required.");
        if (value.Length > maxLength) throw ApiException.InvalidParams($"\"{name}\" is too long.");
        return value;
    }
}
