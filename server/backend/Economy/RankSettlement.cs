using System.Globalization;
using System.Text.Json;
using Backend.Api;
using Backend.Hosting;
using Backend.Storage;

namespace Backend.Economy;

/// <summary>
/// What a settled battle does to its players' statistics and counters, and the settlement of a ranked battle by the
/// relay's report of it. A ranked battle is settled once, under its shared group id.
/// </summary>
public static class RankSettlement
{
    public const string Prefix = "rank:";

    public static void Win(IStoreTransaction tx, BackendSettings settings, string player, string battle)
    {
        Add(tx, player, "Rank", settings.RankWinPoints);
        Add(tx, player, "Win", 1);
        var state = new PlayerState(tx, player);
        state.AddUserInt("dailyWin", 1);
        state.SetInternalInt(Functions.GrantFightReward.UnclaimedWinsKey, state.InternalInt(Functions.GrantFightReward.UnclaimedWinsKey) + 1);
        FightLedger.Settle(tx, player, battle);
    }

    public static void Lose(IStoreTransaction tx, BackendSettings settings, string player, string battle)
    {
        Add(tx, player, "Rank", -settings.RankLosePoints);
        Add(tx, player, "Lose", 1);
        FightLedger.Settle(tx, player, battle);
    }

    public static void Tie(IStoreTransaction tx, string player, string battle)
    {
        Add(tx, player, "Draw", 1);
        FightLedger.Settle(tx, player, battle);
    }

    public static int Rank(IStoreTransaction tx, string player) => tx.GetStatistics(player).GetValueOrDefault("Rank");

    /// <summary>The scores a ranked battle was settled with, or null while it is not settled.</summary>
    public static Dictionary<string, int>? Settled(IStoreTransaction tx, string groupId) =>
        tx.GetSettlement(Prefix + groupId) is string stored ? JsonSerializer.Deserialize<Dictionary<string, int>>(stored) : null;

    /// <summary>
    /// Settles a ranked battle by the relay's report: the room must be one of the ranked search, its end decided (not
    /// contested), the group a started battle of exactly the two players the relay saw seated, and the report's winner
    /// and loser those two. The same two players settle at most <see cref="BackendSettings.RankedBattlesPerPairPerDay"/>
    /// battles a day between them. Returns the new scores, or null when the report does not settle this group.
    /// </summary>
    public static Dictionary<string, int>? SettleRanked(IStoreTransaction tx, BackendServices services, StoredSharedGroup group, RelayOutcome relay)
    {
        if (Settled(tx, group.Id) is { } earlier) return earlier;
        if (!relay.Ranked || relay.IsContested) return null;
        var members = group.Members.ToHashSet(StringComparer.Ordinal);
        if (members.Count != 2 || group.Data.GetValueOrDefault("state") != "started" || !members.SetEquals(relay.PlayerIds)) return null;
        if (!relay.IsDraw && (!members.Contains(relay.Winner) || !members.Contains(relay.Loser) || relay.Winner == relay.Loser)) return null;
        var (first, second) = (group.Members[0], group.Members[1]);
        if (!TakePairBattle(tx, services, first, second, relay.At)) return null;
        var settings = services.Settings;
        if (relay.IsDraw)
        {
            Tie(tx, first, group.Id);
            Tie(tx, second, group.Id);
        }
        else
        {
            Win(tx, settings, relay.Winner, group.Id);
            Lose(tx, settings, relay.Loser, group.Id);
        }
        var ranks = new Dictionary<string, int>(StringComparer.Ordinal) { [first] = Rank(tx, first), [second] = Rank(tx, second) };
        tx.SetSettlement(Prefix + group.Id, JsonSerializer.Serialize(ranks));
        return ranks;
    }

    /// <summary>Counts a ranked battle of the two players on the day it ended; false once they had their day's share.</summary>
    private static bool TakePairBattle(IStoreTransaction tx, BackendServices services, string first, string second, DateTimeOffset at)
    {
        var (low, high) = string.CompareOrdinal(first, second) < 0 ? (first, second) : (second, first);
        var key = $"pair:{services.Calendar.Day(at).ToString(CultureInfo.InvariantCulture)}:{low}:{high}";
        var stored = tx.GetSettlement(key);
        var count = stored is null ? 0 : int.Parse(stored, CultureInfo.InvariantCulture);
        if (count >= services.Settings.RankedBattlesPerPairPerDay) return false;
        var next = (count + 1).ToString(CultureInfo.InvariantCulture);
        if (stored is null) tx.SetSettlement(key, next);
        else tx.UpdateSettlement(key, next);
        return true;
    }

    private static void Add(IStoreTransaction tx, string player, string statistic, int delta)
    {
        var value = tx.GetStatistics(player).GetValueOrDefault(statistic);
        tx.SetStatistic(player, statistic, Math.Max(0, value + delta));
    }
}
