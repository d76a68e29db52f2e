using Engine;
using Platform.Relay;
using Tolvane;

namespace Project.Photon;

/// <summary>
/// The game's one relay client, made on first use for the relay the program named, kept across restarts of the
/// composition root so that a connection outlives them.
/// </summary>
public static class GameRelay
{
    private static RelayClient? client;

    public static RelayClient Client => client ??= new RelayClient
    {
        Settings = new RelayAppSettings
        {
            Server = ServiceAddresses.RelayHost ?? "127.0.0.1",
            Port = ServiceAddresses.RelayPort,
        },
        Log = message => Debug.LogWarning("[Relay] " + message),
    };
}
