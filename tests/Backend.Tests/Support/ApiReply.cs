using System.Net.Http.Headers;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Platform.Backend.Wire;

namespace Backend.Tests.Support;

/// <summary>An answer: the HTTP status and the parsed body.</summary>
public sealed record ApiReply(int Status, JsonNode Body)
{
    public JsonNode? Data => Body["data"];

    public int? ErrorCode => Body["error"]?["code"]?.GetValue<int>();

    /// <summary>Sends one request of the service's wire (a JSON body, or a text taken as it is) and reads its answer.</summary>
    public static async Task<ApiReply> Send(HttpClient http, string operation, object? body, string? ticket, string? requestId)
    {
        using var request = new HttpRequestMessage(HttpMethod.Post, BackendWire.ApiPrefix + operation)
        {
            Content = new StringContent(body as string ?? JsonSerializer.Serialize(body ?? new { }, BackendWire.Json), Encoding.UTF8, "application/json"),
        };
        if (ticket != null) request.Headers.Authorization = new AuthenticationHeaderValue(BackendWire.SessionScheme, ticket);
        if (requestId != null) request.Headers.Add(BackendWire.RequestIdHeader, requestId);
        using var response = await http.SendAsync(request);
        return new ApiReply((int)response.StatusCode, JsonNode.Parse(await response.Content.ReadAsStringAsync())!);
    }
}
