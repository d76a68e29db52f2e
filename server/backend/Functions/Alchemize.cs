/*
 * Checks the request and the item, compares both prices with the wallet, and only then charges and
 * rolls. The rolled levels go into the item's "slotNB" entries beside the current "slotN" ones, so
 * the levels in use stay unchanged here. Each successful run also raises a counter for the rarity
 * and counters for the item's class. The reply carries the levels and the balances left, or on a
 * shortage the current levels and untouched balances.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Backend.Content;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>
/// "alchemize": re-rolls a unit's unlocked ability levels for alchemy stones of its rarity (plus lock stones for a
/// locked slot). The new set is kept as "slot1B".."slot5B" until "decideAlchemy"; the locked slot reads 999. Short
/// of stones answers 1, short of lock stones 11, and nothing is charged.
/// </summary>
public sealed class Alchemize : ICloudFunction
{
    public const int LockedMarker = 999;
    public const int StonesShort = 1;
    public const int LocksShort = 11;
    public const int CounterWrap = 100;

    public string Name => "alchemize";

    public JsonNode? Run(FunctionContext c)
    {
        var drawType = c.Args.Text("drawType");
        if (drawType is not (UnitClass.Monster or UnitClass.Tower or UnitClass.God)) return Results.Status(-2);
        var instanceId = c.Args.Text("instanceID");
        // A lockNum of -1 means no slot is locked and 1 to 5 names the locked slot; 0 falls inside
        // the requested range but names no slot, so it is refused below.
        var lockNum = c.Args.Int("lockNum", -1, Granter.SlotCount);
        if (string.IsNullOrEmpty(instanceId) || instanceId.Length > 64 || lockNum is null or 0) return Results.Status(-3);
        var item = c.Tx.GetItem(c.PlayerId, instanceId);
        if (item == null) return Results.Status(-4);
        // The class sent must match the stored one, since the prices and counters below follow the
        // item's own class.
        if (item.ItemClass != drawType) return Results.Status(-2);

        var rarity = c.Granter.UnitInfo(item.ItemId).Rarity;
        var stoneCode = Rarity.StoneCurrency(rarity);
        var lockCode = Rarity.LockCurrency(rarity);
        var stoneCost = AlchemyCosts.Stones(c.Rules, item.ItemClass, rarity);
        var lockCost = lockNum == -1 ? 0 : AlchemyCosts.Locks(c.Rules, item.ItemClass, rarity);
        var result = new JsonObject { ["rarity"] = rarity };
        // Stones are tested first, so a player short of both gets 1, not 11. Without a locked slot
        // lockCost is 0.
        var shortOf = c.Wallet.Balance(stoneCode) < stoneCost ? StonesShort : c.Wallet.Balance(lockCode) < lockCost ? LocksShort : 0;
        if (shortOf != 0)
        {
            result["statusCode"] = shortOf;
            result["balanceResult"] = c.Wallet.Balance(stoneCode);
            result["balanceResultLock"] = c.Wallet.Balance(lockCode);
            for (var s = 1; s <= Granter.SlotCount; s++) result["slot" + s] = Level(item.CustomData, "slot" + s);
            return result;
        }
        // Both balances were compared with their costs above, before either is charged, so a
        // shortage of locks can't leave the stones already spent.
        c.Wallet.TrySpend(stoneCode, stoneCost);
        c.Wallet.TrySpend(lockCode, lockCost);

        // Works on a copy holding all existing entries, so the update keeps "slot1" to "slot5" and
        // replaces just the pending set.
        var data = new Dictionary<string, string>(item.CustomData, StringComparer.Ordinal);
        for (var s = 1; s <= Granter.SlotCount; s++)
        {
            var locked = s == lockNum;
            // The locked slot keeps its real level in the stored set while the reply shows the
            // marker: with lockNum 2 and "slot2" at 7, "slot2B" is stored as 7 and the reply's
            // "slot2" is 999.
            var level = locked ? Level(item.CustomData, "slot" + s) : c.Granter.RollLevel();
            data["slot" + s + "B"] = level.ToString(CultureInfo.InvariantCulture);
            result["slot" + s] = locked ? LockedMarker : level;
        }
        c.Tx.UpdateItemData(item.InstanceId, data);
        Count(c, item.ItemClass, rarity);
        result["statusCode"] = 0;
        result["balanceResult"] = c.Wallet.Balance(stoneCode);
        result["balanceResultLock"] = c.Wallet.Balance(lockCode);
        return result;
    }

    /// <summary>
    /// A missing or unreadable level counts as 1.
    /// </summary>
    private static int Level(Dictionary<string, string> data, string key) => PlayerState.ParseInt(data.GetValueOrDefault(key), 1);

    private static void Count(FunctionContext c, string itemClass, int rarity)
    {
        var counter = rarity switch { Rarity.God => "alcGodNum", Rarity.Epic => "alcEpicNum", Rarity.Legend => "alcLegendNum", _ => "alcNormalNum" };
        // Runs from 0 to 99 and then starts over: 99 + 1 is stored as 0.
        c.Player.SetReadOnlyInt(counter, (c.Player.ReadOnlyInt(counter) + 1) % CounterWrap);
        switch (itemClass)
        {
            case UnitClass.Monster:
                c.Player.AddUserInt("dailyAlchemizeMonster", 1);
                c.Player.AddUserInt("alchemizeMonster", 1);
                break;
            case UnitClass.Tower:
                c.Player.AddUserInt("dailyAlchemizeTower", 1);
                c.Player.AddUserInt("alchemizeTower", 1);
                break;
            // Run let only the three unit classes through, so this branch is the god class, which
            // has a total counter but no daily one.
            default:
                c.Player.AddUserInt("alchemizeGod", 1);
                break;
        }
    }
}
