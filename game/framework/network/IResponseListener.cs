/*
 * Takes one request's outcome from Connection, with that request's own userData.
 */
namespace Tolvane.Network;

public interface IResponseListener
{
    void OnResponseReceived(object? responseData, object? userData);

    void OnResponseError(int code, string message, object? userData);
}
