/*
 * Gathers granted units into a JSON table and sums their stones by rarity; callers Add each grant,
 * then Build once, and a refused draw builds with no cards.
 */
using System.Text.Json.Nodes;
using Backend.Content;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>Collects the cards of a draw and writes the draw result the client parses.</summary>
public sealed class DrawResultBuilder
{
    private readonly JsonArray table = [];
    /// <summary>
    /// Indexed by rarity, so a grant's rarity must lie in 0 to 4.
    /// </summary>
    private readonly int[] stones = new int[5];

    public void Add(UnitGrant grant)
    {
        var entry = new JsonObject
        {
            ["isHaveResult"] = grant.WasOwned,
            ["cardResult"] = grant.UnitId,
            ["instanceId"] = grant.InstanceId,
            ["alchemyResult"] = grant.Stones,
        };
        // Slots beyond the grant's levels are written as 0, so each card has all its slot keys.
        for (var s = 0; s < Granter.SlotCount; s++) entry["slot" + (s + 1)] = s < grant.Levels.Count ? grant.Levels[s] : 0;
        table.Add(entry);
        stones[grant.Rarity] += grant.Stones;
    }

    /// <summary>
    /// Reads the balances at the time of the call, so build after spending. A JSON node can have
    /// only one parent, so a second Build on the same instance throws.
    /// </summary>
    public JsonObject Build(Wallet wallet, int status = 0) => new()
    {
        ["statusCode"] = status,
        ["DMBalanceResult"] = wallet.Balance(CurrencyCodes.Diamond),
        ["RDBalanceResult"] = wallet.Balance(CurrencyCodes.RealDiamond),
        ["normalAlchemyResult"] = stones[Rarity.Normal],
        ["epicAlchemyResult"] = stones[Rarity.Epic],
        ["legendAlchemyResult"] = stones[Rarity.Legend],
        ["godAlchemyResult"] = stones[Rarity.God],
        ["tableResults"] = table,
    };
}
