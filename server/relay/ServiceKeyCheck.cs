using System.Net;
using System.Security.Cryptography;

namespace Relay;

/// <summary>
/// Asks the game service, before the relay listens, whether it signs relay tokens with the relay's key: under any
/// other key the relay would turn every player away. The question is an empty battle report signed with the key,
/// which the service refuses as unauthorised under a key that is not its own and as malformed under its own, so
/// nothing is recorded either way.
/// </summary>
public static class ServiceKeyCheck
{
    private static readonly TimeSpan RetryDelay = TimeSpan.FromMilliseconds(500);

    /// <summary>Returns once the service has accepted the key; waits up to <paramref name="patience"/> for it to answer.</summary>
    /// <exception cref="InvalidOperationException">The service refuses the key or cannot be asked; the message says what to do.</exception>
    public static async Task RequireAsync(Uri backend, byte[] key, TimeSpan patience, Action<string> log)
    {
        using var http = new HttpClient { BaseAddress = backend, Timeout = TimeSpan.FromSeconds(5) };
        var deadline = DateTime.UtcNow + patience;
        var waiting = false;
        while (true)
        {
            HttpStatusCode status;
            try
            {
                status = await AskAsync(http, key).ConfigureAwait(false);
            }
            catch (Exception error) when (error is HttpRequestException or TaskCanceledException)
            {
                if (DateTime.UtcNow >= deadline)
                {
                    throw new InvalidOperationException(
                        $"The game service at {backend} could not be reached to check the relay's token key ({error.Message}); start the service first.");
                }
                if (!waiting)
                {
                    log($"Relay: waiting for the game service at {backend} to check the token key.");
                    waiting = true;
                }
                await Task.Delay(RetryDelay).ConfigureAwait(false);
                continue;
            }
            Judge(backend, status);
            return;
        }
    }

    private static async Task<HttpStatusCode> AskAsync(HttpClient http, byte[] key)
    {
        var body = "{}"u8.ToArray();
        using var content = new ByteArrayContent(body);
        content.Headers.ContentType = new("application/json");
        content.Headers.Add(HttpOutcomeReporter.SignatureHeader, Convert.ToHexString(HMACSHA256.HashData(key, body)));
        using var response = await http.PostAsync(HttpOutcomeReporter.Path, content).ConfigureAwait(false);
        return response.StatusCode;
    }

    private static void Judge(Uri backend, HttpStatusCode status)
    {
        switch (status)
        {
            case HttpStatusCode.BadRequest or >= HttpStatusCode.OK and < HttpStatusCode.MultipleChoices:
                return;
            case HttpStatusCode.Unauthorized or HttpStatusCode.Forbidden:
                throw new InvalidOperationException(
                    $"The game service at {backend} signs relay tokens with another key than this relay's: start the relay with the " +
                    $"service's data folder (--data DIR) or pass its key (--token-key-file DIR/{RelaySettings.KeyFileName}).");
            case HttpStatusCode.NotFound or HttpStatusCode.MethodNotAllowed:
                throw new InvalidOperationException($"{backend} is not a game service: it has no relay endpoint.");
            default:
                throw new InvalidOperationException($"The game service at {backend} answered the relay's key check with {(int)status}.");
        }
    }
}
