namespace Tolvane.Network;

/// <summary>A transport a <see cref="Connection"/> sends its requests over.</summary>
public interface ISocket
{
    void SetListener(ISocketListener listener);

    void Connect(string host_ip);

    void Disconnect();

    void Dispose();

    void SendRequest(ProtocolRequestReturn request);
}
