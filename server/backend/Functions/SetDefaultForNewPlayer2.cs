/*
 * Fills in the user data, read-only data, progress strings and package counts that an account
 * lacks, then applies the day rollover. Existing keys are looked up in two snapshots, one per data
 * scope, each read before the writes to that scope.
 */
using System.Text.Json;
using System.Text.Json.Nodes;
using Backend.Economy;
using Backend.Storage;

namespace Backend.Functions;

/// <summary>
/// "setDefaultForNewPlayer2": the data keys of a new account. Only missing keys are written, so re-running it,
/// or running it for an old account, changes nothing that exists; "alchemizeGod" is always present afterwards.
/// </summary>
public sealed class SetDefaultForNewPlayer2 : ICloudFunction
{
    public string Name => "setDefaultForNewPlayer2";

    public JsonNode? Run(FunctionContext c)
    {
        var start = c.Rules.Pack.StartingAccount;
        var user = c.Tx.GetUserData(c.PlayerId, null);
        void Default(string key, string value)
        {
            if (!user.ContainsKey(key)) c.Tx.SetUserData(c.PlayerId, key, value, false);
        }
        foreach (var key in PlayerKeys.TeamKeys)
        {
            Default(key, JsonSerializer.Serialize(start.Teams.GetValueOrDefault(key) ?? []));
        }
        foreach (var key in PlayerKeys.GodKeys)
        {
            // A god key holds a single id as a JSON string, not a list: the first entry of its
            // team, or a quoted empty string when there is none.
            Default(key, JsonSerializer.Serialize(start.Teams.GetValueOrDefault(key)?.FirstOrDefault() ?? ""));
        }
        foreach (var key in PlayerKeys.CurrentTeamKeys.Concat(PlayerKeys.DailyCounters).Concat(PlayerKeys.TotalCounters)) Default(key, "0");

        var readOnly = c.Tx.GetData(c.PlayerId, DataScope.ReadOnly, null);
        foreach (var (key, value) in PlayerKeys.ReadOnlyDefaults)
        {
            if (!readOnly.ContainsKey(key)) c.Tx.SetData(c.PlayerId, DataScope.ReadOnly, key, value);
        }
        foreach (var (key, length) in PlayerKeys.ProgressLengths)
        {
            // Progress is one character per position, '0' meaning not yet done, so a length of 4
            // gives "0000". Other functions index into this text, so its length bounds the
            // positions they accept.
            if (!readOnly.ContainsKey(key)) c.Player.SetProgress(key, new string('0', length));
        }
        PackageCounts.Fill(c.Player, c.Rules);
        DayRollover.Apply(c.Player, c.Services.Calendar, c.Rules, c.Now);
        return Results.Status(0);
    }
}
