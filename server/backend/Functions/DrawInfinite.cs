/*
 * Rolls ten units from the "infinite" odds and stores their ids under ContentKey without granting
 * them, until "newInfiniteDraw" is set.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>"drawInfinite": the novice summon's free proposal of ten units, re-rolled on every call until accepted.</summary>
public sealed class DrawInfinite : ICloudFunction
{
    public const int Cards = 10;
    public const string ContentKey = "drawInfiniteContent";

    public string Name => "drawInfinite";

    public JsonNode? Run(FunctionContext c)
    {
        if (c.Player.ReadOnlyInt("newInfiniteDraw") != 0 || c.Rules.Odds("infinite").Count == 0) return Results.Status(1);
        var ids = Enumerable.Range(0, Cards).Select(_ => Summoner.Roll(c, "infinite", null)!.UnitId).ToList();
        // Each call overwrites the previous proposal, so the stored list matches the one last
        // returned, in the same order; change the two together.
        c.Tx.SetData(c.PlayerId, DataScope.ReadOnly, ContentKey, JsonSerializer.Serialize(ids));
        return new JsonObject
        {
            ["statusCode"] = 0,
            ["infiniteResults"] = new JsonArray(ids.Select(id => (JsonNode?)JsonValue.Create(id)).ToArray()),
        };
    }
}
