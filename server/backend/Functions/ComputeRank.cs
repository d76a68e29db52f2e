using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Api;
using Backend.Economy;
using Platform.Backend.Wire;

namespace Backend.Functions;

/// <summary>
/// "ComputeRank". Player battles (modes 0 normal, 1 draw) are settled once per shared group: both players must be
/// its members and the caller one of them. The outcome the relay reported for the battle decides when there is one,
/// else the first report; later reports get the same ranks. Bot
/// battles (2 win, 3 loss, 4 draw) change only the caller, never the player whose record was replayed. A report
/// that cannot be settled answers the script error "CloudScriptAPIRequestError" (the client then reads statistics).
/// </summary>
public sealed class ComputeRank : ICloudFunction
{
    public const int Normal = 0, Draw = 1, BotWin = 2, BotLose = 3, BotDraw = 4;

    public string Name => "ComputeRank";

    public JsonNode? Run(FunctionContext c)
    {
        var winner = c.Args.Text("winner") ?? "";
        var loser = c.Args.Text("loser") ?? "";
        if (c.Args.Int("mode", Normal, BotDraw) is not int mode || winner.Length == 0 || loser.Length == 0 || winner == loser)
        {
            throw Refuse("The report names no valid outcome.");
        }
        return mode is Normal or Draw ? SettleGroup(c, mode, winner, loser) : SettleBot(c, mode, winner, loser);
    }

    private static JsonObject SettleGroup(FunctionContext c, int mode, string winner, string loser)
    {
        var groupId = c.Args.Text("sharedGroupId") ?? "";
        var group = c.Tx.GetSharedGroup(groupId) ?? throw Refuse("No such shared group.");
        if (!group.Members.Contains(winner) || !group.Members.Contains(loser) || (c.PlayerId != winner && c.PlayerId != loser))
        {
            throw Refuse("The players are not the members of this battle.");
        }
        var key = "rank:" + groupId;
        var stored = c.Tx.GetSettlement(key);
        Dictionary<string, int> ranks;
        if (stored != null)
        {
            ranks = JsonSerializer.Deserialize<Dictionary<string, int>>(stored)!;
        }
        else
        {
            if (RelayRecord(c, groupId) is RelayOutcome relay)
            {
                mode = relay.IsDraw ? Draw : Normal;
                if (!relay.IsDraw)
                {
                    if (!group.Members.Contains(relay.Winner) || !group.Members.Contains(relay.Loser)) throw Refuse("The relay record names other players.");
                    (winner, loser) = (relay.Winner, relay.Loser);
                }
            }
            if (mode == Normal)
            {
                Win(c, winner);
                Lose(c, loser);
            }
            else
            {
                Tie(c, winner);
                Tie(c, loser);
            }
            ranks = new Dictionary<string, int> { [winner] = Rank(c, winner), [loser] = Rank(c, loser) };
            c.Tx.SetSettlement(key, JsonSerializer.Serialize(ranks));
        }
        var reported = (Winner: c.Args.Text("winner")!, Loser: c.Args.Text("loser")!);
        return new JsonObject { ["winnerRank"] = ranks.GetValueOrDefault(reported.Winner), ["loserRank"] = ranks.GetValueOrDefault(reported.Loser) };
    }

    private static RelayOutcome? RelayRecord(FunctionContext c, string groupId) =>
        c.Tx.GetSettlement(RelayOutcomeEndpoint.SettlementPrefix + groupId) is string text
            ? JsonSerializer.Deserialize<RelayOutcome>(text, JsonSerializerOptions.Web)
            : null;

    private static JsonObject SettleBot(FunctionContext c, int mode, string winner, string loser)
    {
        var callerWins = mode is BotWin or BotDraw;
        if ((callerWins ? winner : loser) != c.PlayerId) throw Refuse("A bot battle is reported by its player.");
        var opponent = callerWins ? loser : winner;
        switch (mode)
        {
            case BotWin: Win(c, c.PlayerId); break;
            case BotLose: Lose(c, c.PlayerId); break;
            default: Tie(c, c.PlayerId); break;
        }
        var own = Rank(c, c.PlayerId);
        var other = c.Tx.PlayerExists(opponent) ? Rank(c, opponent) : 0;
        return new JsonObject { ["winnerRank"] = callerWins ? own : other, ["loserRank"] = callerWins ? other : own };
    }

    private static void Win(FunctionContext c, string player)
    {
        Add(c, player, "Rank", c.Services.Settings.RankWinPoints);
        Add(c, player, "Win", 1);
        var state = new PlayerState(c.Tx, player);
        state.AddUserInt("dailyFight", 1);
        state.AddUserInt("dailyWin", 1);
        state.SetInternalInt(GrantFightReward.UnclaimedWinsKey, state.InternalInt(GrantFightReward.UnclaimedWinsKey) + 1);
    }

    private static void Lose(FunctionContext c, string player)
    {
        Add(c, player, "Rank", -c.Services.Settings.RankLosePoints);
        Add(c, player, "Lose", 1);
        new PlayerState(c.Tx, player).AddUserInt("dailyFight", 1);
    }

    private static void Tie(FunctionContext c, string player)
    {
        Add(c, player, "Draw", 1);
        new PlayerState(c.Tx, player).AddUserInt("dailyFight", 1);
    }

    private static void Add(FunctionContext c, string player, string statistic, int delta)
    {
        var value = c.Tx.GetStatistics(player).GetValueOrDefault(statistic);
        c.Tx.SetStatistic(player, statistic, Math.Max(0, value + delta));
    }

    private static int Rank(FunctionContext c, string player) => c.Tx.GetStatistics(player).GetValueOrDefault("Rank");

    private static ScriptFailure Refuse(string message) => new(ScriptError.RequestError, message);
}
