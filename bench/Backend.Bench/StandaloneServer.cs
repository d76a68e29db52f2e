using System.Diagnostics;
using System.Net;
using System.Net.Sockets;
using Backend.Hosting;

namespace Backend.Bench;

/// <summary>
/// The game service as its own process ("dotnet Backend.dll": this build's, or another build's when a path is given), on
/// a free loopback port, stopped on dispose.
/// </summary>
public sealed class StandaloneServer : IDisposable
{
    private readonly Process process;

    public StandaloneServer(string? backendDll, string dataDir, string contentDir, params string[] settings)
    {
        Port = FreePort();
        Dll = backendDll ?? typeof(BackendHost).Assembly.Location;
        var start = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var arg in new[] { Dll, "--urls", Url, "--data", dataDir, "--content", contentDir, "--Logging:LogLevel:Default", "Warning" }
                     .Concat(settings))
        {
            start.ArgumentList.Add(arg);
        }
        process = Process.Start(start) ?? throw new InvalidOperationException("The service did not start.");
        // The service logs to its standard output: its errors are shown, so that a failed request has a reason.
        process.OutputDataReceived += (_, e) =>
        {
            if (e.Data is { } line && (line.StartsWith("fail:", StringComparison.Ordinal) || line.StartsWith("crit:", StringComparison.Ordinal)))
            {
                Console.Error.WriteLine("service: " + line);
            }
        };
        process.ErrorDataReceived += (_, e) => { if (e.Data != null) Console.Error.WriteLine("service: " + e.Data); };
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
    }

    /// <summary>The processor time the service has used so far, on all its threads.</summary>
    public TimeSpan CpuTime
    {
        get
        {
            process.Refresh();
            return process.TotalProcessorTime;
        }
    }

    public int Port { get; }
    public string Dll { get; }
    public string Url => $"http://127.0.0.1:{Port}";

    public async Task WaitHealthyAsync(TimeSpan timeout)
    {
        using var http = new HttpClient();
        var deadline = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < deadline)
        {
            try
            {
                if ((await http.GetAsync(Url + "/health")).IsSuccessStatusCode) return;
            }
            catch (HttpRequestException)
            {
            }
            if (process.HasExited) throw new InvalidOperationException("The service exited with " + process.ExitCode + ".");
            await Task.Delay(100);
        }
        throw new TimeoutException("The service did not become healthy.");
    }

    public void Dispose()
    {
        if (!process.HasExited)
        {
            process.Kill(entireProcessTree: true);
            process.WaitForExit(5000);
        }
        process.Dispose();
    }

    private static int FreePort()
    {
        using var listener = new TcpListener(IPAddress.Loopback, 0);
        listener.Start();
        return ((IPEndPoint)listener.LocalEndpoint).Port;
    }
}
