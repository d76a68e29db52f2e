/*
 * Carries a lobby's name and type through relay messages as a text and then one type byte; Read
 * takes them in the order Write put them.
 */
using Platform.Relay.Wire;

namespace Platform.Relay;

/// <summary>A lobby by name and type; the unnamed default lobby is <see cref="Default"/>.</summary>
public sealed record TypedLobby(string Name, LobbyType Type)
{
    public static readonly TypedLobby Default = new("", LobbyType.Default);

    public void Write(WireWriter writer)
    {
        writer.WriteString(Name);
        writer.WriteByte((byte)Type);
    }

    public static TypedLobby Read(WireReader reader)
    {
        var name = reader.ReadRequiredString();
        var type = (LobbyType)reader.ReadByte();
        if (type is not (LobbyType.Default or LobbyType.SqlLobby)) throw new WireFormatException("Unknown lobby type.");
        // The name "" with type Default yields the shared Default instance, not a new record.
        return name.Length == 0 && type == LobbyType.Default ? Default : new TypedLobby(name, type);
    }
}
