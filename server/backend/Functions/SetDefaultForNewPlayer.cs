/*
 * Hands the content pack's starting account to the caller, guarded by an internal flag that is
 * written in the same transaction as the grants. A failure that rolls back therefore leaves
 * neither, and a later call can grant again.
 */
using System.Text.Json.Nodes;
using Backend.Economy;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>"setDefaultForNewPlayer": the starting currencies, units, mails and statistics, granted once per account.</summary>
public sealed class SetDefaultForNewPlayer : ICloudFunction
{
    public const string GrantedKey = "starterGranted";
    public static IReadOnlyList<string> Statistics { get; } = ["Rank", "Win", "Lose", "Draw"];

    public string Name => "setDefaultForNewPlayer";

    public JsonNode? Run(FunctionContext c)
    {
        if (!c.Player.HasInternal(GrantedKey))
        {
            var start = c.Rules.Pack.StartingAccount;
            foreach (var (code, amount) in start.Currencies)
            {
                if (amount > 0) c.Wallet.Add(code, amount);
            }
            foreach (var unit in start.Units)
            {
                if (!c.Granter.Owns(unit.ItemClass, unit.ItemId)) c.Granter.AddUnit(unit.ItemClass, unit.ItemId, unit.Levels);
            }
            foreach (var mail in start.Mails) c.Granter.AddMail(mail);
            var stats = c.Tx.GetStatistics(c.PlayerId);
            // Only missing statistics are set to 0, so a score already earned is kept.
            foreach (var name in Statistics.Where(n => !stats.ContainsKey(n))) c.Tx.SetStatistic(c.PlayerId, name, 0);
            // Currencies and mails have no ownership check of their own, so without this flag a
            // repeated call would add them again.
            c.Player.SetInternalInt(GrantedKey, 1);
        }
        return Results.Status(0);
    }
}
