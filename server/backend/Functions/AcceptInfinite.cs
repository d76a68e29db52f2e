/*
 * Grants the units whose ids are stored under DrawInfinite.ContentKey, then empties that list and
 * sets "newInfiniteDraw" to 1, so a repeated call is answered with NotAvailable.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>"acceptInfinite": grants the stored novice proposal once and ends the offer.</summary>
public sealed class AcceptInfinite : ICloudFunction
{
    public string Name => "acceptInfinite";

    public JsonNode? Run(FunctionContext c)
    {
        var builder = new DrawResultBuilder();
        var ids = Pending(c);
        if (c.Player.ReadOnlyInt("newInfiniteDraw") != 0 || ids.Count == 0) return builder.Build(c.Wallet, DrawCard.NotAvailable);
        // A unit the player already owns comes back as stones, yet its id still counts as a draw
        // below.
        foreach (var id in ids) builder.Add(c.Granter.GrantUnit(id));
        c.Tx.SetData(c.PlayerId, DataScope.ReadOnly, DrawInfinite.ContentKey, "[]");
        c.Player.SetReadOnlyInt("newInfiniteDraw", 1);
        Summoner.CountDraws(c, ids.Count);
        return builder.Build(c.Wallet);
    }

    /// <summary>
    /// Missing, null or malformed text reads as an empty list, which Run treats as no offer.
    /// </summary>
    private static List<string> Pending(FunctionContext c)
    {
        var text = c.Tx.GetDataValue(c.PlayerId, DataScope.ReadOnly, DrawInfinite.ContentKey);
        try
        {
            return text == null ? [] : JsonSerializer.Deserialize<List<string>>(text) ?? [];
        }
        catch (JsonException)
        {
            return [];
        }
    }
}
