using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>Result objects shared by several functions.</summary>
public static class Results
{
    public static JsonObject Status(int code) => new() { ["statusCode"] = code };

    /// <summary>A reward result: status 0 with the granted reward row ids and the item ids shown for them.</summary>
    public static JsonObject Reward(IEnumerable<string> rewardIds, IEnumerable<string> itemIds) => new()
    {
        ["statusCode"] = 0,
        ["rewardId"] = new JsonArray(rewardIds.Select(id => (JsonNode?)JsonValue.Create(id)).ToArray()),
        ["itemId"] = new JsonArray(itemIds.Select(id => (JsonNode?)JsonValue.Create(id)).ToArray()),
    };
}
