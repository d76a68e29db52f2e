/*
 * Receives connect and disconnect outcomes from Connection, with the userData given to Connect.
 */
namespace Tolvane.Network;

public interface IConnectionListener
{
    void OnConnect(object? userData);

    void OnDisconnect(int code, string message, object? userData);

    void OnConnectError(int code, string message, object? userData);
}
