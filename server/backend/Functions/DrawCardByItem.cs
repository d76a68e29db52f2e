using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>
/// "drawCardByItem": opens an owned draw mail (mail type 2): the mail is used up and as many units as its
/// attachment amount (1 to 10) are drawn free from the special summon's odds. A legend scroll (item "311") draws
/// among that table's legend units only.
/// </summary>
public sealed class DrawCardByItem : ICloudFunction
{
    public const int DrawMailType = 2;
    public const string LegendScroll = "311";

    public string Name => "drawCardByItem";

    public JsonNode? Run(FunctionContext c)
    {
        var builder = new DrawResultBuilder();
        var mailId = c.Args.Text("mailId");
        var mailRow = mailId == null ? null : c.Rules.Mail(mailId);
        var item = mailRow == null ? null : c.Tx.GetItems(c.PlayerId).FirstOrDefault(i => i.ItemClass == Granter.MailClass && i.ItemId == mailId);
        if (item == null || mailRow!.Type != DrawMailType || c.Rules.Odds("special").Count == 0)
        {
            return builder.Build(c.Wallet, DrawCard.NotAvailable);
        }
        c.Tx.RemoveItem(item.InstanceId);
        var count = Math.Clamp(mailRow.ItemValue, 1, 10);
        var legends = c.Rules.Odds("special").Where(o => o.ProbType is 3 or 6).ToList();
        for (var i = 0; i < count; i++)
        {
            var pick = mailRow.ItemId == LegendScroll && legends.Count > 0 ? c.Random.Pick(legends, o => o.Percent)! : Summoner.Roll(c, "special", null)!;
            builder.Add(c.Granter.GrantUnit(pick.UnitId));
        }
        Summoner.CountDraws(c, count);
        return builder.Build(c.Wallet);
    }
}
