/*
 * Sends the relay connect requests and datagrams that it cannot read, and checks how it answers
 * and how much it logs. The first test uses a bare NetManager in place of the client, so it can
 * choose the payload and read the raw refusal. Log lines go into a list through Collect, which is
 * also how the tests notice exceptions inside the relay.
 */
using System.Net;
using System.Net.Sockets;
using LiteNetLib;
using Platform.Relay;
using Platform.Relay.Wire;
using Relay.Tests.Support;

namespace Relay.Tests;

/// <summary>Runs alone: the network library's log is one for the whole process.</summary>
[Collection(nameof(ConnectRequestTests))]
[CollectionDefinition(nameof(ConnectRequestTests), DisableParallelization = true)]
public class ConnectRequestTests
{
    public static TheoryData<byte[]> BadPayloads()
    {
        // Starts like a genuine request, with the right magic number and version, and ends after
        // the first string. It therefore gets past the opening checks and fails on the fields that
        // are missing.
        var truncated = new WireWriter();
        truncated.WriteInt(RelayProtocol.Magic);
        truncated.WriteByte(RelayProtocol.Version);
        truncated.WriteString("tolvane");
        return new TheoryData<byte[]> { Array.Empty<byte>(), new byte[] { 1, 2, 3 }, truncated.ToArray() };
    }

    [Theory]
    [MemberData(nameof(BadPayloads))]
    public void A_connect_request_without_a_readable_payload_is_refused_with_a_reason(byte[] payload)
    {
        var lines = new List<string>();
        using var relay = new TestRelay(new RelayServerOptions { TokenKey = TestRelay.Key, Log = Collect(lines) });
        DisconnectInfo? refusal = null;
        var listener = new EventBasedNetListener();
        listener.PeerDisconnectedEvent += (_, info) => refusal = info;
        var client = new NetManager(listener) { IPv6Enabled = false };
        client.Start();
        try
        {
            client.Connect(new IPEndPoint(IPAddress.Loopback, relay.Port), payload);
            relay.Until(() =>
            {
                // The network library hands over its events only when polled, and relay.Until does
                // not know this client. Without the call refusal would stay null until the wait
                // ran out.
                client.PollEvents();
                return refusal is not null;
            });
        }
        finally
        {
            client.Stop();
        }

        Assert.Equal(DisconnectReason.ConnectionRejected, refusal!.Value.Reason);
        // The refusal carries a reason byte followed by a text, and they must be read in that
        // order.
        var reader = new WireReader(refusal.Value.AdditionalData.GetRemainingBytes());
        Assert.Equal(RejectReason.Malformed, (RejectReason)reader.ReadByte());
        Assert.Contains("connect request", reader.ReadString());
        Assert.Equal(0, relay.Server.ConnectionCount);
        lock (lines) Assert.DoesNotContain(lines, line => line.Contains("Exception"));
    }

    [Fact]
    public void Garbage_datagrams_write_a_few_log_lines_not_one_each()
    {
        var lines = new List<string>();
        using var relay = new TestRelay(new RelayServerOptions { TokenKey = TestRelay.Key, Log = Collect(lines) });
        using var udp = new UdpClient();
        var garbage = new byte[] { 0xFF, 0x13, 0x37, 0x00, 0x42 };
        // Each datagram is the same five bytes, sent without any connection, so a line for each
        // would make 500.
        for (var i = 0; i < 500; i++) udp.Send(garbage, garbage.Length, new IPEndPoint(IPAddress.Loopback, relay.Port));
        // The relay reads its socket in order: once this player is in, every datagram before it was dealt with.
        var player = relay.Connected("after-the-garbage");

        lock (lines)
        {
            // The line written at start-up is left out. At least one line must remain, so the
            // garbage is noticed, and at most five.
            var logged = lines.Count(line => !line.StartsWith("Relay listening"));
            Assert.InRange(logged, 1, 5);
        }
        Assert.True(player.Client.IsConnected);
    }

    private static Action<string> Collect(List<string> lines) => line =>
    {
        // The relay may log from another thread while a test reads. Both sides lock the list
        // itself, so code that reads it must do the same.
        lock (lines) lines.Add(line);
    };
}
