using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Http;

namespace Backend.Api;

/// <summary>
/// "POST /internal/relay/outcome": the relay reports the battle end it accepted, signed with HMAC-SHA256 of the
/// body under the relay key (hex in "X-Relay-Signature"). The first report of a battle is kept under its shared
/// group id (master id followed by battle id); "ComputeRank" then settles the battle by it, not by the clients.
/// </summary>
public sealed class RelayOutcomeEndpoint(BackendServices services)
{
    public const string Path = "/internal/relay/outcome";
    public const string SignatureHeader = "X-Relay-Signature";
    public const string SettlementPrefix = "relay:";
    private const int MaxBody = 16 * 1024;

    public async Task<IResult> HandleAsync(HttpContext http)
    {
        using var buffer = new MemoryStream();
        await http.Request.Body.CopyToAsync(buffer).ConfigureAwait(false);
        if (buffer.Length > MaxBody) return Results.BadRequest();
        var body = buffer.ToArray();
        byte[] signature;
        try
        {
            signature = Convert.FromHexString(http.Request.Headers[SignatureHeader].ToString());
        }
        catch (FormatException)
        {
            return Results.Unauthorized();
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
        if (outcome is not { MasterId.Length: > 0 }) return Results.BadRequest();
        var groupId = outcome.MasterId + outcome.BattleId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        await services.Store.WriteAsync(tx =>
        {
            if (tx.GetSettlement(SettlementPrefix + groupId) == null)
            {
                tx.SetSettlement(SettlementPrefix + groupId, JsonSerializer.Serialize(outcome, JsonSerializerOptions.Web));
            }
            return 0;
        }).ConfigureAwait(false);
        return Results.Ok();
    }
}
