/*
 * Puts a connect request on the wire and parses it back. Write and Read must keep the same field
 * order, since nothing on the wire names the fields.
 */
namespace Platform.Relay.Wire;

/// <summary>What a client sends with its connect request: where it wants to play and who it says it is.</summary>
public sealed record ConnectPayload(string AppId, string GameVersion, RelayAuthType AuthType, string UserName, string Token)
{
    public void Write(WireWriter writer)
    {
        writer.WriteInt(RelayProtocol.Magic);
        writer.WriteByte(RelayProtocol.Version);
        writer.WriteString(AppId);
        writer.WriteString(GameVersion);
        writer.WriteByte((byte)AuthType);
        writer.WriteString(UserName);
        writer.WriteString(Token);
    }

    public static ConnectPayload Read(WireReader reader)
    {
        // Magic and version are checked before any text is read, so foreign input fails early.
        if (reader.ReadInt() != RelayProtocol.Magic) throw new WireFormatException("Not a relay connect request.");
        if (reader.ReadByte() != RelayProtocol.Version) throw new WireFormatException("Unsupported relay protocol version.");
        // C# evaluates arguments left to right, so these reads follow Write's order.
        var payload = new ConnectPayload(reader.ReadRequiredString(), reader.ReadRequiredString(), (RelayAuthType)reader.ReadByte(),
            reader.ReadRequiredString(), reader.ReadRequiredString());
        reader.ExpectEnd();
        return payload;
    }
}
