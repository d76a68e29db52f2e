using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using Backend.Api;

namespace Backend.Tests.Support;

/// <summary>
/// Posts a battle end as the relay does: JSON signed with the relay key (or another key, to forge one), from a room of
/// the ranked search unless <paramref name="ranked"/> is false, of a battle that began a few minutes before.
/// </summary>
public static class RelayReports
{
    public static async Task<int> Post(BackendFixture fx, string kind, string winner, string loser, string masterId, long battleId,
        string[] playerIds, byte[]? key = null, bool ranked = true, TimeSpan? length = null)
    {
        var at = fx.Clock.GetUtcNow();
        var body = Encoding.UTF8.GetBytes(JsonSerializer.Serialize(new
        {
            roomName = "room-" + battleId, kind, winner, loser, masterId, playerIds, battleId, at, ranked,
            started = at - (length ?? TimeSpan.FromMinutes(3)),
        }, JsonSerializerOptions.Web));
        using var http = new HttpClient { BaseAddress = new Uri(fx.Host.Url) };
        using var content = new ByteArrayContent(body);
        content.Headers.Add(RelayOutcomeEndpoint.SignatureHeader, Convert.ToHexString(HMACSHA256.HashData(key ?? fx.Host.RelayKey, body)));
        using var response = await http.PostAsync(RelayOutcomeEndpoint.Path, content);
        return (int)response.StatusCode;
    }
}
