using System.Text.Json;
using System.Text.Json.Serialization;

namespace Platform.Backend.Wire;

/// <summary>What client and server agree on about the transport: paths, headers and the JSON form.</summary>
public static class BackendWire
{
    /// <summary>Every request is a POST to this prefix followed by the operation name.</summary>
    public const string ApiPrefix = "/api/";
    public const string HealthPath = "/health";
    public const string ContentPrefix = "/content/";
    /// <summary>The session ticket travels as "Authorization: Session &lt;ticket&gt;".</summary>
    public const string SessionScheme = "Session";
    /// <summary>An optional id the client reuses when it resends one logical request.</summary>
    public const string RequestIdHeader = "X-Request-Id";
    public const int MaxRequestIdLength = 64;

    /// <summary>camelCase members, nulls left out, numbers strict.</summary>
    public static JsonSerializerOptions Json { get; } = CreateOptions();

    private static JsonSerializerOptions CreateOptions()
    {
        var options = new JsonSerializerOptions(JsonSerializerDefaults.Web)
        {
            DefaultIgnoreCondition = JsonIgnoreCondition.WhenWritingNull,
            NumberHandling = JsonNumberHandling.Strict,
        };
        options.MakeReadOnly(populateMissingResolver: true);
        return options;
    }
}
