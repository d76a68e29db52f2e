using System.Text.Json;
using Backend.Storage;

namespace Backend.Economy;

/// <summary>
/// The battles the service knows a player fought: a bot battle it started, a ranked battle whose shared group was
/// started, a battle the relay reported. Each counts once towards the player's "dailyFight": either as the client's
/// own one-step raise when the battle screen opens, or when the battle is settled, whichever comes first. A client
/// raise with no such battle open changes nothing.
/// </summary>
public static class FightLedger
{
    public const string Counter = "dailyFight";
    public const string OpenKey = "openFights";

    /// <summary>The most battles a player has open at once; an older one beyond it is no longer raised by the client.</summary>
    public const int MaxOpen = 4;

    private const string Open = "open", Counted = "counted";

    /// <summary>Notes a battle of the player that began; once known, a second notice changes nothing.</summary>
    public static void Begin(IStoreTransaction tx, string playerId, string battle)
    {
        if (tx.GetSettlement(Key(battle, playerId)) != null) return;
        tx.SetSettlement(Key(battle, playerId), Open);
        var open = OpenBattles(tx, playerId);
        open.Add(battle);
        if (open.Count > MaxOpen) open.RemoveRange(0, open.Count - MaxOpen);
        SaveOpen(tx, playerId, open);
    }

    /// <summary>Counts a settled battle of the player unless it already counted.</summary>
    public static void Settle(IStoreTransaction tx, string playerId, string battle)
    {
        var state = tx.GetSettlement(Key(battle, playerId));
        if (state == Counted) return;
        if (state == null) tx.SetSettlement(Key(battle, playerId), Counted);
        else tx.UpdateSettlement(Key(battle, playerId), Counted);
        var open = OpenBattles(tx, playerId);
        if (open.Remove(battle)) SaveOpen(tx, playerId, open);
        new PlayerState(tx, playerId).AddUserInt(Counter, 1);
    }

    /// <summary>Takes the oldest open battle for the client's one-step raise; false when none is open.</summary>
    public static bool TakeStep(IStoreTransaction tx, string playerId)
    {
        var open = OpenBattles(tx, playerId);
        if (open.Count == 0) return false;
        tx.UpdateSettlement(Key(open[0], playerId), Counted);
        open.RemoveAt(0);
        SaveOpen(tx, playerId, open);
        return true;
    }

    private static string Key(string battle, string playerId) => "fight:" + battle + ":" + playerId;

    private static List<string> OpenBattles(IStoreTransaction tx, string playerId) =>
        tx.GetDataValue(playerId, DataScope.Internal, OpenKey) is string text ? JsonSerializer.Deserialize<List<string>>(text) ?? [] : [];

    private static void SaveOpen(IStoreTransaction tx, string playerId, List<string> open) =>
        tx.SetData(playerId, DataScope.Internal, OpenKey, JsonSerializer.Serialize(open));
}
