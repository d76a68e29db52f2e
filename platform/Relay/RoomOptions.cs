using Platform.Relay.Wire;

namespace Platform.Relay;

/// <summary>How a new room behaves: size, visibility to join random, open for joins, its properties.</summary>
public sealed class RoomOptions
{
    /// <summary>0 means no limit of its own (the relay still caps every room at its configured size).</summary>
    public byte MaxPlayers { get; set; }

    public bool IsVisible { get; set; } = true;

    public bool IsOpen { get; set; } = true;

    /// <summary>When true, a leaving player's cached events and networked objects go with it.</summary>
    public bool CleanupCacheOnLeave { get; set; } = true;

    public Dictionary<string, object?> CustomRoomProperties { get; set; } = new(StringComparer.Ordinal);

    /// <summary>The property keys published to the lobby: the only ones a room filter can match on.</summary>
    public string[] CustomRoomPropertiesForLobby { get; set; } = [];

    public void Write(WireWriter writer)
    {
        writer.WriteByte(MaxPlayers);
        writer.WriteBool(IsVisible);
        writer.WriteBool(IsOpen);
        writer.WriteBool(CleanupCacheOnLeave);
        WireValues.WriteTable(writer, CustomRoomProperties);
        if (CustomRoomPropertiesForLobby.Length > WireLimits.MaxProperties) throw new WireFormatException("Too many lobby properties.");
        writer.WriteUShort((ushort)CustomRoomPropertiesForLobby.Length);
        foreach (var key in CustomRoomPropertiesForLobby) writer.WriteString(key);
    }

    public static RoomOptions Read(WireReader reader)
    {
        var options = new RoomOptions
        {
            MaxPlayers = reader.ReadByte(),
            IsVisible = reader.ReadBool(),
            IsOpen = reader.ReadBool(),
            CleanupCacheOnLeave = reader.ReadBool(),
            CustomRoomProperties = WireValues.ReadTable(reader),
        };
        var lobbyKeys = new string[reader.ReadCount(WireLimits.MaxProperties)];
        for (var i = 0; i < lobbyKeys.Length; i++) lobbyKeys[i] = reader.ReadRequiredString();
        options.CustomRoomPropertiesForLobby = lobbyKeys;
        return options;
    }
}
