/*
 * Runs HttpOutcomeReporter against a web server in the same process and checks what really
 * arrives: path, method, signature and JSON fields. The handler passes the first request to the
 * test through a TaskCompletionSource, so the test can wait for a report that is sent in the
 * background.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Hosting;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using Relay.Rooms;

namespace Relay.Tests;

public class OutcomeReporterTests
{
    [Fact]
    public async Task An_outcome_is_posted_to_the_backend_signed_with_the_relay_key()
    {
        var key = RandomNumberGenerator.GetBytes(32);
        // Asynchronous continuations keep the rest of the test from running inside the handler's
        // TrySetResult call, before it has answered the request.
        var received = new TaskCompletionSource<(string Path, string Method, string? Signature, byte[] Body)>(TaskCreationOptions.RunContinuationsAsynchronously);
        var builder = WebApplication.CreateSlimBuilder();
        builder.Logging.ClearProviders();
        // The backend stand-in binds a port of the system's choosing.
        builder.WebHost.UseUrls("http://127.0.0.1:0");
        await using var backend = builder.Build();
        // The route takes any path, so a wrong one shows up in the path assertion rather than as a
        // timeout.
        backend.MapPost("/{**path}", async (HttpContext http) =>
        {
            using var body = new MemoryStream();
            await http.Request.Body.CopyToAsync(body);
            received.TrySetResult((http.Request.Path, http.Request.Method, http.Request.Headers[HttpOutcomeReporter.SignatureHeader], body.ToArray()));
            return Results.NoContent();
        });
        await backend.StartAsync();
        // The address is read after StartAsync, because port 0 becomes a real port only once the
        // server listens.
        using var reporter = new HttpOutcomeReporter(new Uri(backend.Urls.First() + "/"), key, _ => { });

        reporter.Report(new RoomOutcome("room", "EndGame", "alice", "bob", "alice", ["alice", "bob"], 42, DateTimeOffset.UnixEpoch));
        var request = await received.Task.WaitAsync(TimeSpan.FromSeconds(10));

        Assert.Equal("/" + HttpOutcomeReporter.Path, request.Path);
        Assert.Equal("POST", request.Method);
        // The signature covers the exact body bytes as upper-case hex, so the test hashes what it
        // received and does not serialize the outcome again.
        Assert.Equal(Convert.ToHexString(HMACSHA256.HashData(key, request.Body)), request.Signature);
        var json = JsonDocument.Parse(request.Body).RootElement;
        Assert.Equal("alice", json.GetProperty("winner").GetString());
        Assert.Equal(42, json.GetProperty("battleId").GetInt64());
    }
}
