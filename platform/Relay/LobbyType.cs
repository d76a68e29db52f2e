namespace Platform.Relay;

/// <summary>Default lobbies match on expected properties; SQL lobbies also take a room filter text.</summary>
public enum LobbyType : byte
{
    Default = 0,
    SqlLobby = 2,
}
