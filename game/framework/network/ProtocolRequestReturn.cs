/*
 * Carries a request encoded by an IProtocol to the socket.
 */
namespace Tolvane.Network;

public class ProtocolRequestReturn
{
    public byte[] binaryData = [];
    public object? userData;
    public int packageId;
}
