/*
 * Checks that a relay tied to a game service starts only with that service's token key. One test
 * calls the settings directly, one runs the real relay program against a running service, and one
 * points the key check at a port where nothing listens. The program's exit code and first output
 * line tell a refusal from a successful start.
 */
using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using System.Security.Cryptography;
using Backend.Hosting;
using Microsoft.Extensions.Logging;
using Platform.Paths;

namespace Relay.Tests;

/// <summary>A standalone relay named to a game service runs with the service's token key or not at all.</summary>
public sealed class ServiceKeyTests : IDisposable
{
    /// <summary>
    /// The test framework builds a new instance for each test, so no test finds a key left behind
    /// by another.
    /// </summary>
    private readonly DirectoryInfo serviceData = Directory.CreateTempSubdirectory("relay-service-data-");
    private readonly DirectoryInfo relayData = Directory.CreateTempSubdirectory("relay-own-data-");

    public void Dispose()
    {
        serviceData.Delete(recursive: true);
        relayData.Delete(recursive: true);
    }

    [Fact]
    public void With_a_service_a_missing_key_is_refused_rather_than_made()
    {
        var settings = RelaySettings.Parse(["--backend", "http://127.0.0.1:5100", "--data", relayData.FullName]);

        // Both callbacks fail the test if they are reached. The first throws the expected
        // exception type too, but its message lacks "--data", so the next assertion tells it from
        // the real refusal.
        var error = Assert.Throws<InvalidOperationException>(
            () => settings.LoadKey(() => throw new InvalidOperationException("the user's data folder was asked for"), (_, _) => Assert.Fail("a key was made")));

        Assert.Contains("--data", error.Message);
        Assert.Empty(relayData.GetFiles());
    }

    [Fact]
    public async Task A_relay_started_on_another_data_folder_than_its_service_refuses_to_start_and_says_why()
    {
        await using var service = await BackendHost.StartAsync(new BackendHostOptions
        {
            DataDir = serviceData.FullName,
            ContentDir = ContentPaths.FindContentRoot(),
            LogLevel = LogLevel.Warning,
        });
        // The file holds a well-formed random key, so the refusal must come from the mismatch and
        // not from a missing or unreadable key.
        File.WriteAllText(Path.Combine(relayData.FullName, RelaySettings.KeyFileName), Convert.ToBase64String(RandomNumberGenerator.GetBytes(32)));

        var (refusedCode, refusedOutput) = await RunRelayAsync(service.Url, relayData.FullName);
        // Only the data folder differs from the run before. The test writes no key there, so the
        // relay depends on the one the service keeps in that folder.
        var (acceptedCode, acceptedOutput) = await RunRelayAsync(service.Url, serviceData.FullName);

        Assert.True(refusedCode == 2, $"exit code {refusedCode}: {refusedOutput}");
        Assert.Contains("another key", refusedOutput);
        Assert.True(acceptedCode is null, $"exit code {acceptedCode}: {acceptedOutput}");
        Assert.StartsWith("Relay listening on udp://", acceptedOutput);
    }

    [Fact]
    public async Task A_service_that_does_not_answer_is_named_in_the_refusal()
    {
        // Binding to port 0 yields a free port, and stopping the listener leaves an address where
        // nothing answers.
        using var socket = new TcpListener(IPAddress.Loopback, 0);
        socket.Start();
        var backend = new Uri($"http://127.0.0.1:{((IPEndPoint)socket.LocalEndpoint).Port}/");
        socket.Stop();

        var error = await Assert.ThrowsAsync<InvalidOperationException>(
            () => ServiceKeyCheck.RequireAsync(backend, RandomNumberGenerator.GetBytes(32), TimeSpan.Zero, _ => { }));

        Assert.Contains(backend.ToString(), error.Message);
    }

    /// <summary>
    /// Starts the standalone relay and reads its first line: the exit code and what it wrote when it stopped, or a
    /// null code and its listening line when it runs (it is then stopped).
    /// </summary>
    private static async Task<(int? ExitCode, string Output)> RunRelayAsync(string backend, string dataDir)
    {
        var info = new ProcessStartInfo("dotnet", [Path.Combine(AppContext.BaseDirectory, "Relay.dll"), "--port", "0", "--backend", backend, "--data", dataDir])
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        // The child inherits this process's environment, where a key could take the place of the
        // one in the data folder.
        info.Environment.Remove(RelaySettings.KeyVariable);
        using var process = Process.Start(info)!;
        try
        {
            // A relay that runs prints a line and stays up; one that refuses closes its output
            // without a line, which reads as null.
            var line = await process.StandardOutput.ReadLineAsync().WaitAsync(TimeSpan.FromSeconds(60));
            if (line is not null)
            {
                return (null, line);
            }
            // The error text is read to its end before the exit is awaited, since a child blocked
            // on a full pipe would not exit.
            var error = await process.StandardError.ReadToEndAsync().WaitAsync(TimeSpan.FromSeconds(60));
            await process.WaitForExitAsync().WaitAsync(TimeSpan.FromSeconds(60));
            return (process.ExitCode, error);
        }
        finally
        {
            // This stops a relay that started or timed out. Waiting for its exit releases the data
            // folder before Dispose deletes it.
            if (!process.HasExited)
            {
                process.Kill();
                await process.WaitForExitAsync();
            }
        }
    }
}
