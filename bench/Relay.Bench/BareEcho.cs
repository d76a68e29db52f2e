using LiteNetLib;

namespace Relay.Bench;

/// <summary>The floor: a LiteNetLib server that echoes every reliable message, set up as the relay is.</summary>
public static class BareEcho
{
    public const string ServerOption = "--echo-server";

    /// <summary>Runs the echo server until the process is killed (started by <see cref="ServerProcess.Echo"/>).</summary>
    public static void Serve()
    {
        var listener = new EventBasedLiteNetListener();
        var server = new LiteNetManager(listener) { UnsyncedEvents = true, UpdateTime = 1, IPv6Enabled = false, AutoRecycle = true };
        listener.ConnectionRequestEvent += request => request.Accept();
        listener.NetworkReceiveEvent += (peer, reader, _) =>
        {
            peer.Send(reader.GetRemainingBytesSpan(), DeliveryMethod.ReliableOrdered);
            server.TriggerUpdate();
        };
        server.Start(System.Net.IPAddress.Loopback, System.Net.IPAddress.IPv6Any, 0);
        Console.WriteLine($"Echo listening on udp://127.0.0.1:{server.LocalPort}");
        Thread.Sleep(Timeout.Infinite);
    }

    public static Percentiles Measure(int port, int samples, TimeSpan gap)
    {
        using var probe = new EchoProbe(port);
        probe.Measure(50, gap, []);
        var times = new List<double>(samples);
        probe.Measure(samples, gap, times);
        return Percentiles.Of(times);
    }
}
