/*
 * Resolves a proposed set of slot levels on one of the caller's items, either moving the "B"
 * values over the current ones or discarding them.
 */
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"decideAlchemy": "change" takes the pending levels, "keep" drops them; both clear the pending set.</summary>
public sealed class DecideAlchemy : ICloudFunction
{
    public string Name => "decideAlchemy";

    public JsonNode? Run(FunctionContext c)
    {
        var decision = c.Args.Text("decision");
        var instanceId = c.Args.Text("itemInstanceId");
        if (decision is not ("keep" or "change") || string.IsNullOrEmpty(instanceId)) return Results.Status(-3);
        var item = c.Tx.GetItem(c.PlayerId, instanceId);
        if (item == null) return Results.Status(-4);
        var pendingKeys = Enumerable.Range(1, Granter.SlotCount).Select(s => "slot" + s + "B").ToList();
        // One missing "B" key is enough for status 1 with nothing written, so the loop below can
        // index each key; a repeated decision also ends here.
        if (!pendingKeys.All(item.CustomData.ContainsKey)) return Results.Status(1);
        // Starts from a full copy so that custom data other than the slots is carried into the
        // update.
        var data = new Dictionary<string, string>(item.CustomData, StringComparer.Ordinal);
        for (var s = 1; s <= Granter.SlotCount; s++)
        {
            if (decision == "change") data["slot" + s] = data["slot" + s + "B"];
            data.Remove("slot" + s + "B");
        }
        c.Tx.UpdateItemData(item.InstanceId, data);
        return Results.Status(0);
    }
}
