using LiteNetLib;
using Platform.Logging;

namespace Relay;

/// <summary>Sends the network library's own lines (one per garbage datagram, say) through the relay's log limiter.</summary>
internal sealed class LiteNetLogger(LogLimiter log) : INetLogger
{
    public void WriteNet(NetLogLevel level, string str, params object[] args)
    {
        string line;
        try
        {
            line = args.Length == 0 ? str : string.Format(System.Globalization.CultureInfo.InvariantCulture, str, args);
        }
        catch (FormatException)
        {
            line = str;
        }
        log.Write(str, $"Relay network {level}: {line}");
    }
}
