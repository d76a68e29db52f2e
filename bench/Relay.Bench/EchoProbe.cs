/*
 * Connects in the constructor, then sends one message at a time and waits for its echo before
 * sending the next. The receive handler only counts arrivals, and Measure watches that count while
 * polling. Both waits throw TimeoutException when their limit passes.
 */
using System.Diagnostics;
using LiteNetLib;

namespace Relay.Bench;

/// <summary>A client of the bare echo: reliable round trips of a call-sized message, paced like a client's calls.</summary>
public sealed class EchoProbe : IDisposable
{
    private readonly LiteNetManager _client;
    private readonly LiteNetPeer _peer;
    private readonly byte[] _payload = new byte[48];
    private int _received;

    public EchoProbe(int port)
    {
        var listener = new EventBasedLiteNetListener();
        // Runs inside PollEvents, on the polling thread, so the plain counter needs no locking.
        listener.NetworkReceiveEvent += (_, _, _) => _received++;
        _client = new LiteNetManager(listener) { IPv6Enabled = false, AutoRecycle = true };
        _client.Start();
        _peer = _client.Connect("127.0.0.1", port, "");
        var clock = Stopwatch.StartNew();
        while (_peer.ConnectionState != ConnectionState.Connected)
        {
            _client.PollEvents();
            if (clock.Elapsed > TimeSpan.FromSeconds(10)) throw new TimeoutException("The echo did not answer.");
        }
    }

    /// <summary>Adds <paramref name="samples"/> round trips, in milliseconds, to <paramref name="times"/>.</summary>
    public void Measure(int samples, TimeSpan gap, List<double> times)
    {
        for (var i = 0; i < samples; i++)
        {
            // With one message outstanding, the next arrival is taken as its echo.
            var expected = _received + 1;
            var start = Stopwatch.GetTimestamp();
            _peer.Send(_payload, DeliveryMethod.ReliableOrdered);
            // Wakes the network thread at once, so the time excludes waiting for its next update.
            _client.TriggerUpdate();
            while (_received < expected)
            {
                // Polls without sleeping, since a sleep here would be added to the measured time.
                _client.PollEvents();
                if (Stopwatch.GetElapsedTime(start) > TimeSpan.FromSeconds(5)) throw new TimeoutException("An echo did not come back.");
            }
            // Recorded before the pause, so the gap is not part of the round trip.
            times.Add(Stopwatch.GetElapsedTime(start).TotalMilliseconds);
            Thread.Sleep(gap);
        }
    }

    public void Dispose() => _client.Stop();
}
