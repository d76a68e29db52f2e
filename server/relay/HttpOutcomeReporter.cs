using System.Net.Http.Json;
using System.Security.Cryptography;
using System.Text.Json;
using Relay.Rooms;

namespace Relay;

/// <summary>
/// Posts each decisive battle end to the backend as JSON, signed with HMAC-SHA256 under the relay key in the
/// header "X-Relay-Signature" (hex), so the backend can tell it comes from the relay.
/// </summary>
public sealed class HttpOutcomeReporter(Uri backend, byte[] key, Action<string> log) : IOutcomeReporter, IDisposable
{
    public const string Path = "internal/relay/outcome";
    public const string SignatureHeader = "X-Relay-Signature";

    private readonly HttpClient _http = new() { BaseAddress = backend, Timeout = TimeSpan.FromSeconds(10) };

    public void Report(RoomOutcome outcome) => _ = PostAsync(outcome);

    public void Dispose() => _http.Dispose();

    private async Task PostAsync(RoomOutcome outcome)
    {
        try
        {
            var body = JsonSerializer.SerializeToUtf8Bytes(outcome, JsonSerializerOptions.Web);
            using var content = new ByteArrayContent(body);
            content.Headers.ContentType = new("application/json");
            content.Headers.Add(SignatureHeader, Convert.ToHexString(HMACSHA256.HashData(key, body)));
            using var response = await _http.PostAsync(Path, content).ConfigureAwait(false);
            if (!response.IsSuccessStatusCode) log($"Relay: the backend refused a battle outcome ({(int)response.StatusCode}).");
        }
        catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
        {
            log($"Relay: could not report a battle outcome ({error.GetType().Name}).");
        }
    }
}
