using System.Globalization;
using System.Security.Cryptography;
using System.Text.Json.Nodes;
using Backend.Economy;

namespace Backend.Functions;

/// <summary>
/// "StartBotBattle": the service opens a battle against a recorded-battle bot and answers its id ("battleId", decimal
/// text); the battle's shared group id is the player's id followed by it. A player has one bot battle open at a time
/// (a new one replaces it), and only the open one can be settled by "ComputeRank", once.
/// </summary>
public sealed class StartBotBattle : ICloudFunction
{
    public const string OpenKey = "botBattle";

    public string Name => "StartBotBattle";

    public JsonNode? Run(FunctionContext c)
    {
        var battleId = BitConverter.ToInt64(RandomNumberGenerator.GetBytes(8)) & long.MaxValue;
        var id = battleId.ToString(CultureInfo.InvariantCulture);
        c.Tx.SetData(c.PlayerId, Storage.DataScope.Internal, OpenKey, id + " " + c.Now.ToUnixTimeSeconds().ToString(CultureInfo.InvariantCulture));
        FightLedger.Begin(c.Tx, c.PlayerId, c.PlayerId + id);
        return new JsonObject { ["battleId"] = id };
    }

    /// <summary>The shared group id of the player's open bot battle and when it started, or null when none is open.</summary>
    public static (string GroupId, DateTimeOffset Started)? Open(FunctionContext c)
    {
        var parts = c.Tx.GetDataValue(c.PlayerId, Storage.DataScope.Internal, OpenKey)?.Split(' ');
        if (parts is not [var id, var started] || !long.TryParse(started, NumberStyles.None, CultureInfo.InvariantCulture, out var seconds)) return null;
        return (c.PlayerId + id, DateTimeOffset.FromUnixTimeSeconds(seconds));
    }

    public static void Close(FunctionContext c) => c.Tx.SetData(c.PlayerId, Storage.DataScope.Internal, OpenKey, "");
}
