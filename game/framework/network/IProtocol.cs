namespace Tolvane.Network;

/// <summary>Turns request objects into bytes and received bytes into responses; it carries the package id in its bytes.</summary>
public interface IProtocol
{
    ProtocolRequestReturn? GenerateRequestData(ISocket socket, object? requestData, int packageId);

    ProtocolResponseReturn? GenerateResponseData(ISocket socket, byte[] binaryData);
}
