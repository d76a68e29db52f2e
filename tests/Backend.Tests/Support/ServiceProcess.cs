using System.Diagnostics;
using System.Text.RegularExpressions;
using Backend.Hosting;
using Platform.Paths;

namespace Backend.Tests.Support;

/// <summary>
/// The game service as a process of its own ("dotnet Backend.dll", the standalone server) on a loopback port of the system's choosing and
/// a PostgreSQL database, with the repository's content; killed on dispose.
/// </summary>
public sealed class ServiceProcess : IDisposable
{
    private static readonly Regex ListeningLine = new(@"Game service listening on (http://[^,\s]+)");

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
        // The service binds a port of the system's choosing and says which in its listening line.
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[]
                 {
                     typeof(BackendHost).Assembly.Location, "--urls", "http://127.0.0.1:0", "--data", dataDir, "--content", ContentPaths.FindContentRoot(),
                     "--store", BackendSettings.PostgresStore, "--Logging:LogLevel:Default", "Warning", "--Logging:LogLevel:Backend", "Information",
                     // Tests call far faster than anyone plays, all from loopback.
                     "--Backend:RateLimitBurst", "1000000", "--Backend:AccountCreationBurst", "1000000",
                 })
        {
            start.ArgumentList.Add(arg);
        }
        start.Environment["TOLVANE_BACKEND_Backend__StoreConnection"] = connection;
        var process = Process.Start(start) ?? throw new InvalidOperationException("The service did not start.");
        var listening = new TaskCompletionSource<string>(TaskCreationOptions.RunContinuationsAsynchronously);
        process.OutputDataReceived += (_, line) =>
        {
            if (line.Data is null) listening.TrySetException(new InvalidOperationException("The service process ended before it listened."));
            else if (ListeningLine.Match(line.Data) is { Success: true } match) listening.TrySetResult(match.Groups[1].Value);
        };
        process.ErrorDataReceived += (_, _) => { };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        string url;
        try
        {
            url = await listening.Task.WaitAsync(TimeSpan.FromSeconds(60));
        }
        catch
        {
            process.Kill();
            process.Dispose();
            throw;
        }
        var service = new ServiceProcess(process, url);
        if (await service.WaitHealthyAsync()) return service;
        service.Dispose();
        throw new InvalidOperationException("The service process did not come up.");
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

}
