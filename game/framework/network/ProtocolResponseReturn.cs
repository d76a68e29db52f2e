/*
 * Holds a decoded response; packageId selects the waiting request in Connection.
 */
namespace Tolvane.Network;

public class ProtocolResponseReturn
{
    public int packageId;
    public object? responseData;
}
