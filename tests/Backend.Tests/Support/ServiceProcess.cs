using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Backend.Hosting;
using Platform.Paths;

namespace Backend.Tests.Support;

/// <summary>
/// The game service as a process of its own ("dotnet Backend.dll", the standalone server) on a free loopback port and
/// a PostgreSQL database, with the repository's content; killed on dispose.
/// </summary>
public sealed class ServiceProcess : IDisposable
{
    private readonly Process process;
    private readonly HttpClient http;

    private ServiceProcess(Process process, string url)
    {
        this.process = process;
        Url = url;
        http = new HttpClient { BaseAddress = new Uri(url), Timeout = TimeSpan.FromSeconds(60) };
    }

    public string Url { get; }

    /// <summary>Starts a service on <paramref name="connection"/>'s database; returns once it answers its health check.</summary>
    public static async Task<ServiceProcess> StartAsync(string dataDir, string connection)
    {
        // A port found free may be taken before the service binds it: then the service exits and another port is tried.
        for (var attempt = 1; ; attempt++)
        {
            var url = $"http://127.0.0.1:{FreePort()}";
            var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var arg in new[]
                     {
                         typeof(BackendHost).Assembly.Location, "--urls", url, "--data", dataDir, "--content", ContentPaths.FindContentRoot(),
                         "--store", BackendSettings.PostgresStore, "--Logging:LogLevel:Default", "Warning",
                         // Tests call far faster than anyone plays, all from loopback.
                         "--Backend:RateLimitBurst", "1000000", "--Backend:AccountCreationBurst", "1000000",
                     })
            {
                start.ArgumentList.Add(arg);
            }
            start.Environment["TOLVANE_BACKEND_Backend__StoreConnection"] = connection;
            var process = Process.Start(start) ?? throw new InvalidOperationException("The service did not start.");
            process.OutputDataReceived += (_, _) => { };
            process.ErrorDataReceived += (_, _) => { };
            process.BeginOutputReadLine();
            process.BeginErrorReadLine();
            var service = new ServiceProcess(process, url);
            if (await service.WaitHealthyAsync()) return service;
            service.Dispose();
            if (attempt == 3) throw new InvalidOperationException("The service process did not come up.");
        }
    }

    public Task<ApiReply> Post(string operation, object? body, string? ticket = null, string? requestId = null) =>
        ApiReply.Send(http, operation, body, ticket, requestId);

    /// <summary>Ends the process at once with SIGKILL: no shutdown, no flush, no answer to what is in flight.</summary>
    public void Kill()
    {
        if (process.HasExited) return;
        process.Kill();
        process.WaitForExit();
    }

    public void Dispose()
    {
        Kill();
        http.Dispose();
        process.Dispose();
    }

    private async Task<bool> WaitHealthyAsync()
    {
        for (var tries = 0; tries < 600 && !process.HasExited; tries++)
        {
            try
            {
                using var response = await http.GetAsync("/health");
                if (response.IsSuccessStatusCode) return true;
            }
            catch (HttpRequestException)
            {
            }
            await Task.Delay(100);
        }
        return false;
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
