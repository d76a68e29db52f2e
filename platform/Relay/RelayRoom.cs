namespace Platform.Relay;

/// <summary>The room this client is in, as the relay last reported it.</summary>
public sealed class RelayRoom
{
    private readonly RelayClient _client;

    internal RelayRoom(RelayClient client, string name, TypedLobby lobby, RoomOptions options, int masterClientId)
    {
        _client = client;
        Name = name;
        Lobby = lobby;
        MaxPlayers = options.MaxPlayers;
        OpenFlag = options.IsOpen;
        VisibleFlag = options.IsVisible;
        CleanupCacheOnLeave = options.CleanupCacheOnLeave;
        CustomProperties = options.CustomRoomProperties;
        PropertiesListedInLobby = options.CustomRoomPropertiesForLobby;
        MasterClientId = masterClientId;
    }

    public string Name { get; }

    public TypedLobby Lobby { get; }

    public byte MaxPlayers { get; }

    public bool CleanupCacheOnLeave { get; }

    public IReadOnlyList<string> PropertiesListedInLobby { get; }

    public Dictionary<string, object?> CustomProperties { get; }

    public int MasterClientId { get; internal set; }

    public SortedDictionary<int, RelayPlayer> Players { get; } = [];

    public int PlayerCount => Players.Count;

    /// <summary>Whether others can join; only the master can change it (the change applies when the relay confirms).</summary>
    public bool IsOpen
    {
        get => OpenFlag;
        set => _client.SendRoomState(open: value, visible: null);
    }

    /// <summary>Whether join random can find the room; only the master can change it.</summary>
    public bool IsVisible
    {
        get => VisibleFlag;
        set => _client.SendRoomState(open: null, visible: value);
    }

    internal bool OpenFlag { get; set; }

    internal bool VisibleFlag { get; set; }

    /// <summary>Sends property changes (null removes a key); only the master may; applied when echoed.</summary>
    public bool SetCustomProperties(IReadOnlyDictionary<string, object?> changes) => _client.SendRoomProperties(changes);

    public override string ToString() => $"{Name} ({PlayerCount}/{MaxPlayers})";
}
