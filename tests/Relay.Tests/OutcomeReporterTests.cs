using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text.Json;
using Relay.Rooms;

namespace Relay.Tests;

public class OutcomeReporterTests
{
    [Fact]
    public async Task An_outcome_is_posted_to_the_backend_signed_with_the_relay_key()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        var port = FreePort();
        using var listener = new HttpListener();
        listener.Prefixes.Add($"http://127.0.0.1:{port}/");
        listener.Start();
        using var reporter = new HttpOutcomeReporter(new Uri($"http://127.0.0.1:{port}/"), key, _ => { });

        reporter.Report(new RoomOutcome("room", "EndGame", "alice", "bob", "alice", ["alice", "bob"], 42, DateTimeOffset.UnixEpoch));
        var context = await listener.GetContextAsync().WaitAsync(TimeSpan.FromSeconds(10));
        using var body = new MemoryStream();
        await context.Request.InputStream.CopyToAsync(body);
        context.Response.StatusCode = 204;
        context.Response.Close();

        Assert.Equal("/" + HttpOutcomeReporter.Path, context.Request.Url!.AbsolutePath);
        Assert.Equal("POST", context.Request.HttpMethod);
        Assert.Equal(Convert.ToHexString(HMACSHA256.HashData(key, body.ToArray())), context.Request.Headers[HttpOutcomeReporter.SignatureHeader]);
        var json = JsonDocument.Parse(body.ToArray()).RootElement;
        Assert.Equal("alice", json.GetProperty("winner").GetString());
        Assert.Equal(42, json.GetProperty("battleId").GetInt64());
    }

    private static int FreePort()
    {
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        return ((IPEndPoint)socket.LocalEndpoint).Port;
    }
}
