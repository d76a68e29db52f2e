using System.Security.Cryptography;
using System.Text.Json;
using Backend.Economy;
using Backend.Storage;
using Microsoft.AspNetCore.Http;

namespace Backend.Api;

/// <summary>
/// "POST /internal/relay/outcome": the relay reports the battle end it accepted, signed with HMAC-SHA256 of the
/// body under the relay key (hex in "X-Relay-Signature"). A request without a length, longer than a report can be, or
/// without a well-formed signature is refused before its body is read. The first report of a battle is kept under its
/// shared group id (master id followed by battle id) and settles a ranked battle by it, not by the clients; any other
/// reported battle that lasted at least the shortest played battle counts as a fight of its players.
/// </summary>
public sealed class RelayOutcomeEndpoint(BackendServices services)
{
    public const string Path = "/internal/relay/outcome";
    public const string SignatureHeader = "X-Relay-Signature";
    public const string SettlementPrefix = "relay:";
    public const int MaxBody = 16 * 1024;
    private const int SignatureHexLength = HMACSHA256.HashSizeInBytes * 2;

    public async Task<IResult> HandleAsync(HttpContext http)
    {
        // Refused before a byte of the body is read: a missing or oversized length, or a signature that is not one.
        if (http.Request.ContentLength is not (> 0 and <= MaxBody)) return Results.StatusCode(StatusCodes.Status413PayloadTooLarge);
        var signatureText = http.Request.Headers[SignatureHeader].ToString();
        if (signatureText.Length != SignatureHexLength || !signatureText.All(char.IsAsciiHexDigit)) return Results.Unauthorized();
        var signature = Convert.FromHexString(signatureText);
        var body = new byte[(int)http.Request.ContentLength.Value];
        try
        {
            await http.Request.Body.ReadExactlyAsync(body).ConfigureAwait(false);
        }
        catch (EndOfStreamException)
        {
            return Results.BadRequest();
        }
        if (!CryptographicOperations.FixedTimeEquals(HMACSHA256.HashData(services.Keys.RelayKey, body), signature)) return Results.Unauthorized();

        RelayOutcome? outcome;
        try
        {
            outcome = JsonSerializer.Deserialize<RelayOutcome>(body, JsonSerializerOptions.Web);
        }
        catch (JsonException)
        {
            return Results.BadRequest();
        }
        if (outcome is not { MasterId.Length: > 0, PlayerIds: not null }) return Results.BadRequest();
        var groupId = outcome.MasterId + outcome.BattleId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await services.Store.WriteAsync(tx =>
        {
            if (tx.GetSettlement(SettlementPrefix + groupId) != null) return 0;
            tx.SetSettlement(SettlementPrefix + groupId, JsonSerializer.Serialize(outcome, JsonSerializerOptions.Web));
            var group = tx.GetSharedGroup(groupId);
            if (group != null && RankSettlement.SettleRanked(tx, services, group, outcome) != null) return 0;
            // Not a ranked battle (a friend battle): the fight still counts for both players, if they played it.
            if (outcome.Length < services.Settings.BattleMinimumLength) return 0;
            foreach (var player in outcome.PlayerIds.Distinct(StringComparer.Ordinal).Where(tx.PlayerExists))
            {
                FightLedger.Settle(tx, player, groupId);
            }
            return 0;
        }).ConfigureAwait(false);
        return Results.Ok();
    }

    /// <summary>The relay's report of a battle, by its shared group id, or null when none arrived.</summary>
    public static RelayOutcome? Find(IStoreTransaction tx, string groupId) =>
        tx.GetSettlement(SettlementPrefix + groupId) is string text ? JsonSerializer.Deserialize<RelayOutcome>(text, JsonSerializerOptions.Web) : null;
}
