/*
 * Sells a summon: Run looks up the offer, takes the diamonds, then rolls and grants each unit and
 * collects it in a DrawResultBuilder.
 */
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"drawCard": a paid summon of 1 or 10 units by the published odds; status 1 when the diamonds are short.</summary>
public sealed class DrawCard : ICloudFunction
{
    public const int NotAvailable = 2;

    public string Name => "drawCard";

    public JsonNode? Run(FunctionContext c)
    {
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        var builder = new DrawResultBuilder();
        // A missing or out-of-range number becomes 0, which matches no offer, as do 2 to 9.
        var count = c.Args.Int("drawNum", 1, 10) ?? 0;
        // Only an explicit "False" asks for the paid offer; without the flag, a single "S" draw
        // costs 300 and not 100.
        var offer = DrawOffer.Find(c.Args.Text("drawType"), count, c.Args.Flag("isFree") == false);
        if (offer == null || c.Rules.Odds(offer.Table).Count == 0) return builder.Build(c.Wallet, NotAvailable);
        if (offer.OnceKey != null && c.Player.ReadOnlyInt(offer.OnceKey) != 0) return builder.Build(c.Wallet, NotAvailable);
        // Comes after the checks on odds and allowance, so a refused draw costs nothing, and
        // before the allowance is marked, so a failed payment does not use it up.
        if (!c.Wallet.TrySpendDiamonds(offer.Price, offer.PaidOnly)) return Results.Status(1);
        if (offer.OnceKey != null) c.Player.SetReadOnlyInt(offer.OnceKey, 1);

        for (var i = 0; i < count; i++)
        {
            builder.Add(c.Granter.GrantUnit(Summoner.Roll(c, offer.Table, offer.PoolKey)!.UnitId));
        }
        Summoner.CountDraws(c, count);
        var result = builder.Build(c.Wallet);
        result["poolEpic"] = c.Player.ReadOnlyInt("poolEpicGodLeft", Summoner.GodPoolSize);
        result["poolNormal"] = c.Player.ReadOnlyInt("poolNormalrGodLeft", Summoner.GodPoolSize);
        return result;
    }
}
