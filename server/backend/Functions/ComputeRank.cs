using System.Globalization;
using System.Text.Json.Nodes;
using Backend.Api;
using Backend.Economy;
using Backend.Storage;
using Platform.Backend.Wire;

namespace Backend.Functions;

/// <summary>
/// "ComputeRank". A player battle (modes 0 normal, 1 draw) changes ranks only as the relay reported it: the shared
/// group must be a started battle of the two players the relay saw, and the caller one of them; the battle is settled
/// once, and every later report gets the same scores. A bot battle (2 win, 3 loss, 4 draw) must be the caller's open
/// battle that "StartBotBattle" began, and a win or draw cannot come before the battle could have ended; it changes
/// only the caller, never the player whose record was replayed, and is settled once; past the day's share of bot wins a
/// win counts only as a fight. A report that cannot be
/// settled answers the script error "CloudScriptAPIRequestError" (the client then reads statistics).
/// </summary>
public sealed class ComputeRank : ICloudFunction
{
    public const int Normal = 0, Draw = 1, BotWin = 2, BotLose = 3, BotDraw = 4;

    /// <summary>The day and the number of bot wins that changed the player's rank on it.</summary>
    public const string BotWinsKey = "botWins";

    public string Name => "ComputeRank";

    public JsonNode? Run(FunctionContext c)
    {
        var winner = c.Args.Text("winner") ?? "";
        var loser = c.Args.Text("loser") ?? "";
        if (c.Args.Int("mode", Normal, BotDraw) is not int mode || winner.Length == 0 || loser.Length == 0 || winner == loser)
        {
            throw Refuse("The report names no valid outcome.");
        }
        var groupId = c.Args.Text("sharedGroupId") ?? "";
        return mode is Normal or Draw ? SettleGroup(c, groupId, winner, loser) : SettleBot(c, mode, groupId, winner, loser);
    }

    private static JsonObject SettleGroup(FunctionContext c, string groupId, string winner, string loser)
    {
        var group = c.Tx.GetSharedGroup(groupId) ?? throw Refuse("No such shared group.");
        if (!group.Members.Contains(winner) || !group.Members.Contains(loser) || (c.PlayerId != winner && c.PlayerId != loser))
        {
            throw Refuse("The players are not the members of this battle.");
        }
        var ranks = RankSettlement.Settled(c.Tx, groupId);
        if (ranks == null)
        {
            var relay = RelayOutcomeEndpoint.Find(c.Tx, groupId) ?? throw Refuse("The relay has not reported this battle.");
            ranks = RankSettlement.SettleRanked(c.Tx, c.Services, group, relay)
                ?? throw Refuse("The relay's record of this battle changes no rank.");
        }
        return new JsonObject { ["winnerRank"] = ranks.GetValueOrDefault(winner), ["loserRank"] = ranks.GetValueOrDefault(loser) };
    }

    private static JsonObject SettleBot(FunctionContext c, int mode, string groupId, string winner, string loser)
    {
        var callerWins = mode is BotWin or BotDraw;
        if ((callerWins ? winner : loser) != c.PlayerId) throw Refuse("A bot battle is reported by its player.");
        if (groupId.StartsWith(c.PlayerId, StringComparison.Ordinal) && c.Tx.GetSettlement(RankSettlement.Prefix + groupId) is string settled)
        {
            return JsonNode.Parse(settled)!.AsObject();
        }
        var open = StartBotBattle.Open(c);
        if (open is not { } battle || battle.GroupId != groupId) throw Refuse("This is not the player's open bot battle.");
        if (mode != BotLose && c.Now - battle.Started < c.Services.Settings.BattleMinimumLength)
        {
            throw Refuse("The bot battle cannot have ended yet.");
        }
        StartBotBattle.Close(c);
        var settings = c.Services.Settings;
        switch (mode)
        {
            case BotWin when !TakeBotWin(c): FightLedger.Settle(c.Tx, c.PlayerId, groupId); break;
            case BotWin: RankSettlement.Win(c.Tx, settings, c.PlayerId, groupId); break;
            case BotLose: RankSettlement.Lose(c.Tx, settings, c.PlayerId, groupId); break;
            default: RankSettlement.Tie(c.Tx, c.PlayerId, groupId); break;
        }
        var opponent = callerWins ? loser : winner;
        var own = RankSettlement.Rank(c.Tx, c.PlayerId);
        var other = c.Tx.PlayerExists(opponent) ? RankSettlement.Rank(c.Tx, opponent) : 0;
        var result = new JsonObject { ["winnerRank"] = callerWins ? own : other, ["loserRank"] = callerWins ? other : own };
        c.Tx.SetSettlement(RankSettlement.Prefix + groupId, result.ToJsonString());
        return result;
    }

    /// <summary>
    /// Counts a bot win towards the player's day; false once the day's share of bot wins is taken: a later one changes
    /// no rank, win or reward, and only counts as a fight.
    /// </summary>
    private static bool TakeBotWin(FunctionContext c)
    {
        var day = c.Services.Calendar.Day(c.Now).ToString(CultureInfo.InvariantCulture);
        var parts = c.Tx.GetDataValue(c.PlayerId, DataScope.Internal, BotWinsKey)?.Split(' ');
        var count = parts is [var stored, var wins] && stored == day && int.TryParse(wins, NumberStyles.None, CultureInfo.InvariantCulture, out var n) ? n : 0;
        if (count >= c.Services.Settings.BotWinsPerDay) return false;
        c.Tx.SetData(c.PlayerId, DataScope.Internal, BotWinsKey, day + " " + (count + 1).ToString(CultureInfo.InvariantCulture));
        return true;
    }

    private static ScriptFailure Refuse(string message) => new(ScriptError.RequestError, message);
}
