using System.Text.Json.Nodes;

namespace Backend.Tests.Support;

/// <summary>An answer: the HTTP status and the parsed body.</summary>
public sealed record ApiReply(int Status, JsonNode Body)
{
    public JsonNode? Data => Body["data"];

    public int? ErrorCode => Body["error"]?["code"]?.GetValue<int>();
}
