using System.Text.Json.Nodes;
using Backend.Content;
using Backend.Economy;
using Platform.Store;

namespace Backend.Functions;

/// <summary>
/// "grantPurchase": credits a store purchase after checking its signed receipt (signed by the store key, bought by
/// the caller, for this product). Each transaction is granted once; a resend gets the same answer. Limited offers
/// count down in "packageDict" and get their purchases back by their cycle (see <see cref="DayRollover"/>). A
/// monthly-card offer (page 2) also gives its "Moon" card, by its place on the page.
/// </summary>
public sealed class GrantPurchase : ICloudFunction
{
    public const int BadReceipt = 2;
    public const int SoldOut = 1;
    public const int MonthCardPage = 2;

    public string Name => "grantPurchase";

    public JsonNode? Run(FunctionContext c)
    {
        var productId = c.Args.Text("productId") ?? "";
        var receipt = StoreReceipt.Verify(c.Args.Text("receipt"), c.Services.Keys.StoreKey);
        var offer = c.Rules.Reward(productId);
        if (receipt == null || receipt.PlayerId != c.PlayerId || receipt.ProductId != productId || offer is not { Page: >= 1 and <= 5 })
        {
            return Results.Status(BadReceipt);
        }
        var key = "purchase:" + receipt.TransactionId;
        if (c.Tx.GetSettlement(key) is string granted) return JsonNode.Parse(granted);

        // A purchase of a new day, week or month counts against that period's limit.
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        if (offer.Limit != -1)
        {
            var counts = PackageCounts.Read(c.Player);
            var left = counts.TryGetValue(productId, out var stored) ? stored : offer.Count;
            if (left <= 0) return Results.Status(SoldOut);
            counts[productId] = left - 1;
            PackageCounts.Write(c.Player, counts);
        }
        var contents = c.Rules.RewardGroup(offer.Id).Where(r => r.Id != offer.Id).ToList();
        var rows = contents.Count > 0 ? contents : [offer];
        var shown = rows.Select(c.Granter.GrantRewardRow).ToList();
        if (offer.Page == MonthCardPage) GrantMonthCard(c, offer);

        var result = Results.Reward(rows.Select(r => r.Id), shown);
        result["transactionId"] = receipt.TransactionId;
        c.Tx.SetSettlement(key, result.ToJsonString());
        return result;
    }

    private static void GrantMonthCard(FunctionContext c, RewardRow offer)
    {
        var place = c.Rules.RewardIds.Select(id => c.Rules.Reward(id)!).Where(r => r.Page == MonthCardPage).ToList().IndexOf(offer);
        var card = place == 0 ? "1" : place == 1 ? "2" : null;
        if (card != null && !c.Granter.Owns(Granter.MoonClass, card)) c.Granter.AddMoonCard(card);
    }
}
