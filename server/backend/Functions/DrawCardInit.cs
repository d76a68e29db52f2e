using System.Text.Json.Nodes;

namespace Backend.Functions;

/// <summary>"drawCardInit": the first god, chosen once from the starter gods by index.</summary>
public sealed class DrawCardInit : ICloudFunction
{
    public string Name => "drawCardInit";

    public JsonNode? Run(FunctionContext c)
    {
        var builder = new DrawResultBuilder();
        var gods = c.Rules.Pack.StartingAccount.StarterGods;
        if (c.Player.ReadOnlyInt("isChooseGod") != 0 || c.Args.Int("target", 0, gods.Count - 1) is not int index)
        {
            return builder.Build(c.Wallet, DrawCard.NotAvailable);
        }
        builder.Add(c.Granter.GrantUnit(gods[index]));
        c.Player.SetReadOnlyInt("isChooseGod", 1);
        return builder.Build(c.Wallet);
    }
}
