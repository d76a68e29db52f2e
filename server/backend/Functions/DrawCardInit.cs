/*
 * Grants one starter god picked by index and sets a flag that makes each later call answer
 * NotAvailable.
 */
using System.Text.Json.Nodes;
using Backend.Content;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>"drawCardInit": the first god, chosen once from the starter gods by index, with the starting god levels.</summary>
public sealed class DrawCardInit : ICloudFunction
{
    public string Name => "drawCardInit";

    public JsonNode? Run(FunctionContext c)
    {
        var builder = new DrawResultBuilder();
        var gods = c.Rules.Pack.StartingAccount.StarterGods;
        // With no starter gods the range is 0 to -1, which no index meets, so the call is refused.
        if (c.Player.ReadOnlyInt("isChooseGod") != 0 || c.Args.Int("target", 0, gods.Count - 1) is not int index)
        {
            return builder.Build(c.Wallet, DrawCard.NotAvailable);
        }
        var levels = c.Rules.Pack.StartingAccount.GodLevels;
        // The configured levels go only to a god not yet owned; an owned one, or a configuration
        // without levels, takes the normal GrantUnit path.
        if (levels is { Count: > 0 } && !c.Granter.Owns(UnitClass.God, gods[index]))
        {
            var instance = c.Granter.AddUnit(UnitClass.God, gods[index], levels);
            builder.Add(new UnitGrant(gods[index], false, instance, levels, Rarity.God, 0));
        }
        else
        {
            builder.Add(c.Granter.GrantUnit(gods[index]));
        }
        c.Player.SetReadOnlyInt("isChooseGod", 1);
        return builder.Build(c.Wallet);
    }
}
