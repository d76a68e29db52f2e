/*
 * Records a battle's start in the shared group's data and opens a fight ledger entry for both
 * members under the group's id.
 */
using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"SetSharedGroupData": the creator marks its two-player group as a started battle, which both players then fought.</summary>
public sealed class SetSharedGroupData : ICloudFunction
{
    public string Name => "SetSharedGroupData";

    public JsonNode? Run(FunctionContext c)
    {
        var group = c.Tx.GetSharedGroup(c.Args.Text("id") ?? "");
        // An unknown group, a caller who is not its creator and a member count other than two all
        // answer 1, before anything is written.
        if (group == null || group.Creator != c.PlayerId || group.Members.Count != 2) return Results.Status(1);
        c.Tx.SetSharedGroupData(group.Id, "state", "started");
        c.Tx.SetSharedGroupData(group.Id, "players", JsonSerializer.Serialize(group.Members));
        c.Tx.SetSharedGroupData(group.Id, "createdAt", c.Now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        foreach (var member in group.Members) Economy.FightLedger.Begin(c.Tx, member, group.Id);
        return Results.Status(0);
    }
}
