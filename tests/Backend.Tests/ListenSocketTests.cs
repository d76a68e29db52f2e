/*
 * Checks that a request sent to a socket bound before the service starts waits in its queue and is
 * answered once the service runs, and that the socket is closed when the service stops.
 */
using System.Net;
using Backend.Hosting;
using Backend.Tests.Support;
using Microsoft.Extensions.Logging;
using Platform.Backend.Wire;

namespace Backend.Tests;

/// <summary>The service started on a socket bound before it (the game binds its embedded service's before its first frame).</summary>
public sealed class ListenSocketTests
{
    [Fact]
    public async Task ARequestSentBeforeTheServiceStarted_WaitsInTheSocketsQueue_AndIsAnswered()
    {
        var data = Directory.CreateTempSubdirectory("tolvane-listen-");
        try
        {
            var socket = BackendHost.BindLoopback();
            using var http = new HttpClient { BaseAddress = new Uri($"http://{socket.LocalEndPoint}") };
            // Deliberately not awaited: nothing accepts the connection until StartAsync has run,
            // so waiting here would block the test.
            var early = http.GetAsync(BackendWire.HealthPath);

            await using (var host = await BackendHost.StartAsync(new BackendHostOptions
            {
                DataDir = data.FullName,
                ContentDir = Path.Combine(data.FullName, "no-content"),
                Content = FixtureContent.Create(),
                ListenSocket = socket,
                LogLevel = LogLevel.Warning,
            }))
            {
                Assert.Equal(http.BaseAddress, new Uri(host.Url));
                // Awaited inside the using block, while the host still runs.
                using var answer = await early;
                Assert.Equal(HttpStatusCode.OK, answer.StatusCode);
            }

            // The stopped service closed the socket it was given.
            await Assert.ThrowsAsync<HttpRequestException>(() => http.GetAsync(BackendWire.HealthPath));
        }
        finally
        {
            // Runs after the host has been disposed, so the service is no longer using the
            // directory.
            data.Delete(recursive: true);
        }
    }
}
