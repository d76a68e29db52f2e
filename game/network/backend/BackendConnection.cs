using Engine;
using Platform.Backend;
using Platform.Backend.Wire;

namespace Project.Network.PlayFab;

/// <summary>
/// The game's one client of the game service. The program connects it to the service's address; sign-in then
/// logs in through it, and every API object sends its requests through it. Completions run on the main loop.
/// </summary>
public static class BackendConnection
{
    /// <summary>The connected client, or null while the game runs without a service.</summary>
    public static BackendClient? Client { get; set; }

    /// <summary>Replaces the client by one for <paramref name="baseUrl"/> whose completions go to the main loop.</summary>
    public static BackendClient Connect(Uri baseUrl)
    {
        Client?.Dispose();
        Client = new BackendClient(baseUrl, Dispatcher.Post);
        return Client;
    }

    /// <summary>
    /// Runs <paramref name="send"/> with the client; without one the request fails on the next frame with the
    /// no-answer code, as an unreachable service would.
    /// </summary>
    public static void Send(Action<BackendClient> send, Action<BackendError> onFailed)
    {
        var client = Client;
        if (client is null)
        {
            var error = BackendError.ConnectionFailed("The game service is not connected.");
            Dispatcher.Post(() => onFailed(error));
            return;
        }
        send(client);
    }
}
