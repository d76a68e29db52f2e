namespace Tolvane.Network;

/// <summary>What a socket reports to its connection.</summary>
public interface ISocketListener
{
    void OnConnect(ISocket socket);

    void OnDisconnect(ISocket socket, int code, string message);

    void OnBinaryReceived(ISocket socket, byte[] binaryData);

    void OnError(ISocket socket, int code, string message);
}
